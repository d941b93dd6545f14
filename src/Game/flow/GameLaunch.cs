/// <summary>How the program was launched, for the game: set by the host before the scenes are loaded.</summary>
public static class GameLaunch
{
    /// <summary>The built-in pilot plays the game.</summary>
    [KeptAcrossRuns]
    public static bool Autoplay;
}
