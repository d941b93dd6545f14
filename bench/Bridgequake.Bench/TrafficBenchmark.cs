using System.Diagnostics;
using Engine;
using Engine.Diagnostics;

namespace Bridgequake.Bench;

/// <summary>
/// Headless whole-frame benchmark of the game scene: every bridge generating and driving its traffic,
/// stepped at 60 frames per second of game time as fast as the machine allows.
/// </summary>
public static class TrafficBenchmark
{
    const float Delta = 1f / 60f;

    /// <summary>Runs the benchmark; arguments: [frames] [warm-up frames].</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 10_000;
        int warmUp = args.Length > 1 && int.TryParse(args[1], out int w) ? w : 1_200;

        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Game);
        for (int i = 0; i < warmUp; i++)
            runtime.Frame(Delta);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            runtime.Frame(Delta);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        int bridges = 0, active = 0;
        foreach (var bridge in SceneObject.FindAll<BridgeController>())
        {
            bridges++;
            active += bridge.vehicles.Count;
        }
        int errors = 0;
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Error)
                errors++;
        }

        Console.WriteLine($"traffic: the game scene, {bridges} bridges, {VehiclesManager.vehicles.Count} vehicles active, {active} on bridge lanes, {VehicleBase.allVehicles.Count} pool copies");
        Console.WriteLine($"  frames measured:  {frames} after {warmUp} warm-up frames, {watch.Elapsed.TotalSeconds:F2} s");
        Console.WriteLine($"  simulated fps:    {frames / watch.Elapsed.TotalSeconds:F0} ({watch.Elapsed.TotalMilliseconds / frames:F4} ms per frame)");
        Console.WriteLine($"  bytes per frame:  {(double)bytes / frames:F1} ({bytes} bytes in all, {GC.CollectionCount(0) - gen0} gen-0 collections)");
        Console.WriteLine($"  error lines:      {errors}");
        return 0;
    }
}
