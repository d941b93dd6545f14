using BenchmarkDotNet.Attributes;
using Engine;

namespace Bridgequake.Bench.Hot;

/// <summary>One headless frame of the game scene in steady traffic (no window, renderer or sound).</summary>
/// <remarks>Not sealed: BenchmarkDotNet runs benchmark classes through its own code.</remarks>
public class GameFrameBenchmark
{
    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Game);
        // past the first waves, so every bridge has traffic and the pools are full
        runtime.RunFrames(1200);
    }

    [Benchmark(Description = "game frame, headless")]
    public void Frame() => runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
