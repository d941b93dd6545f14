/*
 * Plays the game frame by frame with the autopilot and sorts each frame's time and allocations
 * into phases. Run does the warm-ups, then loops: classify the frame from the game's static state,
 * run it between two clock and allocation readings, and compare the state before and after to spot
 * scene loads, landings and completed levels. The play runtime is disposed before TrafficFrame
 * starts a second one, because both use the same static game state. Memory for per-frame figures
 * is fixed: an array for the first frames, a histogram for the settled ones. The exit code is 1 if
 * play logged errors.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Bridgequake.Bench;

/// <summary>
/// Whole play as the headless program plays it (the built-in pilot from the start scene, the same seed), each
/// frame timed and its allocations counted under the phase of play it ran in; then the traffic-only game
/// scene in the same process, so the two frames compare within one run.
/// </summary>
/// <remarks>
/// Arguments: [--levels N] [--seed S] [--memory]. Bytes count from frame 1,200 on, as the headless summary
/// counts them. A frame belongs to the first phase that holds at its start, in the order printed; a frame
/// that loads the scene is a restart. Landings and perfect landings are counted again as rows of their own.
/// The physics and game warm-ups run first, as the hosts run them before the first frame; the frames that build a scene
/// (the first, and each restart) are left out of the worst of the first frames and shown apart.
/// <c>--memory</c> prints the managed heap and the game's long-lived lists every 25 levels.
/// </remarks>
public static class PlayBenchmark
{
    /// <summary>
    /// The game always advances a sixtieth of a second per frame, however long the frame really
    /// took.
    /// </summary>
    const float Delta = 1f / 60f;
    const int WarmFrames = 1200;
    const int FirstFrames = 600;
    /// <summary>
    /// Settled figures start with frame 30,001, after 500 s of game time; a shorter play leaves the
    /// histogram and block list empty, and their medians are then 0.
    /// </summary>
    const int SettlingFrames = 30_000;
    const int Block = 1000;
    /// <summary>
    /// With 40,000 bins this covers 0 to 20 ms; slower frames all land in the last bin, which
    /// leaves the median right as long as it lies below 20 ms.
    /// </summary>
    const double HistogramBinMs = 0.0005;
    const int HistogramBins = 40_000;

    /// <summary>
    /// The values index both PhaseNames and the tallies, so a new phase needs its name at the same
    /// position. Restart, Landing and PerfectLanding are assigned in Run, not by PhaseAtStart.
    /// </summary>
    enum Phase { Restart, ContinueVideo, Showcase, Transition, LoseScreen, Menu, Boss, Leap, Popup, Driving, Landing, PerfectLanding }

    static readonly string[] PhaseNames =
        ["restart", "continue video", "showcase", "transition", "lose screen", "menu", "boss", "leap", "popup", "on the bridge", "landing frames", "perfect landings"];

    /// <summary>
    /// Sums for one printed row. The warm fields grow only after frame 1,200, so bytes per frame
    /// must be divided by WarmFrames, not Frames.
    /// </summary>
    sealed class Tally
    {
        public long Frames, WarmFrames, WarmBytes;
        public double Milliseconds, Worst;
    }

    public static int Run(string[] args)
    {
        int levels = 100, seed = 1;
        bool memory = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves on even if the number does not parse, and the same text is then
            // tried against the later options: "--levels --memory" keeps 100 levels and turns
            // memory on.
            if (args[i] == "--levels" && i + 1 < args.Length && int.TryParse(args[++i], out int n))
                levels = Math.Max(1, n);
            else if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[++i], out int s))
                seed = s;
            else if (args[i] == "--memory")
                memory = true;
        }

        var tallies = new Tally[PhaseNames.Length];
        for (int i = 0; i < tallies.Length; i++)
            tallies[i] = new Tally();
        // fixed-size records, so the benchmark's own memory stays flat over a long run
        var firstMs = new double[FirstFrames];
        var firstPhase = new Phase[FirstFrames];
        var settledHistogram = new int[HistogramBins];
        var blockMs = new List<double>();
        double blockSum = 0;
        long warmBytes = 0, frames = 0;
        // The baseline is read before the warm-ups, so errors logged there count against this run
        // too.
        int errorsBefore = (int)Log.ErrorCount;
        var wall = Stopwatch.StartNew();
        double loadMs = 0;
        // Zero-based indices, matching firstMs, of the frames that built a scene.
        var loadFrames = new HashSet<int>();

        // as the hosts do on the start thread, before the first frame
        var warmUp = Stopwatch.StartNew();
        PhysicsWarmUp.Run();
        double warmUpMs = warmUp.Elapsed.TotalMilliseconds;
        warmUp.Restart();
        int warmUpFrames = GameWarmUp.Run();
        double gameWarmUpMs = warmUp.Elapsed.TotalMilliseconds;

        using (var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = seed, CollectAfterSceneLoad = true }))
        {
            Log.EchoToConsole = false;
            GameLaunch.Autoplay = true;
            // the services answer within the frame, as in the headless program, so a seed plays the same every run
            GameLaunch.Recorded = true;
            GameLaunch.Replaying = false;
            // The loop's end and levelsSeen both rely on counting from zero; a leftover level
            // would look like one completed in the first frame.
            PlayStatistics.Reset();
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            bool inTransition = false;
            int levelsSeen = 0, nextMemoryAt = 25;
            while (PlayStatistics.LevelsCompleted < levels && !runtime.QuitRequested)
            {
                var game = GameManager.Instance;
                // Taken before the frame runs, since the frame itself can change the phase.
                var phase = PhaseAtStart(game, inTransition);
                int landings = PlayStatistics.Landings;
                int multiplier = MonsterCarController.multiplier;

                // Allocation readings sit outside the two clock readings, so their cost is not
                // timed. They cover this thread only.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                runtime.Frame(Delta);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                frames++;
                // Holds the raw counter for now and is turned into a difference after the loop.
                // That total also includes what the loop itself allocates between frames, such as
                // the --memory lines, which the phase tallies leave out.
                if (frames == WarmFrames)
                    warmBytes = GC.GetAllocatedBytesForCurrentThread();
                if (frames <= FirstFrames)
                {
                    firstMs[frames - 1] = ms;
                    firstPhase[frames - 1] = phase;
                }
                if (frames > SettlingFrames)
                {
                    settledHistogram[Math.Min(HistogramBins - 1, (int)(ms / HistogramBinMs))]++;
                    blockSum += ms;
                    // The first block is frames 30,001 to 31,000. A last block that is not full is
                    // dropped.
                    if ((frames - SettlingFrames) % Block == 0)
                    {
                        blockMs.Add(blockSum / Block);
                        blockSum = 0;
                    }
                }

                // A new GameManager means the scene was built in this frame. With none before it
                // is the start, and its time goes to loadMs; otherwise the frame is moved from its
                // phase to Restart.
                if (GameManager.Instance != game)
                {
                    // a frame that built the scene: the start, or a restart
                    loadFrames.Add((int)frames - 1);
                    if (game != null)
                        phase = Phase.Restart;
                    else
                        loadMs += ms;
                }
                Count(tallies[(int)phase], ms, bytes, frames);
                // The same frame is counted a second time under Landing, so the rows add up to
                // more than the number of frames.
                if (PlayStatistics.Landings != landings)
                    Count(tallies[(int)Phase.Landing], ms, bytes, frames);
                // Only the change to 4 counts, so a multiplier that stays at 4 over several frames
                // is one perfect landing.
                if (MonsterCarController.multiplier == 4 && multiplier != 4)
                    Count(tallies[(int)Phase.PerfectLanding], ms, bytes, frames);

                // Transition lasts from the frame after a level is completed until a frame ends
                // with the game in play again. The end is not tested in the completing frame,
                // where isInGame may still be true.
                if (PlayStatistics.LevelsCompleted != levelsSeen)
                {
                    levelsSeen = PlayStatistics.LevelsCompleted;
                    inTransition = true;
                }
                else if (inTransition && GameManager.Instance is { isInGame: true })
                    inTransition = false;
                if (memory && levelsSeen >= nextMemoryAt)
                {
                    PrintMemory(levelsSeen, runtime);
                    nextMemoryAt += 25;
                }
            }
            // Read inside the using block, so allocations made by disposing the runtime are not
            // counted.
            warmBytes = frames > WarmFrames ? GC.GetAllocatedBytesForCurrentThread() - warmBytes : 0;
        }
        wall.Stop();
        int errors = (int)Log.ErrorCount - errorsBefore;
        // Formatted before the reset and the traffic run, so the text describes the pilot's play
        // alone.
        var played = $"{PlayStatistics.Jumps} jumps, {PlayStatistics.Landings} landings, {PlayStatistics.Crashes} crashes, {PlayStatistics.LevelsCompleted} levels";

        // the same runtime's traffic alone: the game scene, no pilot, no run
        GameStatics.Reset();
        double trafficMs = TrafficFrame();

        double worstFirst = 0;
        int worstAt = 0;
        for (int i = 0; i < Math.Min(FirstFrames, frames); i++)
        {
            // Scene builds are skipped here because their cost is reported separately and would
            // hide the worst ordinary frame.
            if (!loadFrames.Contains(i) && firstMs[i] > worstFirst)
            {
                worstFirst = firstMs[i];
                worstAt = i;
            }
        }
        double settledMedian = HistogramMedian(settledHistogram);
        var order = Enumerable.Range(0, (int)Math.Min(FirstFrames, frames)).Where(i => !loadFrames.Contains(i)).OrderByDescending(i => firstMs[i]).Take(5);
        string slowest = string.Join(", ", order.Select(i => string.Create(CultureInfo.InvariantCulture, $"{firstMs[i]:F1} ms (frame {i + 1}, {PhaseNames[(int)firstPhase[i]]})")));
        double playBlockMs = Median(blockMs);

        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(invariant, $"play: to level {levels}, seed {seed}, {frames} frames in {wall.Elapsed.TotalSeconds:F1} s, {played}, {errors} error lines"));
        Console.WriteLine(string.Create(invariant, $"  bytes per frame after the first {WarmFrames}: {(frames > WarmFrames ? warmBytes / (double)(frames - WarmFrames) : 0):F1}"));
        Console.WriteLine("  phase              frames     mean ms    worst ms   bytes/frame (warm)   bytes (warm)");
        for (int i = 0; i < tallies.Length; i++)
        {
            var t = tallies[i];
            if (t.Frames == 0)
                continue;
            double perFrame = t.WarmFrames > 0 ? t.WarmBytes / (double)t.WarmFrames : 0;
            Console.WriteLine(string.Create(invariant, $"  {PhaseNames[i],-16} {t.Frames,8} {t.Milliseconds / t.Frames,11:F4} {t.Worst,11:F3} {perFrame,20:F1} {t.WarmBytes,14}"));
        }
        Console.WriteLine(string.Create(invariant, $"  start: physics warm-up {warmUpMs:F0} ms, game warm-up {gameWarmUpMs:F0} ms ({warmUpFrames} frames), then the frame that built the first scene {loadMs:F0} ms"));
        Console.WriteLine(string.Create(invariant, $"  first {FirstFrames} frames (scene builds apart): worst {worstFirst:F3} ms (frame {worstAt + 1}, {PhaseNames[(int)firstPhase[worstAt]]}); settled median (after {SettlingFrames} frames) {settledMedian:F4} ms; worst / median {worstFirst / settledMedian:F0}x"));
        Console.WriteLine("  slowest of the first frames: " + slowest);
        Console.WriteLine(string.Create(invariant, $"  whole play {playBlockMs:F4} ms per frame (median of {Block}-frame blocks, settled) against traffic alone {trafficMs:F4} ms: {playBlockMs / trafficMs:F2}x"));
        Console.WriteLine(string.Create(invariant, $"  peak resident memory {PeakResidentKilobytes() / 1024.0:F1} MB"));
        if (errors > 0)
        {
            foreach (var line in Log.Lines)
            {
                if (line.Level == LogLevel.Error)
                    Console.WriteLine("  error line: " + line.Text.Split('\n')[0]);
            }
        }
        Console.WriteLine(string.Create(invariant, $"result bytes={(frames > WarmFrames ? warmBytes / (double)(frames - WarmFrames) : 0):F2} first600={worstFirst:F4} median={settledMedian:F5} play={playBlockMs:F5} traffic={trafficMs:F5} ratio={playBlockMs / trafficMs:F3}"));
        // Nonzero tells a calling script that play logged errors, even though all figures were
        // printed.
        return errors > 0 ? 1 : 0;
    }

    /// <summary>
    /// The first match wins, so the order of tests decides where overlapping states go: a video
    /// shown over the lose screen is ContinueVideo.
    /// </summary>
    static Phase PhaseAtStart(GameManager? game, bool inTransition)
    {
        if (AdsManager._instance is { IsShowingVideo: true })
            return Phase.ContinueVideo;
        if (NewVehicleUnlocked.isShowingPanel)
            return Phase.Showcase;
        // Must come before the isInGame test, or the frames between two levels could be counted as
        // menu.
        if (inTransition)
            return Phase.Transition;
        // Without a UIManager or restart panel the pattern fails and the frame counts as Menu.
        if (game == null || !game.isInGame)
            return UIManager.Instance?.restartPanel is { ActiveSelf: true } ? Phase.LoseScreen : Phase.Menu;
        if (game.InBossFight)
            return Phase.Boss;
        var car = MonsterCarController.Instance;
        if (car != null && (car.IsInAir || car.IsDoingJump))
            return Phase.Leap;
        // The pool is scanned last, only when no other phase holds; the scan runs before the clock
        // starts and so is not in the frame's time.
        return ScorePopupUp() ? Phase.Popup : Phase.Driving;
    }

    static bool ScorePopupUp()
    {
        var copies = PelloryTools.PoolManager.pooledObjects;
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            // Pooled copies stay in the list while inactive, so only a live, active one counts as
            // a popup on screen.
            if (copy != null && !copy.IsDestroyed && copy.ActiveSelf && copy.Name.StartsWith("Score Popup", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The frame number is one-based and already raised, so frame 1,201 is the first warm one, in
    /// line with dividing by frames - WarmFrames in the report.
    /// </summary>
    static void Count(Tally tally, double ms, long bytes, long frame)
    {
        tally.Frames++;
        tally.Milliseconds += ms;
        tally.Worst = Math.Max(tally.Worst, ms);
        if (frame > WarmFrames)
        {
            tally.WarmFrames++;
            tally.WarmBytes += bytes;
        }
    }

    /// <summary>
    /// Runs the game scene for 6,000 unmeasured frames, then takes the median of 20 blocks of
    /// 1,000. Its seed is fixed, so --seed changes only the play it is compared with.
    /// </summary>
    static double TrafficFrame()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Game);
        runtime.RunFrames(WarmFrames * 5);
        var blocks = new List<double>();
        for (int b = 0; b < 20; b++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.RunFrames(Block);
            blocks.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block);
        }
        return Median(blocks);
    }

    /// <summary>
    /// Walks the bins until more than half of the frames are passed and returns that bin's middle.
    /// Counts 1, 2, 1 give 2 of 4, then 6 &gt; 4 in bin 1, so 1.5 * 0.0005 = 0.00075 ms. An empty
    /// histogram gives 0.
    /// </summary>
    static double HistogramMedian(int[] histogram)
    {
        long total = 0;
        foreach (int count in histogram)
            total += count;
        long seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen * 2 > total)
                return (i + 0.5) * HistogramBinMs;
        }
        return 0;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. For an even count it takes the upper
    /// middle value: 4, 1, 3, 2 gives 3.
    /// </summary>
    static double Median(List<double> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static void PrintMemory(int level, Runtime runtime)
    {
        // Forcing a full collection first leaves only what is still reachable, so growth between
        // two printed lines points to objects being kept. It runs between frames and is not timed.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  level {level}: {PlayStatistics.Crashes} crashes, heap {heap / 1024.0:F0} KB (GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024.0 / 1024.0:F1} MB), resident {Environment.WorkingSet / 1024.0 / 1024.0:F1} MB, {runtime.Physics.BodyCount} bodies, " +
            $"{PelloryTools.PoolManager.pooledObjects.Count} pool copies, {PelloryTools.AudioManager.audioSources.Count} sound sources, " +
            $"{VehicleBase.allVehicles.Count} vehicles, {ShadowsManager.shadows.Count} shadows"));
    }

    /// <summary>
    /// Needs Linux's /proc. The kernel keeps the peak for the whole process, so the figure covers
    /// the warm-ups and the traffic run as well as play.
    /// </summary>
    static long PeakResidentKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            // Skips the six characters of the label and trims spaces and the unit: "VmHWM:
            // 123456 kB" gives 123456.
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
