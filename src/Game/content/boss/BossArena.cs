using System.Numerics;

/// <summary>
/// Where the boss fight stands in the level: the arena's centre (where the level layout puts the boss bridge),
/// the boss's stand on the podium and the hatches. Scene objects that belong to the fight are placed from here.
/// </summary>
public static class BossArena
{
    /// <summary>The podium, and the boss on it, stand this far beyond the arena's centre: across the circle from the truck.</summary>
    public const float StandZ = 2.5f;

    /// <summary>Height of the podium the boss stands on, above the deck: low, so a boss knocked half off it drives back on.</summary>
    public const float PodiumHeight = 0.15f;

    /// <summary>The finish hatch lies this far short of the truck's landing spot, a quick slide back towards the near rim.</summary>
    public const float FinishHatchSlide = 6f;

    /// <summary>Height of the arena floor's surface above the deck (the floor disc lies just on the slab).</summary>
    public const float FloorTop = 0.03f;

    /// <summary>The centre of the arena of a level of <paramref name="stageCount"/> stages, as the level layout places it.</summary>
    public static Vector3 Centre(int stageCount) =>
        new(0f, LevelLayout.DeckHeight, LevelLayout.DistanceBetweenBridges * Math.Max(0, stageCount - 1) + LevelLayout.DistanceToBossBridge);

    /// <summary>Where the truck lands its attacks (the arena's "Car Stop Point").</summary>
    public static Vector3 LandingSpot(int stageCount) => Centre(stageCount) + new Vector3(0f, 0f, LevelLayout.ArenaStopZ);

    /// <summary>The foot of the boss's stand: the podium's top.</summary>
    public static Vector3 StandFoot(int stageCount) => Centre(stageCount) + new Vector3(0f, PodiumHeight, StandZ);

    /// <summary>The finish hatch's plate, on the arena floor.</summary>
    public static Vector3 FinishHatch(int stageCount) => LandingSpot(stageCount) + new Vector3(0f, FloorTop, -FinishHatchSlide);
}
