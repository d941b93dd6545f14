using Engine;
using Engine.Diagnostics;

namespace Bridgequake;

static partial class DesktopHost
{
    /// <summary>
    /// The engine run of a start: for play, seeded (with a new seed when none was given), with the data folder's run
    /// history, and recorded, into --record's file or the data folder's replays; for a replay, the recorded run's own
    /// seed and stored values, recording nothing and with no history.
    /// </summary>
    static (Runtime Runtime, RunRecording? Recording, WindowPlayback? Playback, RunHistory? History) MakeRuntime(DesktopOptions options, string dataDirectory, Replay? replay)
    {
        if (replay != null)
        {
            var (replaying, playback) = WindowPlayback.Prepare(replay);
            return (replaying, null, playback, null);
        }
        int seed = options.Seed ?? RunRecording.NewSeed();
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = seed, CollectAfterSceneLoad = true });
        GameLaunch.Recorded = true;
        GameLaunch.Replaying = false;
        if (options.Scene != null)
            return (runtime, null, null, null);
        // opened once the log is, so what it says of the file is in the log
        var history = RunHistory.Open(dataDirectory);
        var recording = options.RecordPath != null
            ? RunRecording.Start(runtime, options.RecordPath, seed, options.Autoplay)
            : RunRecording.StartKept(runtime, dataDirectory, seed, options.Autoplay, BestReplays(history));
        return (runtime, recording, null, history);
    }

    /// <summary>The replays of the best runs, which pruning keeps however old they are; read on the start thread, never in a frame.</summary>
    static HashSet<string> BestReplays(RunHistory? history)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        if (history == null)
            return kept;
        // read after the opening, so the file is made before the start is logged
        var reading = history.ReadBestAsync();
        if (!reading.Wait(RunHistory.CloseWait))
        {
            Log.Error("The run history could not be read in time; the best runs' replays may be pruned like the others.");
            return kept;
        }
        foreach (var run in reading.Result.Top)
        {
            if (run.ReplayFile != null)
                kept.Add(run.ReplayFile);
        }
        return kept;
    }

    /// <summary>Gives the game its history and the way to watch kept runs (none without a history).</summary>
    static ReplayWatcher? WireHistory(RunHistory? history, string dataDirectory, RunRecording? recording)
    {
        RunTracker.History = history;
        RunTracker.ReplayFile = history == null ? null : recording?.HistoryName;
        ReplayWatching.Watcher = null;
        if (history == null)
            return null;
        var watcher = new ReplayWatcher(Path.Combine(dataDirectory, RunRecording.FolderName), recording);
        ReplayWatching.Watcher = watcher;
        return watcher;
    }

    /// <summary>
    /// While a replay plays in its own window the game runs no frames (the world, its countdowns and the recording all
    /// wait) and only keeps its window answering; true when this frame was held.
    /// </summary>
    static bool HoldWhileWatching(ReplayWatcher? watcher, System.Diagnostics.Stopwatch clock, ref double lastFrameStart, int targetFrameRate)
    {
        if (watcher == null || !watcher.Watching)
            return false;
        double start = clock.Elapsed.TotalSeconds;
        IdleUntilNextFrame(clock, start, targetFrameRate);
        // the frame after the wait is an ordinary one, not the length of the wait
        lastFrameStart = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        return true;
    }

    /// <summary>Plays --replay's file in the window: no data folder is held or touched, and the player's tap or Escape ends it.</summary>
    static int RunReplay(DesktopOptions options)
    {
        if (ReplayPlayback.Open(options.ReplayPath!) is not { } replay)
            return ReplayPlayback.UnreadableExitCode;
        var starting = Task.Factory.StartNew(() => Start(options, "", null, replay), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        string? windowProblem = OpenWindow(options.VSync);
        return Run(options, Await(starting, windowProblem == null), windowProblem);
    }

    /// <summary>Ends the recording with what the run reached, once the quit notification has saved the record.</summary>
    static void FinishRecording(RunRecording? recording)
    {
        if (recording == null)
            return;
        try
        {
            long score = SaveDataManager.Instance?.saveData.CurrentScore ?? 0;
            recording.Finish(HeadlessHost.Outcome(recording.Frames, score));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run's replay could not be written ({e.Message}).");
        }
    }
}
