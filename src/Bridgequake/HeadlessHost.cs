using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

using Bridgequake.Probes;

namespace Bridgequake;

/// <summary>
/// Runs the same game without a window, renderer, GPU or sound device, at a fixed 1/60 s frame as fast as
/// the machine allows, until --frames or --levels is reached, then prints one summary line.
/// </summary>
/// <remarks>
/// The record is kept in memory unless --data-dir names a folder, so a soak or benchmark run never
/// changes the player's own progress; a named folder is held for the whole run, as a windowed game holds it. The exit code is 0, or 1 when any error line was written.
/// </remarks>
static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames left out of the allocation figure: scene building, pools filling, the JIT settling.</summary>
    public const int WarmFrames = 1200;

    public static int Run(DesktopOptions options)
    {
        if (options.ReplayPath != null)
            return ReplayPlayback.RunHeadless(options.ReplayPath, options.RecordPath);
        string? dataDirectory = null;
        // a record kept in memory holds no folder back
        DataFolderLock? held = null;
        if (options.DataDirectory != null)
        {
            if (!DataFolder.TryPrepare(options.DataDirectory, out string folder, out held, out string? problem))
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            dataDirectory = folder;
        }
        // let go only once the runtime below has saved and closed the log
        using var holding = held;
        long errorsBefore = Log.ErrorCount;
        using var signals = QuitSignals.Listen();
        PhysicsWarmUp.Run();
        // a test scene plays none of the game
        if (options.Scene == null)
            GameWarmUp.Run();
        int seed = options.Seed ?? RunRecording.NewSeed();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = seed, CollectAfterSceneLoad = true });
        // in memory without a data folder; its file is made before the start is logged; closed after the quit
        // notification has ended the run being played
        using var history = options.Scene is null or HistoryProbe.OptionName ? RunHistory.Open(dataDirectory) : null;
        history?.Flush(RunHistory.CloseWait);
        Log.Info(dataDirectory == null
            ? "Bridgequake starting headless; the player record is kept in memory"
            : $"Bridgequake starting headless; player record and log in {dataDirectory}");
        GameLaunch.Autoplay = options.Autoplay;
        GameLaunch.Recorded = true;
        GameLaunch.Replaying = false;
        PlayStatistics.Reset();
        using var recording = options.RecordPath != null ? RunRecording.Start(runtime, options.RecordPath, seed, options.Autoplay) : null;
        RunTracker.History = history;
        RunTracker.ReplayFile = recording?.HistoryName;

        long frames = 0;
        long warmBytes = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            GameScenes.Register(runtime.Scenes);
            TestScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(options.Scene == null ? GameScenes.StartUp : TestScenes.BuildIndexOf(options.Scene));
            while (!runtime.QuitRequested)
            {
                if (signals.Requested)
                {
                    Log.Info($"Quitting on {signals.SignalName}.");
                    break;
                }
                runtime.Frame(FrameSeconds);
                recording?.EndFrame();
                frames++;
                if (frames == WarmFrames)
                    warmBytes = GC.GetAllocatedBytesForCurrentThread();
                if (options.Frames is int last && frames >= last)
                    break;
                if (options.Levels is int levels && PlayStatistics.LevelsCompleted >= levels)
                    break;
            }
        }
        finally
        {
            runtime.RaiseAppQuit();
        }
        wall.Stop();

        long score = SaveDataManager.Instance?.saveData.CurrentScore ?? 0;
        long errors = Log.ErrorCount - errorsBefore;
        double? bytesPerFrame = frames > WarmFrames
            ? (GC.GetAllocatedBytesForCurrentThread() - warmBytes) / (double)(frames - WarmFrames)
            : null;
        var outcome = Outcome(frames, score);
        recording?.Finish(outcome);
        Log.Info(Summary(outcome, frames * (double)FrameSeconds, errors));
        Log.Info(Timing(frames, wall.Elapsed.TotalSeconds, bytesPerFrame));
        return errors > 0 ? 1 : 0;
    }

    /// <summary>What the run reached, as its replay keeps it.</summary>
    public static ReplayOutcome Outcome(long frames, long score) => new(
        frames, PlayStatistics.LevelsCompleted, PlayStatistics.Jumps, PlayStatistics.Landings, PlayStatistics.Crashes, score, PlayStatistics.BestRunScore);

    /// <summary>The summary line of a headless run: what it reached, the same for a run and its replay.</summary>
    public static string Summary(ReplayOutcome outcome, double simulatedSeconds, long errors) => string.Create(CultureInfo.InvariantCulture,
        $"Headless run: {outcome.Frames} frames, {simulatedSeconds:0.00} s simulated, {outcome.Levels} levels, {outcome.Jumps} jumps, " +
        $"{outcome.Landings} landings, {outcome.Crashes} crashes, score {outcome.Score} (best run {outcome.BestRun}), {errors} error lines");

    /// <summary>The line after it: how long the run took, and what it allocated once warm.</summary>
    public static string Timing(long frames, double wallSeconds, double? bytesPerFrame)
    {
        double perSecond = wallSeconds > 0 ? frames / wallSeconds : 0;
        string line = string.Create(CultureInfo.InvariantCulture, $"Headless timing: {wallSeconds:0.00} s ({perSecond:0} frames/s)");
        return bytesPerFrame is double bytes
            ? line + string.Create(CultureInfo.InvariantCulture, $"; {bytes:0} bytes allocated per frame after the first {WarmFrames}")
            : line;
    }
}
