using Engine;
using Engine.Diagnostics;

namespace Bridgequake;

static partial class DesktopHost
{
    /// <summary>
    /// The engine run of a start: for play, seeded (with a new seed when none was given) and recorded, into --record's
    /// file or the data folder's replays; for a replay, the recorded run's own seed and stored values, recording nothing.
    /// </summary>
    static (Runtime Runtime, RunRecording? Recording, WindowPlayback? Playback) MakeRuntime(DesktopOptions options, string dataDirectory, Replay? replay)
    {
        if (replay != null)
        {
            var (replaying, playback) = WindowPlayback.Prepare(replay);
            return (replaying, null, playback);
        }
        int seed = options.Seed ?? RunRecording.NewSeed();
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = seed, CollectAfterSceneLoad = true });
        GameLaunch.Recorded = true;
        GameLaunch.Replaying = false;
        if (options.Scene != null)
            return (runtime, null, null);
        var recording = options.RecordPath != null
            ? RunRecording.Start(runtime, options.RecordPath, seed, options.Autoplay)
            : RunRecording.StartKept(runtime, dataDirectory, seed, options.Autoplay);
        return (runtime, recording, null);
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
            recording.Finish(HeadlessHost.Outcome(recording.Frames, score, recording.BestScore));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run's replay could not be written ({e.Message}).");
        }
    }
}
