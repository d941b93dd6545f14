/*
 * Measures one side of the physics comparison in a child process and carries its figures back as
 * text. RunChild starts this same program again with a side's name, and RunSide, in that child,
 * times blocks of steps and prints each figure on a line beginning "@ ", which RunChild parses
 * into a SideResult. The two methods share that line format, so a key added or renamed in one must
 * change in the other. Timing runs in order: a cold block, warm-up, a garbage collection, then the
 * measured blocks.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Physics;
using Engine.Timing;

namespace Bridgequake.Bench;

public static partial class PhysicsBenchmark
{
    /// <summary>What one side's process measured: its cold block, its settled blocks, and (for the loop) the empty world's step.</summary>
    sealed record SideResult(double Cold, double[] Blocks, int WarmUpSteps, long Bytes, string Scene, double EmptyWorld);

    /// <summary>Measures one side in a process of its own; null (with the reason printed) when that process failed.</summary>
    static SideResult? RunChild(string side, int blocks, int warmUp)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the program's assembly must come first among the arguments; a
        // native executable host already is the program.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(PhysicsBenchmark).Assembly.Location);
        foreach (string a in (string[])["physics", "--side", side, blocks.ToString(CultureInfo.InvariantCulture), warmUp.ToString(CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Reading to the end comes before waiting: a child that filled the pipe would block on its
        // write while the parent waited for it to exit.
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        double cold = 0, empty = 0;
        int warmSteps = 0;
        long bytes = 0;
        string scene = "";
        var measured = new List<double>();
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!line.StartsWith("@ ", StringComparison.Ordinal))
            {
                // the engine's own lines (an error, say) are shown as they came
                Console.WriteLine($"  [{side}] {line}");
                continue;
            }
            // Splits at the first space only, so a value may hold spaces itself: "scene bodies 3,
            // colliders 4" gives the key "scene" and the value "bodies 3, colliders 4".
            var parts = line[2..].Split(' ', 2);
            string value = parts.Length > 1 ? parts[1] : "";
            switch (parts[0])
            {
                case "cold": cold = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "block": measured.Add(double.Parse(value, CultureInfo.InvariantCulture)); break;
                case "warm-up": warmSteps = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "bytes": bytes = long.Parse(value, CultureInfo.InvariantCulture); break;
                case "scene": scene = value; break;
                case "empty": empty = double.Parse(value, CultureInfo.InvariantCulture); break;
            }
        }
        if (child.ExitCode != 0 || measured.Count == 0)
        {
            Console.Error.WriteLine($"the {side} side's process failed (exit code {child.ExitCode})");
            return null;
        }
        return new SideResult(cold, measured.ToArray(), warmSteps, bytes, scene, empty);
    }

    /// <summary>One side, in this process: its cold block, warm-up until it gets no faster, the measured blocks, printed as "@ " lines.</summary>
    static int RunSide(string[] args)
    {
        string side = args.Length > 0 ? args[0] : "";
        // A missing or unreadable count gives 5 blocks, and zero or less is raised to 1, so there
        // is at least one block to report.
        int blocks = args.Length > 1 && int.TryParse(args[1], out int b) ? Math.Max(1, b) : 5;
        int warmUp = args.Length > 2 && int.TryParse(args[2], out int w) ? w : 10000;
        Runtime? runtime = null;
        PlainJitterScene? plain = null;
        Func<double> step;
        switch (side)
        {
            case "ours":
            // Both cases run engine frames; "loop" builds the scene without physics, so its figure
            // is the cost of the frame loop around the step.
            case "loop":
                // as the game does on its start thread before the first frame
                PhysicsWarmUp.Run();
                runtime = new Runtime(new RuntimeOptions { LogToConsole = true, Seed = 7 });
                var counter = Build(withPhysics: side == "ours");
                step = () => StepOurs(runtime, counter);
                break;
            case "plain":
                plain = new PlainJitterScene();
                step = () => StepPlain(plain);
                break;
            default:
                Console.Error.WriteLine("--side must be ours, plain or loop");
                return 2;
        }
        try
        {
            double cold = step();
            // warm up until a block is no faster than the best of the blocks before it, five times running
            double best = cold;
            // The cold block counts as the first warm-up block, so the reported warm-up steps
            // include it.
            int warmBlocks = 1, calm = 0;
            // Both the requested number of steps and five calm blocks in a row are needed to stop,
            // unless the block limit comes first.
            while (warmBlocks < MaxWarmUpBlocks && (warmBlocks * Block < warmUp || calm < 5))
            {
                double t = step();
                // Only a gain of more than 2% resets the count: with a best of 1.00 ms, 0.97
                // resets it, while 0.99 counts as calm and still becomes the new best.
                calm = t < best * 0.98 ? 0 : calm + 1;
                best = Math.Min(best, t);
                warmBlocks++;
            }
            // The second collection frees what the finalizers let go, so garbage from warm-up is
            // less likely to be collected inside a measured block.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            // The enter counters run on from warm-up; these starting values are subtracted later
            // so that only the measured blocks are reported.
            long enters = TriggerCounter.Enters, plainEnters = plain?.Enters ?? 0;
            long bytes = 0;
            var measured = new double[blocks];
            for (int i = 0; i < blocks; i++)
            {
                // Counts this thread's allocations only, summed over all the blocks rather than
                // per step.
                long before = GC.GetAllocatedBytesForCurrentThread();
                measured[i] = step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var inv = CultureInfo.InvariantCulture;
            // The invariant culture keeps a decimal point whatever the system's locale, as the
            // parent's parsing expects.
            Console.WriteLine(string.Create(inv, $"@ cold {cold:R}"));
            Console.WriteLine(string.Create(inv, $"@ warm-up {warmBlocks * Block}"));
            foreach (double t in measured)
                Console.WriteLine(string.Create(inv, $"@ block {t:R}"));
            Console.WriteLine(string.Create(inv, $"@ bytes {bytes}"));
            if (side == "ours")
                Console.WriteLine($"@ scene bodies {runtime!.Physics.BodyCount}, colliders {runtime.Physics.ColliderCount}, trigger enters {TriggerCounter.Enters - enters} deliveries over {blocks * Block} steps, overlaps at the end {runtime.Physics.TriggerOverlapCount}, wrecks on their decks at the end {WrecksOnDecks()}/{Wrecks}");
            else if (side == "plain")
                Console.WriteLine($"@ scene bodies {plain!.Bodies}, trigger enters {plain.Enters - plainEnters} pairs over {blocks * Block} steps, overlaps at the end {plain.Overlaps}");
            else
                Console.WriteLine(string.Create(inv, $"@ empty {EmptyJitterStep(blocks * Block, warmUp):R}"));
            return 0;
        }
        finally
        {
            // At most one of the two was created, depending on the side; the other is still null.
            runtime?.Dispose();
            plain?.Dispose();
        }
    }

    /// <summary>
    /// Divides by the steps the counter saw, not by the frames run, so a frame that ran no step or
    /// several doesn't skew the figure; the floor of 1 avoids dividing by zero.
    /// </summary>
    static double StepOurs(Runtime runtime, StepCounter counter)
    {
        int before = counter.Steps;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++)
            runtime.Frame(Clock.DefaultPhysicsStep);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Math.Max(1, counter.Steps - before);
    }

    static double StepPlain(PlainJitterScene plain)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++)
            plain.StepOnce();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block;
    }

    /// <summary>Milliseconds per step of a Jitter2 world with the same settings and nothing in it: the cost of a step as such.</summary>
    static double EmptyJitterStep(int steps, int warmUp)
    {
        // Stepped with multithreading off, and warmed up first, so that compilation of the step
        // code stays out of the timing.
        var world = new Jitter2.World { AllowDeactivation = false, SubstepCount = 2, SolverIterations = (4, 2), SolveMode = Jitter2.SolveMode.Deterministic };
        for (int i = 0; i < warmUp; i++)
            world.Step(Clock.DefaultPhysicsStep, false);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
            world.Step(Clock.DefaultPhysicsStep, false);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
        world.Dispose();
        return ms;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's blocks in measured order. Needs at least one value: 3, 1,
    /// 2 gives 2, and 1, 2, 4, 9 gives 3, the mean of the middle two.
    /// </summary>
    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }
}
