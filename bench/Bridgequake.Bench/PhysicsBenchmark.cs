using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Timing;

namespace Bridgequake.Bench;

/// <summary>
/// Headless benchmark of the physics step with its trigger pass: a level's worth of traffic moved by hand
/// across bridge decks through exit triggers, wrecks tumbling on the decks, and a truck on four wheels.
/// Our cost is printed as a ratio to <see cref="PlainJitterScene"/>, the same scene written straight
/// against Jitter2, measured in the same run.
/// </summary>
/// <remarks>
/// The two are stepped in alternating blocks, so both see the same machine load; the first block of each
/// is the cold figure, and warm-up goes on until neither gets faster (tiered compilation settles), then the
/// settled figures are medians over the measured blocks.
/// </remarks>
public static class PhysicsBenchmark
{
    internal const int Decks = 10;
    internal const int Vehicles = 170;
    internal const int Wrecks = 30;
    internal const int Triggers = 50;
    internal const float LaneHalfLength = 30f;
    const int Block = 1000;
    const int MaxWarmUpBlocks = 80;

    /// <summary>Runs the benchmark; arguments: [measured steps] [least warm-up steps].</summary>
    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 20000;
        int warmUp = args.Length > 1 && int.TryParse(args[1], out int w) ? w : 10000;
        int blocks = Math.Max(1, steps / Block);

