/*
 * Runs one benchmark per process, chosen by the first command-line argument through a
 * case-insensitive table of names. The chosen benchmark receives the remaining arguments and reads
 * its own options from them.
 */
namespace Bridgequake.Bench;

static class Program
{
    // each benchmark registers a name here; run with: dotnet run -c Release --project bench/Bridgequake.Bench -- NAME
    static readonly Dictionary<string, Action<string[]>> benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["render"] = RenderBenchmark.Run,
        ["quality"] = QualityBenchmark.Run,
        ["physics"] = args => Environment.ExitCode = PhysicsBenchmark.Run(args),
        ["physics-plain"] = args => Environment.ExitCode = PlainJitterBenchmark.Run(args),
        ["traffic"] = args => Environment.ExitCode = TrafficBenchmark.Run(args),
        ["play"] = args => Environment.ExitCode = PlayBenchmark.Run(args),
        ["hot"] = Hot.HotBenchmarks.Run,
        ["startup-bare"] = StartupBare.Run,
        ["startup-parts"] = StartupParts.Run,
        ["music"] = MusicBenchmark.Run,
        ["restarts"] = RestartBenchmark.Run,
    };

    static int Main(string[] args)
    {
        // A missing name counts as asking for help and returns 0, while an unknown name prints the
        // same usage text but returns 2, so a script can notice a mistyped benchmark.
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Bridgequake.Bench <benchmark> [options]");
            Console.WriteLine("benchmarks: " + (benchmarks.Count == 0 ? "(none yet)" : string.Join(", ", benchmarks.Keys)));
            return args.Length == 0 ? 0 : 2;
        }
        run(args[1..]);
        return 0;
    }
}
