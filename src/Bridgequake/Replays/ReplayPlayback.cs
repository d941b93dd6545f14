using System.Diagnostics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Bridgequake;

/// <summary>Plays a recorded run again: the recorded seed, stored values, time steps and input, with the pilot grounded.</summary>
/// <remarks>
/// The record is kept in memory, so a replay never changes the player's progress or history. Every checkpoint in the
/// file is compared as the replay reaches it, and the outcome at the end: a replay that goes its own way says at
/// which frame, and ends with 1; a file that cannot be played ends with 2.
/// </remarks>
static class ReplayPlayback
{
    public const int UnreadableExitCode = 2;
    public const int DivergedExitCode = 1;

    /// <summary>Reads the replay, or says what is wrong with it.</summary>
    public static Replay? Open(string path)
    {
        try
        {
            return Replay.Open(path);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>Makes the engine run that plays <paramref name="replay"/>: the seed and stored values it starts from, and its input.</summary>
    public static (Runtime Runtime, ReplayInputSource Input) Prepare(Replay replay)
    {
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = null, Seed = replay.Header.Seed, CollectAfterSceneLoad = true });
        runtime.Preferences.Restore(replay.Header.Preferences);
        GameLaunch.Autoplay = replay.Header.Autoplay;
        GameLaunch.Recorded = true;
        GameLaunch.Replaying = true;
        // a replay never changes the history
        RunTracker.History = null;
        RunTracker.ReplayFile = null;
        ReplayWatching.Watcher = null;
        PlayStatistics.Reset();
        var input = new ReplayInputSource();
        runtime.Input.Source = input;
        if (replay.Header.Build != RunRecording.Build)
            Log.Info($"The replay {replay.Path} was recorded by build {replay.Header.Build}; this is {RunRecording.Build}. It plays the same unless play has changed.");
        return (runtime, input);
    }

    /// <summary>Raises what the window told the recorded game before this frame.</summary>
    public static void RaiseEvents(Runtime runtime, ReplayEvents events)
    {
        if ((events & ReplayEvents.FocusLost) != 0)
            runtime.RaiseAppFocus(false);
        if ((events & ReplayEvents.FocusGained) != 0)
            runtime.RaiseAppFocus(true);
        if ((events & ReplayEvents.Minimised) != 0)
            runtime.RaiseAppPause(true);
        if ((events & ReplayEvents.Restored) != 0)
            runtime.RaiseAppPause(false);
    }

    /// <summary>
    /// Plays the replay without a window, as fast as the machine allows, and prints the run's summary line. With
    /// <paramref name="recordPath"/> it records the run again, from the same start and input, with what this build
    /// reaches (its checkpoints and outcome are not compared then): how recordings are renewed after play changes on purpose.
    /// </summary>
    public static int RunHeadless(string path, string? recordPath = null)
    {
        if (Open(path) is not { } replay)
            return UnreadableExitCode;
        long errorsBefore = Log.ErrorCount;
        using var signals = QuitSignals.Listen();
        // warmed up as every start is, so the physics engine's own counters stand where they stood in the recording
        PhysicsWarmUp.Run();
        GameWarmUp.Run();
        var (runtime, input) = Prepare(replay);
        using var run = runtime;
        using var again = recordPath != null ? RunRecording.Again(runtime, recordPath, replay.Header) : null;
        Log.Info($"Replaying {replay.Path} headless: {replay.FrameCount} frames recorded {replay.Header.StartedAt:yyyy-MM-dd HH:mm} UTC");
        var wall = Stopwatch.StartNew();
        long frames = 0;
        double simulated = 0;
        string? divergence = null;
        try
        {
            GameScenes.Register(runtime.Scenes);
            // after the scenes' registration, which starts every run on the built-in settings
            GameSettings.UseRecorded(replay.Header.Settings);
            runtime.Scenes.Load(GameScenes.StartUp);
            var cursor = replay.Frames();
            while (cursor.Next(out ulong? checkpoint))
            {
                if (signals.Requested)
                {
                    Log.Info($"Quitting on {signals.SignalName}.");
                    break;
                }
                var frame = cursor.Frame;
                RaiseEvents(runtime, frame.Events);
                input.Show(frame);
                runtime.Frame(frame.Delta);
                again?.EndFrame();
                frames++;
                simulated += frame.Delta;
                if (again == null && checkpoint is ulong expected && ReplayCheckpoint.Take() != expected)
                {
                    divergence = $"at frame {frames}: the game's state there is not the recorded one";
                    break;
                }
                if (runtime.QuitRequested && frames < replay.FrameCount)
                {
                    divergence = $"at frame {frames}: the game quit there, {replay.FrameCount - frames} frames before the recording ends";
                    break;
                }
            }
        }
        finally
        {
            runtime.RaiseAppQuit();
        }
        wall.Stop();
        long score = SaveDataManager.Instance?.saveData.CurrentScore ?? 0;
        var outcome = HeadlessHost.Outcome(frames, score);
        again?.Finish(outcome);
        if (again == null && divergence == null && outcome != replay.Outcome)
            divergence = $"at its end: it reached {Describe(outcome)} where the recording reached {Describe(replay.Outcome)}";
        Log.Info(HeadlessHost.Summary(outcome, simulated, Log.ErrorCount - errorsBefore));
        Log.Info(HeadlessHost.Timing(frames, wall.Elapsed.TotalSeconds, null));
        if (divergence != null)
        {
            Log.Error($"The replay {replay.Path} went its own way {divergence}.");
            return DivergedExitCode;
        }
        return Log.ErrorCount > errorsBefore ? 1 : 0;
    }

    static string Describe(ReplayOutcome o) =>
        $"{o.Frames} frames, {o.Levels} levels, {o.Jumps} jumps, {o.Landings} landings, {o.Crashes} crashes, score {o.Score} (best run {o.BestRun})";
}
