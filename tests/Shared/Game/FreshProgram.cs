namespace Game.Tests;

/// <summary>
/// The game's statics outlive an engine run (they are meant to survive scene loads); each test starts as a
/// freshly launched program, so every fixture resets them here, in one place.
/// </summary>
static class FreshProgram
{
    public static void Reset()
    {
        GameStatics.Reset();
        GameLaunch.Autoplay = false;
        RunTracker.History = null;
        RunTracker.ReplayFile = null;
        ReplayWatching.Watcher = null;
    }
}
