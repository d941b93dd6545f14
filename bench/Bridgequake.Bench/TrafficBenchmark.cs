using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Bridgequake.Bench;

/// <summary>
/// Headless whole-frame benchmark of the game scene: every bridge generating and driving its traffic,
/// stepped at 60 frames per second of game time as fast as the machine allows.
/// </summary>
/// <remarks>
/// Arguments: [frames] [cold warm-up frames] [--bridges N] [--curve] [--runs R]. The cold figure is taken
/// right after the short warm-up, as a player's first minutes run; the settled one once blocks of frames stop
/// getting faster (the JIT's tiers take some 30,000 frames), as the median of blocks measured after that.
/// <c>--bridges N</c> builds the level with N bridges, the boss bridge included (6 by default), laid out
/// as the level generator lays them, 55 units apart: past 6 they run beyond the arena's z = 305, which no
/// ordinary bridge reaches in play. <c>--curve</c> measures 6, 12, 24 and 48 bridges, each in a process of
/// its own, R times in turn, and prints the medians.
/// </remarks>
public static class TrafficBenchmark
{
    const float Delta = 1f / 60f;
    const int Block = 1000;
    const int LeastSettling = 30_000;
    const int MostSettling = 120_000;
    static readonly int[] Curve = [6, 12, 24, 48];

