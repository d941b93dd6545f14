using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Timing;

namespace Bridgequake.Bench.Hot;

/// <summary>
/// One physics step of hand-moved kinematic bodies passing through static trigger boxes: the world step and the
/// trigger pass's overlap queries, with enters raised as bodies come in.
/// </summary>
public class TriggerStepBenchmark
{
    Runtime runtime = null!;

    const int Movers = 200;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        const int Lanes = 20;
        for (int lane = 0; lane < Lanes; lane++)
        {
            for (int k = 0; k < 5; k++)
            {
                var gate = new SceneObject("Gate");
                gate.Transform.Position = new Vector3(lane * 6f, 0f, k * 12f - 24f);
                var box = gate.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 2f, 1f);
                box.IsTrigger = true;
            }
        }
        for (int i = 0; i < Movers; i++)
        {
            var car = new SceneObject("Mover");
            car.Transform.Position = new Vector3(i % Lanes * 6f, 0f, i / Lanes * 6f - 30f);
            var body = car.AddComponent<RigidBody>();
            body.IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            car.AddComponent<Shuttle>();
        }
        runtime.RunFrames(10, Clock.DefaultPhysicsStep);
    }

    /// <summary>A frame exactly one physics step long, so each call runs one step.</summary>
    [Benchmark(Description = "physics step, 200 movers through 100 triggers")]
    public void Step() => runtime.Frame(Clock.DefaultPhysicsStep);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>Drives its body to and fro along z by hand, through the lane's gates.</summary>
    sealed class Shuttle : Behaviour
    {
        float direction = 1f;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            if (p.Z > 30f)
                direction = -1f;
            else if (p.Z < -30f)
                direction = 1f;
            Transform.Position = p + new Vector3(0f, 0f, direction * 12f * Time.PhysicsStep);
        }
    }
}
