/*
 * Builds one fixed Jitter2 scene in the constructor and advances it 0.02 s per StepOnce call. A
 * step first writes to the traffic and wreck bodies, then steps the world, which calls back into
 * the wheel code before each substep, and last compares the trigger overlaps with those of the
 * step before. The wheel code changes the truck's velocity directly, so springs, tyres and
 * Jitter2's solver act on one another's results. The runner at the end steps the scene unmeasured,
 * then times a second run of steps. Sizes, seed and formulas mirror PhysicsBenchmark.Build, and a
 * change on one side alone makes the costs incomparable.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Bridgequake.Bench.PhysicsBenchmark;

namespace Bridgequake.Bench;

/// <summary>
/// The physics benchmark's scene written straight against Jitter2, without our engine: the same decks,
/// exit triggers, traffic, wrecks and truck, the same world settings, steps and substeps, the same trigger
/// overlap queries and wheel ray casts. It is the reference our wrapper's cost is measured against.
/// </summary>
/// <remarks>
/// Written as a plain Jitter2 program would be: kinematic traffic driven by its velocity and teleported
/// only at a lane's end, triggers marked by their shape's type, one broad-phase filter.
/// </remarks>
public sealed class PlainJitterScene : IDisposable
{
    const float Step = 0.02f;
    const int GripPasses = 6;

    readonly World world;
    readonly RigidBody[] cars = new RigidBody[Vehicles];
    readonly RigidBody[] wrecks = new RigidBody[Wrecks];
    readonly JVector[] wreckHomes = new JVector[Wrecks];
    /// <summary>
    /// Scene time of each wreck's next launch: 1.0 s for the first up to 3.9 s for the thirtieth,
    /// then 3 s after its latest launch, which spreads the launches over many steps.
    /// </summary>
    readonly float[] wreckNext = new float[Wrecks];
    readonly List<TriggerShape> triggers = new();
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly Wheel[] wheels = new Wheel[4];
    readonly RigidBody truck;
    /// <summary>
    /// Held in fields so that the ray casts, eight a step (four wheels, two substeps), do not
    /// create a delegate each time.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// Pair keys found by the current step and by the one before. FindTriggerEnters swaps the two
    /// sets instead of copying, so neither can be readonly.
    /// </summary>
    HashSet<long> overlapping = new(256);
    HashSet<long> overlappingBefore = new(256);
    float time;

    /// <summary>Trigger overlaps that began, counted once per pair.</summary>
    public long Enters { get; private set; }

    /// <summary>Overlaps found by the last step.</summary>
    public int Overlaps => overlapping.Count;

    /// <summary>Bodies in the world.</summary>
    public int Bodies => world.RigidBodies.Count;

    public PlainJitterScene()
    {
        world = new World
        {
            AllowDeactivation = false,
            SubstepCount = 2,
            SolverIterations = (4, 2),
            BroadPhaseFilter = new NoTriggerContacts(),
            // the engine's own setting, which replays need: compared like for like
            SolveMode = SolveMode.Deterministic,
        };
        // Reads the truck field when a ray is cast, so it can be set up before the truck exists.
        // Triggers must be passed over because the wheel origins lie inside the truck's own
        // trigger volume.
        rayPre = proxy => proxy is RigidBodyShape shape && shape is not TriggerShape && shape.RigidBody != truck;
        rayPost = result => result.Lambda > 0f;
        // Raised before each substep, so the wheels run twice a step with half the step's time,
        // 0.01 s.
        world.PreSubStep += SimulateWheels;

        // The seed and the order of draws, position then speed for each vehicle, must stay as in
        // PhysicsBenchmark.Build, or the two sides get different traffic.
        var random = new Random(3);
        for (int d = 0; d < Decks; d++)
            Static(new BoxShape(LaneHalfLength * 2f + 10f, 1f, 12f), new JVector(0f, -0.5f, d * 30f));
        for (int t = 0; t < Triggers; t++)
        {
            int deckIndex = t % Decks;
            float side = (t / Decks) % 2 == 0 ? 1f : -1f;
            var shape = new TriggerShape(new BoxShape(1f, 2f, 3f), JVector.Zero);
            // The side flips every ten triggers and the z offset grows every twenty. Trigger 45
            // sits on deck 5 at the positive end, at z = 150 + (2 - 1) * 3 = 153.
            Static(shape, new JVector(side * LaneHalfLength, 1f, deckIndex * 30f + (t / (2 * Decks) - 1) * 3f));
            triggers.Add(shape);
        }
        for (int v = 0; v < Vehicles; v++)
        {
            int lane = v % 4;
            float x = -LaneHalfLength + (float)random.NextDouble() * LaneHalfLength * 2f;
            var car = world.CreateRigidBody();
            car.AddShape(new BoxShape(2f, 1f, 4f), MassInertiaUpdateMode.Preserve);
            car.Friction = 0.6f;
            car.MotionType = MotionType.Kinematic;
            // Lanes lie at -3.75, -1.25, 1.25 and 3.75 from the deck's middle. Car 5 is on deck 5
            // in lane 1, so at z = 148.75, and odd lanes drive towards negative x.
            car.Position = new JVector(x, 0.5f, (v % Decks) * 30f + (lane - 1.5f) * 2.5f);
            car.Velocity = new JVector((lane % 2 == 0 ? 1f : -1f) * (5f + (float)random.NextDouble() * 5f), 0f, 0f);
            cars[v] = car;
        }
        for (int k = 0; k < Wrecks; k++)
        {
            var wreck = world.CreateRigidBody();
            wreck.AddShape(new BoxShape(1.2f, 0.8f, 1.6f), MassInertiaUpdateMode.Preserve);
            // Must follow AddShape: the inertia for this mass is worked out from the shapes the
            // body has by then.
            wreck.SetMassInertia(300f);
            wreck.Friction = 0.6f;
            // Linear damping is zero. The angular rate of 0.05 per second becomes the fraction
            // lost over one step: 1 - e^-0.001, about 0.001.
            wreck.Damping = (0f, 1f - MathF.Exp(-0.05f * Step));
            wreck.DeactivationTime = TimeSpan.MaxValue;
            wreck.Position = wreckHomes[k] = new JVector(-20f + k * 1.4f, 2f + k % 3, (k % Decks) * 30f + 4.5f);
            wreckNext[k] = 1f + k * 0.1f;
            wrecks[k] = wreck;
        }

        // the truck: its body's origin at its centre of mass, 1 below and 0.25 behind its object's origin
        var com = new JVector(0f, -1f, -0.25f);
        truck = world.CreateRigidBody();
        // Shapes are placed relative to the body's origin, so the centre of mass is subtracted:
        // the box centre (0, 0.8, 0) becomes (0, 1.8, 0.25).
        truck.AddShape(new TransformedShape(new BoxShape(2.4f, 1f, 4f), new JVector(0f, 0.8f, 0f) - com), MassInertiaUpdateMode.Preserve);
        truck.SetMassInertia(1200f);
        var volume = new TriggerShape(new BoxShape(2.6f, 1.6f, 4.4f), -com);
        // Added after the mass is set and with Preserve, so the trigger volume adds nothing to the
        // truck's mass or inertia.
        truck.AddShape(volume, MassInertiaUpdateMode.Preserve);
        triggers.Add(volume);
        truck.Friction = 0.6f;
        truck.Damping = (0f, 1f - MathF.Exp(-0.05f * Step));
        truck.Position = new JVector(0f, 1.2f, 150f) + com;
        int w = 0;
        foreach (var (x, z) in new[] { (-1.1f, 1.5f), (1.1f, 1.5f), (-1.1f, -1.5f), (1.1f, -1.5f) })
            wheels[w++] = new Wheel { Origin = new JVector(x, 0f, z) - com };
    }

    /// <summary>One physics step: traffic at the lane ends, wrecks relaunched, the world stepped, trigger enters found.</summary>
    public void StepOnce()
    {
        // Looks one step ahead and teleports before the world moves the car. At x = 31.95 with
        // speed 8 the next x would be 32.11, past 32, so the car is put at -32 and the step
        // carries it on to -31.84.
        for (int v = 0; v < cars.Length; v++)
        {
            var car = cars[v];
            var p = car.Position;
            float next = p.X + car.Velocity.X * Step;
            if (next > LaneHalfLength + 2f)
                car.Position = new JVector(-LaneHalfLength - 2f, p.Y, p.Z);
            else if (next < -LaneHalfLength - 2f)
                car.Position = new JVector(LaneHalfLength + 2f, p.Y, p.Z);
        }
        time += Step;
        for (int k = 0; k < wrecks.Length; k++)
            Relaunch(k);
        // False keeps the step on the calling thread, so the per-thread allocation counter read by
        // the runner covers the whole step.
        world.Step(Step, false);
        FindTriggerEnters();
    }

    /// <summary>
    /// Puts back a wreck that fell below -20, then launches it if its time has come. Impulses are
    /// turned into velocity changes here by hand, so this must run before the world is stepped.
    /// </summary>
    void Relaunch(int k)
    {
        var wreck = wrecks[k];
        if (wreck.Position.Y < -20f)
        {
            wreck.Position = wreckHomes[k];
            wreck.Velocity = JVector.Zero;
        }
        if (time < wreckNext[k])
            return;
        wreckNext[k] = time + 3f;
        var centre = wreck.Position;
        var blast = centre + new JVector(0.05f, -1f, 0.05f);
        float distance = (centre - blast).Length();
        if (distance <= 10f)
        {
            var away = centre - blast;
            float length = away.Length();
            var direction = length > 1e-6f ? away * (1f / length) : JVector.UnitY;
            // Impulse falls off linearly to zero at distance 10, then is divided by the mass of
            // 300. The blast is about 1.0025 away, so the wreck gains 2200 * 0.89975 / 300, about
            // 6.6 units per second, mostly upwards.
            wreck.Velocity += direction * (2200f * (1f - distance / 10f) / 300f);
        }
        wreck.AngularVelocity += JVector.Transform(new JVector(40f, 10f, 25f), wreck.Data.InverseInertiaWorld);
    }

    /// <summary>
    /// Queries the tree with each trigger's bounding box, confirms candidates with an exact overlap
    /// test, and counts pairs that the previous step did not have. It runs after the world step, so
    /// it sees the new poses.
    /// </summary>
    void FindTriggerEnters()
    {
        (overlappingBefore, overlapping) = (overlapping, overlappingBefore);
        // Clearing comes after the swap, so it empties the set from two steps ago and leaves the
        // last step's pairs for comparison.
        overlapping.Clear();
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var shape = triggers[i];
            var body = shape.RigidBody!;
            var orientation = body.Orientation;
            var position = body.Position;
            shape.CalculateBoundingBox(orientation, position, out var box);
            candidates.Clear();
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape other || other == shape)
                    continue;
                var otherBody = other.RigidBody;
                // Leaves out the truck's own shapes against its volume, and exit triggers against
                // the decks they stand on, since two static bodies cannot begin to overlap.
                if (otherBody == null || otherBody == body || (body.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static))
                    continue;
                // The smaller id goes in the high 32 bits, so both orders give one key: ids 5 and
                // 9 give 5 * 2^32 + 9 either way. Keys stay distinct while ids fit in 32 bits.
                long key = shape.ShapeId < other.ShapeId ? (long)(shape.ShapeId << 32 | (other.ShapeId & 0xffffffff)) : (long)(other.ShapeId << 32 | (shape.ShapeId & 0xffffffff));
                // Two triggers that overlap find each other from both sides; the second find stops
                // here, before the costlier exact test.
                if (overlapping.Contains(key))
                    continue;
                var otherOrientation = otherBody.Orientation;
                var otherPosition = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
                    continue;
                overlapping.Add(key);
                if (!overlappingBefore.Contains(key))
                    Enters++;
            }
        }
        candidates.Clear();
    }

    /// <summary>The same ray-cast suspension and tyre as the engine's wheels, on the truck's body directly.</summary>
    void SimulateWheels(TimeStep timeStep)
    {
        float h = timeStep.SubstepDt;
        bool anyGrip = false;
        // The |= operator calls Suspend for every wheel even once one grips; a short-circuiting ||
        // would leave the remaining springs out.
        for (int i = 0; i < wheels.Length; i++)
            anyGrip |= Suspend(wheels[i], h);
        if (!anyGrip)
            return;
        // Each wheel's impulse changes the velocity the others see, so the tyres are solved in
        // repeated passes, after all springs have pushed.
        for (int pass = 0; pass < GripPasses; pass++)
        {
            for (int i = 0; i < wheels.Length; i++)
            {
                if (wheels[i].Gripping)
                    Grip(wheels[i]);
            }
        }
    }

    /// <summary>
    /// Casts a ray down from the wheel's origin, pushes truck and ground apart with the spring, and
    /// prepares the contact for Grip. Returns true only when the contact fields are fresh; Gripping
    /// is cleared first so that an early return leaves no stale contact in use.
    /// </summary>
    bool Suspend(Wheel wheel, float h)
    {
        const float radius = 0.6f, travel = 0.4f, spring = 35000f, damper = 4500f, target = 0.5f, brake = 100f;
        wheel.Gripping = false;
        var orientation = truck.Orientation;
        var centre = truck.Position;
        var origin = centre + JVector.Transform(wheel.Origin, orientation);
        var up = JVector.Transform(JVector.UnitY, orientation);
        float reach = travel + radius;
        if (!world.DynamicTree.RayCast(origin, -up, reach, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var groundBody = ((RigidBodyShape)proxy!).RigidBody;
        // Null stands for ground that is not dynamic: it counts as at rest and takes no impulse.
        var ground = groundBody.MotionType == MotionType.Dynamic ? groundBody : null;
        var point = origin - up * lambda;
        var arm = point - centre;
        float sprung = 1200f / wheels.Length;
        var closing = PointVelocity(truck, arm) - GroundVelocity(ground, point);
        float compression = reach - lambda;
        float compressionSpeed = -JVector.Dot(closing, up);
        // Caps keep the explicit spring stable: with 300 of mass per wheel and h = 0.01 the limits
        // are 3,000,000 and 30,000, so 35,000 and 4,500 apply. Past full travel the damper takes
        // its limit, enough to stop the wheel's share of mass in one substep.
        float stiffness = MathF.Min(spring, sprung / (h * h));
        float damping = compression > travel ? sprung / h : MathF.Min(damper, sprung / h);
        float weight = MathF.Max(0f, -JVector.Dot(world.Gravity, up)) * sprung;
        // An impulse, not a force. At half travel (compression 0.2) and at rest the spring term is
        // zero and the load is just the weight; at 0.3 it adds 35000 * 0.1 * 0.01 = 35. It is
        // never negative, so the spring cannot pull.
        float load = MathF.Max(0f, weight + stiffness * (compression - target * travel) + damping * compressionSpeed) * h;
        if (load <= 0f)
            return false;
        normal = JVector.Normalize(normal);
        Push(ground, normal * load, point);
        var forward = JVector.Transform(JVector.UnitZ, orientation);
        forward -= normal * JVector.Dot(normal, forward);
        float forwardLength = forward.Length();
        if (forwardLength < 1e-6f)
            return false;
        forward *= 1f / forwardLength;
        wheel.Ground = ground;
        wheel.GroundPoint = point;
        wheel.Roll = forward;
        wheel.Side = JVector.Cross(normal, forward);
        // Raises the contact to the height of the truck's centre of mass along its up axis, so on
        // level ground tyre forces turn the truck without tipping it.
        wheel.GripPoint = point - up * JVector.Dot(arm, up);
        wheel.GripArm = wheel.GripPoint - centre;
        wheel.RollMass = EffectiveMass(wheel.GripArm, forward);
        wheel.SideMass = EffectiveMass(wheel.GripArm, wheel.Side);
        wheel.SideGrip = load;
        // Braking is limited by torque over radius, 100 / 0.6 * 0.01, about 1.67 per substep, or
        // by the load if that is smaller.
        wheel.BrakeGrip = MathF.Min(load, brake / radius * h);
        wheel.RollImpulse = 0f;
        wheel.SideImpulse = 0f;
        wheel.Gripping = true;
        return true;
    }

    /// <summary>
    /// Clamps the impulse summed over the passes and applies only the change. With a side limit of
    /// 30 and 25 already given, a demand for 10 more applies 5, and a later pass can still take
    /// some back.
    /// </summary>
    void Grip(Wheel wheel)
    {
        var slip = PointVelocity(truck, wheel.GripArm) - GroundVelocity(wheel.Ground, wheel.GroundPoint);
        float side = Math.Clamp(wheel.SideImpulse - JVector.Dot(slip, wheel.Side) * wheel.SideMass, -wheel.SideGrip, wheel.SideGrip);
        float roll = Math.Clamp(wheel.RollImpulse - JVector.Dot(slip, wheel.Roll) * wheel.RollMass, -wheel.BrakeGrip, wheel.BrakeGrip);
        var impulse = wheel.Side * (side - wheel.SideImpulse) + wheel.Roll * (roll - wheel.RollImpulse);
        wheel.SideImpulse = side;
        wheel.RollImpulse = roll;
        Push(wheel.Ground, impulse, wheel.GripPoint);
    }

    static JVector PointVelocity(RigidBody body, JVector arm) => body.Velocity + JVector.Cross(body.AngularVelocity, arm);

    static JVector GroundVelocity(RigidBody? ground, JVector point) =>
        ground == null ? JVector.Zero : PointVelocity(ground, point - ground.Position);

    void Push(RigidBody? ground, JVector impulse, JVector point)
    {
        truck.ApplyImpulse(impulse, point);
        ground?.ApplyImpulse(-impulse, point);
    }

    /// <summary>
    /// The mass the truck shows to an impulse along the direction at the arm's end: 1 / (1/1200 +
    /// rotational part). If the arm is parallel to the direction, the cross product is zero and the
    /// result is the full 1200. Its 1200 must match SetMassInertia.
    /// </summary>
    float EffectiveMass(JVector arm, JVector direction)
    {
        var axis = JVector.Cross(arm, direction);
        float inverse = 1f / 1200f + JVector.Dot(axis, JVector.Transform(axis, truck.Data.InverseInertiaWorld));
        return inverse > 1e-12f ? 1f / inverse : 1200f;
    }

    void Static(RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Friction = 0.6f;
        body.MotionType = MotionType.Static;
        body.Position = position;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Origin is set once, relative to the centre of mass. The other fields are rewritten by
    /// Suspend each substep and are valid only while Gripping is true.
    /// </summary>
    sealed class Wheel
    {
        public JVector Origin;
        public bool Gripping;
        public RigidBody? Ground;
        public JVector GroundPoint, Roll, Side, GripPoint, GripArm;
        public float RollMass, SideMass, SideGrip, BrakeGrip, RollImpulse, SideImpulse;
    }

    /// <summary>A shape that only reports overlaps.</summary>
    sealed class TriggerShape(RigidBodyShape shape, JVector offset) : TransformedShape(shape, offset);

    sealed class NoTriggerContacts : IBroadPhaseFilter
    {
        /// <summary>
        /// Drops pairs with a trigger before contacts are made, so nothing bounces off one;
        /// FindTriggerEnters queries the tree itself and still finds them.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not TriggerShape && proxyB is not TriggerShape;
    }
}

/// <summary>Runs the plain Jitter2 scene alone; arguments: [steps] [warm-up steps].</summary>
internal static class PlainJitterBenchmark
{
    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 20000;
        int warmUp = args.Length > 1 && int.TryParse(args[1], out int w) ? w : 20000;
        using var scene = new PlainJitterScene();
        // Unmeasured steps let tiered compilation and the scene's reused lists and sets settle
        // before the counters are read.
        for (int i = 0; i < warmUp; i++)
            scene.StepOnce();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
            scene.StepOnce();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"plain Jitter2: {scene.Bodies} bodies, trigger enters {scene.Enters}, overlaps at the end {scene.Overlaps}");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds / steps:F4} ms per step after {warmUp} warm-up steps, {(double)bytes / steps:F3} bytes per step");
        return 0;
    }
}
