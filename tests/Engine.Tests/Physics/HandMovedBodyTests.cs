/*
 * Checks bodies that game code moves through their transform while the physics engine simulates
 * everything else. HandMoved makes a kinematic or a fully frozen cube, and Mover or RecordingMover
 * shifts it during each physics step. The tests check that the body ends where it was put, pushes
 * what it meets, and carries no speed over after a teleport or when unfrozen. Frames and physics
 * steps run at different rates, so StepCount tells how many steps really ran.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Kinematic and frozen bodies that the game moves by hand, as it moves traffic.</summary>
public sealed class HandMovedBodyTests : EngineFixture
{
    public static TheoryData<string> Kinds => new() { "kinematic", "frozen" };

    /// <summary>
    /// Any kind other than "kinematic" gives a body with all constraints frozen.
    /// </summary>
    static RigidBody HandMoved(string kind, Vector3 position, string name = "car")
    {
        var car = PhysicsScene.Cube(position, name: name);
        if (kind == "kinematic")
            car.IsKinematic = true;
        else
            car.Constraints = RigidBodyConstraints.FreezeAll;
        return car;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HandMovedBody_EndsEveryStepExactlyWhereTheGamePutIt(string kind)
    {
        PhysicsScene.Deck(top: 0f);
        var car = HandMoved(kind, new Vector3(-10f, 0.5f, 0f));
        var mover = car.SceneObject.AddComponent<RecordingMover>();
        mover.Velocity = new Vector3(6f, 0f, 0.5f);
        var counter = Counter();

        for (int frame = 0; frame < 120; frame++)
        {
            Runtime.Frame(Frame);

            // Compared exactly: the simulation may not shift the body even by a rounding error.
            // Placed is set in OnStart, so this also holds in a frame without a step.
            Assert.Equal(mover.Placed, car.Transform.Position);
            // Before the first step the physics body need not have received the transform's
            // position yet.
            if (counter.Steps > 0)
                Assert.Equal(mover.Placed, (Vector3)car.Jitter!.Position);
            // The reported velocity stays zero although the body moves, since its motion comes
            // from the game.
            Assert.Equal(Vector3.Zero, car.Velocity);
        }
        var travelled = car.Transform.Position - new Vector3(-10f, 0.5f, 0f);
        // Distance follows the steps taken, not the frames: at 0.02 s a step, 100 steps at speed 6
        // cover 12 units.
        Assert.Equal(counter.Steps * 6f * Runtime.Clock.PhysicsStep, travelled.X, 3);
    }

    [Fact]
    public void HandMovedBody_KeepsItsBroadPhaseBox_ForSeveralSteps()
    {
        var car = HandMoved("frozen", new Vector3(-10f, 0.5f, 0f));
        car.SceneObject.AddComponent<Mover>().Velocity = new Vector3(6f, 0f, 0f);
        // Lets the car get moving before any box updates are counted.
        Runtime.RunSeconds(0.2f);
        var tree = Runtime.Physics.JitterWorld.DynamicTree;

        var counter = Counter();
        int rebuilt = 0, steps = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            int before = counter.Steps;
            Runtime.Frame(Frame);
            // Without a new step the tree's count would still be that of the previous one and be
            // counted twice.
            if (counter.Steps == before)
                continue;
            steps++;
            if (tree.UpdatedProxyCount > 0)
                rebuilt++;
        }

        // 0.12 a step against a 0.1 margin: without its velocity the box would go every step
        Assert.True(steps >= 90, $"{steps} steps");
        // At least one update shows that the box does follow the car; at most one step in four
        // shows that it is extended along the motion.
        Assert.InRange(rebuilt, 1, steps / 4);
    }

    [Fact]
    public void HandMovedBody_PushesWhatItDrivesInto_AlongItsWay()
    {
        PhysicsScene.Deck(top: 0f);
        var car = HandMoved("kinematic", new Vector3(-4f, 0.5f, 0f));
        car.SceneObject.AddComponent<Mover>().Velocity = new Vector3(3f, 0f, 0f);
        var crate = PhysicsScene.Cube(new Vector3(0f, 0.5f, 0f), mass: 2f, name: "crate");
        Runtime.RunSeconds(2f);

        // The car drives about 6 units, from -4 to 2, through the crate's place at 0. Cubes one
        // unit wide touch at a distance of 1, and 0.9 leaves room for slight overlap.
        Assert.True(crate.Transform.Position.X > car.Transform.Position.X + 0.9f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.7f);
        Assert.InRange(MathF.Abs(crate.Transform.Position.Z), 0f, 0.3f);
    }

    [Fact]
    public void HandMovedBody_TeleportedFarInOneStep_DoesNotSweepThroughWhatLiesBetween()
    {
        PhysicsScene.Deck(top: 0f);
        var car = HandMoved("kinematic", new Vector3(-6f, 0.5f, 0f));
        var crate = PhysicsScene.Cube(new Vector3(0f, 0.5f, 0f), name: "crate");
        Runtime.RunSeconds(1f);
        // Taken after a second of settling, so that the crate's first contact with the deck is not
        // mistaken for a push.
        var rest = crate.Transform.Position;

        // A jump of 12 units across the crate. Treated as ordinary motion over one step, it would
        // mean a huge velocity and knock the crate away.
        car.Transform.Position = new Vector3(6f, 0.5f, 0f);
        Runtime.RunSeconds(1f);

        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 0.02f);
        Assert.Equal(new Vector3(6f, 0.5f, 0f), car.Transform.Position);
    }

    [Fact]
    public void FrozenBody_Unfrozen_StartsAtRest_ThenFallsUnderPhysics()
    {
        var car = HandMoved("frozen", new Vector3(0f, 5f, 0f));
        car.SceneObject.AddComponent<Mover>().Velocity = new Vector3(8f, 0f, 0f);
        Runtime.RunSeconds(0.5f);
        // The mover has to go before the body is freed, or it would keep shifting the transform
        // during the fall.
        Destroy(car.GetComponent<Mover>()!);

        car.Constraints = RigidBodyConstraints.None;
        Assert.Equal(Vector3.Zero, car.Velocity);
        float x = car.Transform.Position.X;
        Runtime.RunSeconds(0.5f);

        // The car was carried at speed 8, but none of that may remain: X holds still while the car
        // falls. Half a second of free fall is about 1.2 units, from 5 to below 4.
        Assert.Equal(x, car.Transform.Position.X, 3);
        Assert.True(car.Transform.Position.Y < 4f);
    }

    static void Destroy(Component component) => SceneObject.Destroy(component);

    static StepCount Counter() => new SceneObject("steps").AddComponent<StepCount>();

    sealed class StepCount : Behaviour
    {
        public int Steps;

        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>Moves its object every physics step and remembers where it put it.</summary>
    sealed class RecordingMover : Behaviour
    {
        public Vector3 Velocity;
        public Vector3 Placed;

        /// <summary>
        /// Gives Placed a valid value before the first physics step.
        /// </summary>
        protected override void OnStart() => Placed = Transform.Position;

        protected override void OnPhysicsStep()
        {
            Transform.Position += Velocity * Runtime.Current!.Clock.PhysicsStep;
            // Read back from the transform instead of reusing the sum, so the exact comparison is
            // with what the transform really stored.
            Placed = Transform.Position;
        }
    }
}
