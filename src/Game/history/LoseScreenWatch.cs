using Engine.Diagnostics;

/// <summary>The lose screen's WATCH: the run just lost, replayed in a window of its own while the game waits.</summary>
public static class LoseScreenWatch
{
    /// <summary>Starts the replay of this scene's run; a problem is written to the log in words.</summary>
    public static void WatchRunJustLost()
    {
        if (ReplayWatching.Watcher is not { } watcher)
            return;
        if (RunTracker.Instance is not { Running: true } run || RunTracker.ReplayFile is not { } file)
        {
            Log.Error("This run was not recorded, so it cannot be watched.");
            return;
        }
        if (watcher.Watch(file, run.StartFrame) is { } problem)
            Log.Error(problem);
    }
}
