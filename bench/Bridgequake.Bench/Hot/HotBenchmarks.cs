using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bridgequake.Bench.Hot;

/// <summary>
/// The engine's and the game's hot loops under BenchmarkDotNet with its memory diagnoser: a headless game
/// frame, a routine scheduler tick, a pool take and return, a vehicle copied, a physics step with its trigger queries.
/// </summary>
/// <remarks>
/// A short job in this process (no generated project is built), so the whole set takes well under a minute.
/// Arguments go to BenchmarkDotNet, e.g. <c>--filter *Pool*</c>; with none every class runs.
/// </remarks>
static class HotBenchmarks
{
    public static void Run(string[] args)
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithId("short, in process"))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "bridgequake-bench", "hot"));
        Type[] types = [typeof(GameFrameBenchmark), typeof(RoutineTickBenchmark), typeof(PoolBenchmark), typeof(CopyBenchmark), typeof(TriggerStepBenchmark)];
        if (args.Length == 0)
            BenchmarkRunner.Run(types, config);
        else
            BenchmarkSwitcher.FromTypes(types).Run(args, config);
    }
}
