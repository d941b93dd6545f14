using Engine;

// Stand-in until wave patterns are built: the two generators the game flow seeds.
public sealed class WavePatternManager : Behaviour
{
    /// <summary>Draws the traffic patterns of normal bridges.</summary>
    public static Random randomPatternObject = new(1);

    /// <summary>Draws the traffic patterns of the boss bridge.</summary>
    public static Random bossRandomPatternObject = new(1);
}
