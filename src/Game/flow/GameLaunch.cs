/// <summary>How the program was launched, set by the host before it loads the first scene.</summary>
public static class GameLaunch
{
    /// <summary>The built-in pilot plays instead of a person (the desktop program's --autoplay).</summary>
    [KeptAcrossRuns]
    public static bool Autoplay;
}
