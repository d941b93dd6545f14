using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Routines;

namespace Bridgequake.Bench.Hot;

/// <summary>A frame of an otherwise empty scene whose behaviours keep routines waiting: the scheduler's tick.</summary>
/// <remarks>Half the routines wait for the next frame, half for a few seconds that keep coming round.</remarks>
public class RoutineTickBenchmark
{
    Runtime runtime = null!;

    const int Routines = 500;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        for (int i = 0; i < Routines / 10; i++)
            new SceneObject("Waiter").AddComponent<Waiter>().Count = 10;
        runtime.RunFrames(2);
    }

    [Benchmark(Description = "frame of 500 waiting routines")]
    public void Frame() => runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    sealed class Waiter : Behaviour
    {
        static readonly FrameWait.Seconds ShortWait = new(0.25f);

        public int Count = 10;

        protected override void OnStart()
        {
            for (int i = 0; i < Count; i++)
                StartRoutine(i % 2 == 0 ? NextFrames() : Pauses());
        }

        static IEnumerator NextFrames()
        {
            while (true)
                yield return null;
        }

        static IEnumerator Pauses()
        {
            while (true)
                yield return ShortWait;
        }
    }
}