        var baseline = Measure(withPhysics: false, steps, warmUp);

        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = true, Seed = 7 });
        var counter = Build(withPhysics: true);
        using var plain = new PlainJitterScene();
        double oursCold = StepOurs(runtime, counter);
        double plainCold = StepPlain(plain);

        // warm up until a block of each is no faster than the best of the blocks before it
        double oursBest = oursCold, plainBest = plainCold;
        int warmBlocks = 1, calm = 0;
        while (warmBlocks < MaxWarmUpBlocks && (warmBlocks * Block < warmUp || calm < 5))
        {
            double o = StepOurs(runtime, counter), p = StepPlain(plain);
            bool faster = o < oursBest * 0.98 || p < plainBest * 0.98;
            oursBest = Math.Min(oursBest, o);
            plainBest = Math.Min(plainBest, p);
            calm = faster ? 0 : calm + 1;
            warmBlocks++;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ours = new double[blocks];
        var reference = new double[blocks];
        var ratios = new double[blocks];
        long enters = TriggerCounter.Enters, plainEnters = plain.Enters;
        long bytes = 0;
        for (int b = 0; b < blocks; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ours[b] = StepOurs(runtime, counter);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            reference[b] = StepPlain(plain);
            ratios[b] = ours[b] / reference[b];
        }
        double oursMs = Median(ours), plainMs = Median(reference);

        Console.WriteLine($"physics: {Vehicles} hand-moved vehicles (kinematic and frozen), {Wrecks} dynamic wrecks, {Triggers} triggers, {Decks} decks, one truck on 4 wheels");
        Console.WriteLine($"  bodies {runtime.Physics.BodyCount}, colliders {runtime.Physics.ColliderCount}, trigger enters {TriggerCounter.Enters - enters} deliveries over {blocks * Block} steps (plain: {plain.Enters - plainEnters} pairs), overlaps at the end {runtime.Physics.TriggerOverlapCount} (plain {plain.Overlaps}), wrecks on their decks at the end {WrecksOnDecks()}/{Wrecks}");
        Console.WriteLine($"  loop without physics: {baseline.MsPerStep:F4} ms per step");
        Console.WriteLine($"  cold (first {Block} steps): ours {oursCold:F4} ms per step, plain Jitter2 {plainCold:F4}, ratio {oursCold / plainCold:F2}");
        Console.WriteLine($"  settled after {warmBlocks * Block} warm-up steps, medians of {blocks} alternating blocks of {Block}:");
        Console.WriteLine($"    ours:          {oursMs:F4} ms per step, {1000.0 / oursMs:F0} steps per second");
        Console.WriteLine($"    plain Jitter2: {plainMs:F4} ms per step");
        Console.WriteLine($"    ratio:         {oursMs / plainMs:F3} (median of block ratios {Median(ratios):F3}); without the engine loop's own cost {(oursMs - baseline.MsPerStep) / plainMs:F3}");
        Console.WriteLine($"  allocated:            {(double)bytes / (blocks * Block):F3} bytes per step once warm ({bytes} bytes in all), {baseline.BytesPerStep:F3} without physics");
        return 0;
    }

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

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    readonly record struct Result(int Steps, double MsPerStep, long Bytes)
    {
        public double BytesPerStep => (double)Bytes / Steps;
    }

    static Result Measure(bool withPhysics, int steps, int warmUp)
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = true, Seed = 7 });
        var counter = Build(withPhysics);
        const float delta = Clock.DefaultPhysicsStep;
        for (int i = 0; i < warmUp; i++)
            runtime.Frame(delta);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int stepsBefore = counter.Steps;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
            runtime.Frame(delta);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int done = counter.Steps - stepsBefore;
        return new Result(done, watch.Elapsed.TotalMilliseconds / done, bytes);
    }

    static int WrecksOnDecks()
    {
        int count = 0;
        for (int k = 0; k < Wrecks; k++)
        {
            var wreck = SceneObject.Find($"wreck {k}");
            if (wreck != null && wreck.Transform.Position.Y is > -1f and < 12f)
                count++;
        }
        return count;
    }

    static StepCounter Build(bool withPhysics)
    {
        TriggerCounter.Enters = 0;
        var counter = new SceneObject("step counter").AddComponent<StepCounter>();
        var random = new Random(3);
        for (int d = 0; d < Decks; d++)
        {
            var deck = new SceneObject($"deck {d}");
            deck.Transform.Position = new Vector3(0f, -0.5f, d * 30f);
            if (withPhysics)
                deck.AddComponent<BoxCollider>().Size = new Vector3(LaneHalfLength * 2f + 10f, 1f, 12f);
        }
        for (int t = 0; t < Triggers; t++)
        {
            // exit triggers at both lane ends, children of their deck as in the bridges
            int deckIndex = t % Decks;
            var exit = new SceneObject($"exit {t}");
            float side = (t / Decks) % 2 == 0 ? 1f : -1f;
            exit.Transform.Position = new Vector3(side * LaneHalfLength, 1f, deckIndex * 30f + (t / (2 * Decks) - 1) * 3f);
            if (withPhysics)
            {
                var box = exit.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 2f, 3f);
                box.IsTrigger = true;
                exit.AddComponent<TriggerCounter>();
            }
        }
        for (int v = 0; v < Vehicles; v++)
        {
            var car = new SceneObject($"car {v}");
            int lane = v % 4;
            float x = -LaneHalfLength + (float)random.NextDouble() * LaneHalfLength * 2f;
            car.Transform.Position = new Vector3(x, 0.5f, (v % Decks) * 30f + (lane - 1.5f) * 2.5f);
            var mover = car.AddComponent<LaneMover>();
            mover.Speed = (lane % 2 == 0 ? 1f : -1f) * (5f + (float)random.NextDouble() * 5f);
            if (!withPhysics)
                continue;
            var body = car.AddComponent<RigidBody>();
            body.Mass = 1000f;
            if (v % 2 == 0)
                body.IsKinematic = true;
            else
                body.Constraints = RigidBodyConstraints.FreezeAll;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            car.AddComponent<TriggerCounter>();
        }
        for (int k = 0; k < Wrecks; k++)
        {
            var wreck = new SceneObject($"wreck {k}");
            wreck.Transform.Position = new Vector3(-20f + k * 1.4f, 2f + k % 3, (k % Decks) * 30f + 4.5f);
            if (!withPhysics)
                continue;
            wreck.AddComponent<RigidBody>().Mass = 300f;
            wreck.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.8f, 1.6f);
            wreck.AddComponent<Relauncher>().Delay = 1f + k * 0.1f;
        }
        if (withPhysics)
            BuildTruck();
        return counter;
    }

    static void BuildTruck()
    {
        var truck = new SceneObject("truck");
        truck.Transform.Position = new Vector3(0f, 1.2f, 150f);
        var body = truck.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0f, -1f, -0.25f);
        var box = truck.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1f, 4f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var volume = truck.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.6f, 1.6f, 4.4f);
        volume.IsTrigger = true;
        truck.AddComponent<TriggerCounter>();
        foreach (var (x, z) in new[] { (-1.1f, 1.5f), (1.1f, 1.5f), (-1.1f, -1.5f), (1.1f, -1.5f) })
        {
            var w = new SceneObject("wheel", truck.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.6f;
            wheel.SuspensionDistance = 0.4f;
            wheel.BrakeTorque = 100f;
        }
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void OnPhysicsStep() => Steps++;
    }

    sealed class LaneMover : Behaviour
    {
        public float Speed;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            p.X += Speed * Runtime.Current!.Clock.PhysicsStep;
            if (p.X > LaneHalfLength + 2f)
                p.X = -LaneHalfLength - 2f;
            else if (p.X < -LaneHalfLength - 2f)
                p.X = LaneHalfLength + 2f;
            Transform.Position = p;
        }
    }

    /// <summary>Keeps a wreck hopping on its deck, as detonations do, and puts back one that fell off.</summary>
    sealed class Relauncher : Behaviour
    {
        public float Delay;
        float next;
        Vector3 home;
        RigidBody? body;

        protected override void OnStart()
        {
            body = GetComponent<RigidBody>();
            home = Transform.Position;
            next = Delay;
        }

        protected override void OnPhysicsStep()
        {
            var clock = Runtime.Current!.Clock;
            if (body == null)
                return;
            if (Transform.Position.Y < -20f)
            {
                Transform.Position = home;
                body.Velocity = Vector3.Zero;
            }
            if (clock.Time < next)
                return;
            next = clock.Time + 3f;
            body.AddExplosionForce(2200f, Transform.Position + new Vector3(0.05f, -1f, 0.05f), 10f, 0f, ForceMode.Impulse);
            body.AddTorque(new Vector3(40f, 10f, 25f), ForceMode.Impulse);
        }
    }

    sealed class TriggerCounter : Behaviour
    {
        public static long Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }
}
