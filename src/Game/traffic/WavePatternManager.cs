using Engine;

// Skeleton: holds the game's patterns and the two generators the game flow seeds; the draws are being built.
public sealed class WavePatternManager : Behaviour
{
    public static WavePatternManager? Instance;

    public Pattern tutorialPattern = new() { levelRequired = -1 };
    public Pattern[] patterns = [];
    public Pattern[] bossPatterns = [];

    /// <summary>Draws the traffic patterns of normal bridges.</summary>
    public static Random randomPatternObject = new(1);

    /// <summary>Draws the traffic patterns of the boss bridge.</summary>
    public static Random bossRandomPatternObject = new(1);

    public Pattern TutorialPattern
    {
        get => tutorialPattern;
        set => tutorialPattern = value;
    }
}
