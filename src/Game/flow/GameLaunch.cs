/// <summary>How the program was launched, set by the host before it loads the first scene.</summary>
public static class GameLaunch
{
    /// <summary>The built-in pilot plays instead of a person (the desktop program's --autoplay).</summary>
    [KeptAcrossRuns]
    public static bool Autoplay;

    /// <summary>
    /// The run is recorded or replayed: whatever decides play happens at a frame fixed by the frames before it
    /// (no callback reaches the game at a moment the machine chose).
    /// </summary>
    [KeptAcrossRuns]
    public static bool Recorded;

    /// <summary>A recording is played back: its taps are in it, so the built-in pilot never flies, whatever <see cref="Autoplay"/> says.</summary>
    [KeptAcrossRuns]
    public static bool Replaying;
}
