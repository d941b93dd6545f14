/// <summary>Where the level lies: the bridge spacing, the sections' size and lane, and the boss arena.</summary>
/// <remarks>
/// The traffic predicts an impact only up to 50 units ahead of the truck, so an ordinary leap is shorter
/// than that and the target bridge's whole lane lies inside the prediction's reach. The truck and the
/// traffic treat everything beyond z = 305 (and below 360) as the arena, so the leap into it is the long
/// one. With five stages the bridges stand at z = 0 (already in the scene), 47, 94, 141 and 188, and the
/// boss bridge at 330.
/// </remarks>
public static class LevelLayout
{
    /// <summary>From one ordinary section to the next along +z.</summary>
    public const int DistanceBetweenBridges = 47;

    /// <summary>From the last ordinary section to the boss bridge.</summary>
    public const int DistanceToBossBridge = 142;

    /// <summary>The z beyond which the boss arena lies.</summary>
    public const float ArenaStartZ = SceneVocabulary.ArenaStartZ;

    /// <summary>The z at which the arena must end.</summary>
    public const float ArenaEndZ = SceneVocabulary.ArenaEndZ;

    /// <summary>Height of every deck's driving surface.</summary>
    public const float DeckHeight = 0f;

    /// <summary>Length of an ordinary deck along x, and its width along z.</summary>
    public const float DeckLength = 150f;
    public const float DeckWidth = 11f;
    public const float DeckThickness = 1.4f;

    /// <summary>Where vehicles appear and leave on an ordinary deck (the lane's ends at ±x).</summary>
    public const float LaneHalfLength = 52f;

    /// <summary>Height of the water surface.</summary>
    public const float WaterHeight = -9f;

    /// <summary>The arena's round deck, the circle the traffic drives around (its trigger) and the podium in its middle.</summary>
    public const float ArenaRadius = 24f;
    public const float CircleRadius = 13f;
    public const float PodiumRadius = 5.5f;

    /// <summary>Where the truck lands in the arena, on the near side of the circle (local z).</summary>
    public const float ArenaStopZ = -CircleRadius;

    /// <summary>The arena's approach roads run from its rim out to the lane's ends.</summary>
    public const float ArenaLaneHalfLength = 48f;
}
