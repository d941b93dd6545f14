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
/// changes the player's own progress. The exit code is 0, or 1 when any error line was written.
/// </remarks>
static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames left out of the allocation figure: scene building, pools filling, the JIT settling.</summary>
    public const int WarmFrames = 1200;

    public static int Run(DesktopOptions options)
    {
        string? dataDirectory = null;
        if (options.DataDirectory != null)
        {
            if (!DataFolder.TryPrepare(options.DataDirectory, out string folder, out string? problem))
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            dataDirectory = folder;
        }
        long errorsBefore = Log.ErrorCount;
        using var signals = QuitSignals.Listen();
        PhysicsWarmUp.Run();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = options.Seed, CollectAfterSceneLoad = true });
        Log.Info(dataDirectory == null
            ? "Bridgequake starting headless; the player record is kept in memory"
            : $"Bridgequake starting headless; player record and log in {dataDirectory}");
        GameLaunch.Autoplay = options.Autoplay;
        PlayStatistics.Reset();

        long frames = 0;
        long bestScore = 0;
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
                frames++;
                if (frames == WarmFrames)
                    warmBytes = GC.GetAllocatedBytesForCurrentThread();
                if (SaveDataManager.Instance?.saveData is { } record && record.CurrentScore > bestScore)
                    bestScore = record.CurrentScore;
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
        Log.Info(Summary(frames, wall.Elapsed.TotalSeconds, score, bestScore, errors, bytesPerFrame));
        return errors > 0 ? 1 : 0;
    }

    /// <summary>The one summary line of a headless run.</summary>
    public static string Summary(long frames, double wallSeconds, long score, long bestScore, long errors, double? bytesPerFrame = null)
    {
        double simulated = frames * (double)FrameSeconds;
        double perSecond = wallSeconds > 0 ? frames / wallSeconds : 0;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"Headless run: {frames} frames, {simulated:0.00} s simulated in {wallSeconds:0.00} s ({perSecond:0} frames/s), " +
            $"{PlayStatistics.LevelsCompleted} levels, {PlayStatistics.Jumps} jumps, {PlayStatistics.Landings} landings, " +
            $"{PlayStatistics.Crashes} crashes, score {score} (best run {bestScore}), {errors} error lines");
        return bytesPerFrame is double bytes
            ? line + string.Create(CultureInfo.InvariantCulture, $"; {bytes:0} bytes allocated per frame after the first {WarmFrames}")
            : line;
    }
}