    public static int Run(string[] args)
    {
        var positional = new List<int>();
        int bridges = 6, runs = 1;
        bool curve = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--curve")
                curve = true;
            else if (args[i] == "--bridges" && i + 1 < args.Length && int.TryParse(args[++i], out int n))
                bridges = Math.Max(2, n);
            else if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out int r))
                runs = Math.Max(1, r);
            else if (int.TryParse(args[i], out int value))
                positional.Add(value);
        }
        int frames = positional.Count > 0 ? positional[0] : 10_000;
        int warmUp = positional.Count > 1 ? positional[1] : 1_200;
        return curve ? RunCurve(frames, warmUp, runs) : RunOne(frames, warmUp, bridges);
    }

    static int RunOne(int frames, int warmUp, int bridges)
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        GameScenes.Register(runtime.Scenes);
        // the level generator lays out one section per stage after the first bridge, the last one the boss's
        runtime.Scenes.ActiveSceneChanged += (_, _) =>
        {
            if (GameManager.Instance != null)
                GameManager.Instance.stageCount = bridges - 1;
        };
        runtime.Scenes.Load(GameScenes.Game);
        for (int i = 0; i < warmUp; i++)
            runtime.Frame(Delta);
        Settle();

        // cold: the frames right after the short warm-up
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
            runtime.Frame(Delta);
        double coldMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int coldGen0 = GC.CollectionCount(0) - gen0;

        // settling: blocks until five in a row are no faster than the best before them
        int settling = 0, calm = 0;
        double best = double.MaxValue;
        while (settling < MostSettling && (settling < LeastSettling || calm < 5))
        {
            double ms = Measure(runtime, Block);
            calm = ms < best * 0.98 ? 0 : calm + 1;
            best = Math.Min(best, ms);
            settling += Block;
        }
        Settle();
        int blocks = Math.Max(1, frames / Block);
        var settled = new double[blocks];
        long settledBytes = GC.GetAllocatedBytesForCurrentThread();
        gen0 = GC.CollectionCount(0);
        for (int b = 0; b < blocks; b++)
            settled[b] = Measure(runtime, Block);
        settledBytes = GC.GetAllocatedBytesForCurrentThread() - settledBytes;
        int settledGen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(settled);
        double settledMs = settled[blocks / 2];

        int count = 0, active = 0;
        foreach (var bridge in SceneObject.FindAll<BridgeController>())
        {
            count++;
            active += bridge.vehicles.Count;
        }
        int errors = 0;
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Error)
                errors++;
        }

        Console.WriteLine($"traffic: the game scene, {count} bridges, {VehiclesManager.vehicles.Count} vehicles active, {active} on bridge lanes, {VehicleBase.allVehicles.Count} pool copies, {runtime.Physics.BodyCount} bodies in the world");
        Console.WriteLine($"  cold:     {frames} frames after {warmUp} warm-up frames: {1000.0 / coldMs:F0} simulated fps ({coldMs:F4} ms per frame), {(double)bytes / frames:F1} bytes per frame, {coldGen0} gen-0 collections");
        Console.WriteLine($"  settled:  after {warmUp + frames + settling} frames, median of {blocks} blocks of {Block}: {1000.0 / settledMs:F0} simulated fps ({settledMs:F4} ms per frame, {settledMs / count:F5} ms per bridge), {(double)settledBytes / (blocks * Block):F1} bytes per frame, {settledGen0} gen-0 collections");
        Console.WriteLine($"  error lines: {errors}");
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Error)
                Console.WriteLine("    " + line.Text);
        }
        Console.WriteLine(FormattableString.Invariant($"result bridges={count} cold={coldMs:F5} settled={settledMs:F5} bytes={(double)settledBytes / (blocks * Block):F2}"));
        return 0;
    }

    /// <summary>Each size in a process of its own, so no run inherits another's compiled code or statics.</summary>
    static int RunCurve(int frames, int warmUp, int runs)
    {
        var settled = new List<double>[Curve.Length];
        var cold = new List<double>[Curve.Length];
        var bytes = new List<double>[Curve.Length];
        for (int k = 0; k < Curve.Length; k++)
        {
            settled[k] = new();
            cold[k] = new();
            bytes[k] = new();
        }
        for (int run = 0; run < runs; run++)
        {
            for (int k = 0; k < Curve.Length; k++)
            {
                string host = Environment.ProcessPath ?? "dotnet";
                var info = new ProcessStartInfo(host)
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                // run as `dotnet Bridgequake.Bench.dll`, the child needs the assembly named again
                if (Path.GetFileNameWithoutExtension(host) == "dotnet")
                    info.ArgumentList.Add(typeof(TrafficBenchmark).Assembly.Location);
                foreach (var a in new[] { "traffic", frames.ToString(CultureInfo.InvariantCulture), warmUp.ToString(CultureInfo.InvariantCulture), "--bridges", Curve[k].ToString(CultureInfo.InvariantCulture) })
                    info.ArgumentList.Add(a);
                using var child = Process.Start(info)!;
                string output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                Console.Write(output);
                foreach (var line in output.Split('\n'))
                {
                    if (!line.StartsWith("result ", StringComparison.Ordinal))
                        continue;
                    foreach (var field in line[7..].Trim().Split(' '))
                    {
                        var pair = field.Split('=');
                        double value = double.Parse(pair[1], CultureInfo.InvariantCulture);
                        switch (pair[0])
                        {
                            case "settled": settled[k].Add(value); break;
                            case "cold": cold[k].Add(value); break;
                            case "bytes": bytes[k].Add(value); break;
                        }
                    }
                }
            }
        }
        Console.WriteLine($"traffic curve, medians of {runs} run(s) per size:");
        Console.WriteLine("  bridges   settled ms/frame   ms/bridge   fps       cold ms/frame   bytes/frame");
        for (int k = 0; k < Curve.Length; k++)
        {
            if (settled[k].Count == 0)
                continue;
            double s = Median(settled[k]), c = Median(cold[k]), b = Median(bytes[k]);
            Console.WriteLine($"  {Curve[k],7}   {s,16:F4}   {s / Curve[k],9:F5}   {1000.0 / s,-8:F0}  {c,13:F4}   {b,11:F1}");
        }
        return 0;
    }

    static double Measure(Runtime runtime, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
            runtime.Frame(Delta);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : 0.5 * (values[n / 2 - 1] + values[n / 2]);
    }

    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
