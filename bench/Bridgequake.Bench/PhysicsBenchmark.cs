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
/// <para>Each side runs in a process of its own, as a game would: in one process the two share Jitter2's
/// compiled code, whose tiered compilation takes its profile from whichever scene runs first, and that order
/// alone moved the ratio by a tenth. The processes alternate, ours first in every other round, so both see
/// the same machine load. Ours runs the engine's physics warm-up first, as the game does on its start thread
/// before the first frame; the plain side, a program without one, starts cold. In each, the first block is the cold figure, and warm-up goes on until the side gets
/// no faster (tiered compilation settles); the settled figures are medians over all measured blocks.</para>
/// <para>The engine loop's own cost is the scene's frames without physics components less the step of an
/// empty Jitter2 world (which both sides pay, and which the loop without physics still takes); what is left
/// of the difference is our physics layer over Jitter2.</para>
/// </remarks>
public static partial class PhysicsBenchmark
{
    internal const int Decks = 10;
    internal const int Vehicles = 170;
    internal const int Wrecks = 30;
    internal const int Triggers = 50;
    internal const float LaneHalfLength = 30f;
    const int Block = 1000;
    const int MaxWarmUpBlocks = 80;
    const int Rounds = 4;

    /// <summary>Runs the benchmark; arguments: [measured steps] [least warm-up steps]; or --side ours|plain|loop [blocks] [warm-up] for one side.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--side")
            return RunSide(args[1..]);
        int steps = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 20000;
        int warmUp = args.Length > 1 && int.TryParse(args[1], out int w) ? w : 10000;
        int blocks = Math.Max(1, steps / Block / Rounds);

        var ours = new List<SideResult>();
        var plain = new List<SideResult>();
        for (int r = 0; r < Rounds; r++)
        {
            bool oursFirst = r % 2 == 0;
            var first = RunChild(oursFirst ? "ours" : "plain", blocks, warmUp);
            var second = RunChild(oursFirst ? "plain" : "ours", blocks, warmUp);
            if (first == null || second == null)
                return 1;
            ours.Add(oursFirst ? first : second);
            plain.Add(oursFirst ? second : first);
        }
        var loop = RunChild("loop", blocks * Rounds, warmUp);
        if (loop == null)
            return 1;

        double oursMs = Median(ours.SelectMany(o => o.Blocks).ToArray());
        double plainMs = Median(plain.SelectMany(p => p.Blocks).ToArray());
        double roundRatio = Median(ours.Zip(plain, (o, p) => Median(o.Blocks) / Median(p.Blocks)).ToArray());
        double oursCold = Median(ours.Select(o => o.Cold).ToArray()), plainCold = Median(plain.Select(p => p.Cold).ToArray());
        double loopFrame = Median(loop.Blocks);
        double loopMs = Math.Max(0.0, loopFrame - loop.EmptyWorld);
        int measured = blocks * Rounds * Block;
        long bytes = ours.Sum(o => o.Bytes);

        Console.WriteLine($"physics: {Vehicles} hand-moved vehicles (kinematic and frozen), {Wrecks} dynamic wrecks, {Triggers} triggers, {Decks} decks, one truck on 4 wheels");
        Console.WriteLine($"  ours: {ours[0].Scene}; plain: {plain[0].Scene}");
        Console.WriteLine($"  loop without physics: {loopFrame:F4} ms per step, of which an empty Jitter2 world's step {loop.EmptyWorld:F4}: the engine loop's own cost {loopMs:F4} ({Vehicles + 1} OnPhysicsStep calls moving the traffic by hand, clocks, routines)");
        Console.WriteLine($"  cold (first {Block} steps, median of {Rounds} processes each): ours {oursCold:F4} ms per step, plain Jitter2 {plainCold:F4}, ratio {oursCold / plainCold:F2}");
        Console.WriteLine($"  settled after {Median(ours.Select(o => (double)o.WarmUpSteps).ToArray()):F0} (ours) and {Median(plain.Select(p => (double)p.WarmUpSteps).ToArray()):F0} (plain) warm-up steps, medians of {blocks * Rounds} blocks of {Block} from {Rounds} alternating processes each:");
        Console.WriteLine($"    ours:          {oursMs:F4} ms per step, {1000.0 / oursMs:F0} steps per second");
        Console.WriteLine($"    plain Jitter2: {plainMs:F4} ms per step");
        Console.WriteLine($"    ratio:         {oursMs / plainMs:F3} (median of the rounds' ratios {roundRatio:F3}); without the engine loop's own cost {(oursMs - loopMs) / plainMs:F3}");
        Console.WriteLine($"    difference:    {oursMs - plainMs:F4} ms per step: the engine loop {loopMs:F4}, our physics layer over Jitter2 (scene sync, carried moves, triggers, shapes) {oursMs - plainMs - loopMs:F4}");
        Console.WriteLine($"  allocated:            {(double)bytes / measured:F3} bytes per step once warm ({bytes} bytes in all), {(double)loop.Bytes / measured:F3} without physics");
        return 0;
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
