using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bridgequake.Bench.Hot;

/// <summary>Copying a traffic vehicle as the pool's scene build makes one ahead: the hierarchy, its components and their fields.</summary>
public class CopyBenchmark
{
    Runtime runtime = null!;
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        template = TrafficTemplates.Build().Taxi.SceneObject;
        // a resting copy: made and let go without waking, so only the copy itself is timed
        template.SetActive(false);
    }

    [Benchmark(Description = "copy of a traffic vehicle, resting")]
    public void CopyVehicle() => SceneObject.Destroy(SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
