using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using PelloryTools;

namespace Bridgequake.Bench.Hot;

/// <summary>Taking a copy of a template from the game's pool and handing it back, with other copies in use.</summary>
public class PoolBenchmark
{
    Runtime runtime = null!;
    SceneObject template = null!;

    const int CopiesInUse = 50;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        PoolManager.pooledObjects.Clear();
        template = SceneObject.CreateTemplate("Pooled car");
        template.AddComponent<MeshRenderer>().Mesh = Mesh.Cube(1f);
        var body = template.AddComponent<RigidBody>();
        body.IsKinematic = true;
        template.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        // the copies in use come first in the pool's list, so a take walks past them to the free one
        for (int i = 0; i < CopiesInUse; i++)
            PoolManager.Create<Transform>(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
        var spare = PoolManager.Create<Transform>(template, Vector3.Zero, Quaternion.Identity)!;
        PoolManager.Remove(spare);
        runtime.RunFrames(2);
    }

    [Benchmark(Description = "pool take and return, 50 copies in use")]
    public void TakeAndReturn()
    {
        var copy = PoolManager.Create<Transform>(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        PoolManager.Remove(copy!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        PoolManager.pooledObjects.Clear();
    }
}
