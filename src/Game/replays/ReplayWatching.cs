/// <summary>Plays a kept run again in a window of its own, beside the game (the desktop program starts itself again for it).</summary>
public interface IReplayWatcher
{
    /// <summary>Whether a replay is being watched now; the game stands still meanwhile.</summary>
    bool Watching { get; }

    /// <summary>Starts watching <paramref name="replayFile"/> (as the run history names it) from frame <paramref name="fromFrame"/>.</summary>
    /// <returns>Null when the replay has started, else what went wrong, in words for the player.</returns>
    string? Watch(string replayFile, long fromFrame);
}

/// <summary>The host's way of watching replays, if it has one (the desktop window has; headless runs and replays have not).</summary>
public static class ReplayWatching
{
    [KeptAcrossRuns]
    public static IReplayWatcher? Watcher;
}
