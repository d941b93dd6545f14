/*
 * Checks how a RigidBody behaves under gravity, contacts, forces, freezing, kinematic mode,
 * pooling, copying and bad input. Tests about motion build a scene, run the clock and look at the
 * Transform, where the simulation's result must arrive. Tests about forces read the velocity
 * straight after the call, with no step between. Unit cubes on a deck at height 0 recur, so a
 * resting centre near 0.5 is the usual sign that body, collider and contact all work.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests : EngineFixture
{
    [Fact]
    public void Box_DroppedOnStaticDeck_ComesToRestOnIt()
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 3f, 0f));

        Runtime.RunSeconds(3f);

        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(cube.Velocity.Length(), 0f, 0.05f);
        // The sum of the sideways offsets bounds drift, since a straight drop should not slide.
        Assert.InRange(MathF.Abs(cube.Transform.Position.X) + MathF.Abs(cube.Transform.Position.Z), 0f, 0.05f);
    }

    [Fact]
    public void FrozenBody_StaysPut_WhenStruck_ButFollowsItsTransform()
    {
        var frozen = PhysicsScene.Cube(new Vector3(0f, 5f, 0f), name: "frozen");
        frozen.Constraints = RigidBodyConstraints.FreezeAll;
        // With no gravity and speed 10 the striker meets the frozen cube at x = −1 after 0.2 s;
        // unhindered it would be at 7 after 1 s. The limit of −0.9 below allows for slight
        // overlap.
        var striker = PhysicsScene.Cube(new Vector3(-3f, 5f, 0f), name: "striker");
        striker.UseGravity = false;
        striker.Velocity = new Vector3(10f, 0f, 0f);

        Runtime.RunSeconds(1f);

        // Compared exactly, because a frozen body must not shift even by a rounding error.
        Assert.Equal(new Vector3(0f, 5f, 0f), frozen.Transform.Position);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        Assert.Equal(Vector3.Zero, frozen.Velocity);
        Assert.True(striker.Transform.Position.X < -0.9f, $"the striker went through to {striker.Transform.Position}");

        frozen.Transform.Position = new Vector3(4f, 2f, 0f);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(new Vector3(4f, 2f, 0f), frozen.Transform.Position);
        // The ray shows that the shape in the physics world followed too, not just the Transform.
        Assert.True(Runtime.Physics.RayCast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, 20f, Engine.Physics.Physics.AllLayers, out var hit));
        Assert.Equal(frozen.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Unfreezing_LetsTheBodyFallAndRestOnTheDeck(float height)
    {
        // frozen on the deck, the pair is skipped; once free it must meet the deck at once
        PhysicsScene.Deck(top: 0f);
        // A height of 2 starts in the air, while 0.5 starts touching the deck.
        var cube = PhysicsScene.Cube(new Vector3(0f, height, 0f));
        cube.Constraints = RigidBodyConstraints.FreezeAll;
        Runtime.RunSeconds(0.5f);
        Assert.Equal(height, cube.Transform.Position.Y);

        cube.Constraints = RigidBodyConstraints.None;
        Runtime.RunSeconds(2f);

        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void DynamicBody_MovedByHand_GoesOnFromWhereItWasPut()
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 0.5f, 0f));
        Runtime.RunSeconds(0.5f);

        // The cube has come to rest before it is moved, so the new pose must override the one the
        // simulation holds.
        cube.Transform.Position = new Vector3(6f, 0.5f, -2f);
        cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Runtime.RunSeconds(0.5f);

        Assert.InRange(Vector3.Distance(cube.Transform.Position, new Vector3(6f, 0.5f, -2f)), 0f, 0.05f);
        // A turn of 0.5 about Y takes the Z axis to (sin 0.5, 0, cos 0.5). The absolute value
        // accepts Forward as either +Z or −Z.
        Assert.InRange(MathF.Abs(Vector3.Dot(cube.Transform.Forward, new Vector3(MathF.Sin(0.5f), 0f, MathF.Cos(0.5f)))), 0.99f, 1.01f);
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 × 0.02 = 0.1, Impulse 10 / 2 = 5,
    /// Acceleration 10 × 0.02 = 0.2 and VelocityChange 10. The first two divide by mass; Force and
    /// Acceleration also scale with the physics step of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocity_ByMode(ForceMode mode, float expectedSpeed)
    {
        var cube = PhysicsScene.Cube(Vector3.Zero, mass: 2f);
        cube.UseGravity = false;

        cube.AddForce(new Vector3(10f, 0f, 0f), mode);

        Assert.Equal(expectedSpeed, cube.Velocity.X, 4);
        Assert.Equal(0f, cube.Velocity.Y, 4);
    }

    [Fact]
    public void AddTorque_Impulse_SpinsAUnitCubeAtTorqueOverInertia()
    {
        var cube = PhysicsScene.Cube(Vector3.Zero, mass: 3f);
        cube.UseGravity = false;

        // a solid cube of edge 1 and mass 3 has the moment 3 / 6 about each axis
        cube.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);

        // An impulse of 1 over a moment of 0.5 gives 2 radians per second, and none of it may leak
        // into another axis.
        Assert.Equal(2f, cube.AngularVelocity.Y, 3);
        Assert.Equal(0f, cube.AngularVelocity.X, 3);
    }

    [Fact]
    public void Explosion_PushesNearBodiesMoreThanFarOnes_AndNothingBeyondItsRadius()
    {
        var near = PhysicsScene.Cube(new Vector3(2f, 0f, 0f), name: "near");
        var far = PhysicsScene.Cube(new Vector3(0f, 0f, 6f), name: "far");
        // The centre is 10.5 away, past the radius of 10. The bodies have mass 1, so an impulse
        // reads directly as a velocity.
        var beyond = PhysicsScene.Cube(new Vector3(-10.5f, 0f, 0f), name: "beyond");
        var bodies = new[] { near, far, beyond };
        foreach (var b in bodies)
        {
            b.UseGravity = false;
            b.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        // linear fall-off: 100 × (1 − 2/10) and 100 × (1 − 6/10), along the line from the centre
        Assert.Equal(new Vector3(80f, 0f, 0f), near.Velocity);
        Assert.Equal(40f, far.Velocity.Z, 3);
        Assert.Equal(0f, far.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, beyond.Velocity);

        var lifted = PhysicsScene.Cube(new Vector3(3f, 0f, 0f), name: "lifted");
        lifted.UseGravity = false;
        // The modifier acts as if the blast came from 3 lower, at (0, −3, 0). From there the body
        // lies at 45 degrees, so its speeds along X and Y are equal.
        lifted.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 3f, ForceMode.VelocityChange);
        Assert.Equal(lifted.Velocity.X, lifted.Velocity.Y, 3);
    }

    [Fact]
    public void CenterOfMass_FollowsTheSolidColliders_UntilSet()
    {
        var obj = new SceneObject("car");
        var body = obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
        // The trigger sits far off at z = 8, so counting it would visibly pull the centre of mass
        // away from the box.
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Center = new Vector3(0f, 0f, 8f);
        trigger.IsTrigger = true;

        Assert.Equal(new Vector3(0f, 1f, 0f), body.CenterOfMass);
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 1f, 0f), body.WorldCenterOfMass);

        body.CenterOfMass = new Vector3(0f, -1f, -0.25f);
        // A frame passes to show that a centre set by hand isn't overwritten by the one worked out
        // from the colliders.
        Runtime.Frame(Frame);
        Assert.Equal(new Vector3(0f, -1f, -0.25f), body.CenterOfMass);

        body.ResetCenterOfMass();
        Assert.Equal(new Vector3(0f, 1f, 0f), body.CenterOfMass);
    }

    [Fact]
    public void Kinematic_IgnoresForcesAndGravity_AndStopsWhereItIsMade()
    {
        var cube = PhysicsScene.Cube(new Vector3(0f, 5f, 0f));
        // The speed is given first, so switching to kinematic has to clear it; otherwise the cube
        // would drift along x.
        cube.Velocity = new Vector3(3f, 0f, 0f);
        cube.IsKinematic = true;

        cube.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        Runtime.RunSeconds(0.5f);

        Assert.Equal(new Vector3(0f, 5f, 0f), cube.Transform.Position);
        Assert.Equal(Vector3.Zero, cube.Velocity);
    }

    [Fact]
    public void PoolReuse_BringsTheBodyBackAtRest_WithItsCollidersWorking()
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 4f, 0f));
        Runtime.RunSeconds(0.3f);
        // Makes sure there is a real falling speed to lose before the object is set aside.
        Assert.True(cube.Velocity.Y < -1f);

        cube.SceneObject.SetActive(false);
        Assert.False(cube.IsInWorld);
        Runtime.RunSeconds(0.2f);
        cube.Transform.Position = new Vector3(3f, 2f, 0f);
        cube.SceneObject.SetActive(true);

        // Read before any step, so the old speed must already be gone at activation.
        Assert.Equal(Vector3.Zero, cube.Velocity);
        Runtime.RunSeconds(2f);
        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(cube.Transform.Position.X, 2.95f, 3.05f);
    }

    [Fact]
    public void RigidBody_AddedAndRemovedAtRunTime_TakesAndGivesBackItsColliders()
    {
        PhysicsScene.Deck(top: 0f);
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        obj.AddComponent<BoxCollider>();
        Runtime.RunSeconds(0.5f);
        // A collider with no RigidBody is static, so it hangs at 3 without falling.
        Assert.Equal(3f, obj.Transform.Position.Y);

        // The new body must take over the box already on the object; without it the crate would
        // fall through the deck.
        var body = obj.AddComponent<RigidBody>();
        Runtime.RunSeconds(2f);
        Assert.InRange(obj.Transform.Position.Y, 0.47f, 0.52f);

        // Just the component is destroyed. The box stays where the crate came to rest and turns
        // static again, so its top at 1 carries the next cube at 1.5.
        SceneObject.Destroy(body);
        var top = PhysicsScene.Cube(new Vector3(0f, 3f, 0f), name: "top");
        Runtime.RunSeconds(2f);
        Assert.InRange(top.Transform.Position.Y, 1.45f, 1.52f);
        Assert.Equal(1, Runtime.Physics.BodyCount);

        // The upper cube has been at rest for a while, and removing its support must set it
        // falling again.
        SceneObject.Destroy(obj.GetComponent<BoxCollider>());
        Runtime.RunSeconds(1f);
        Assert.InRange(top.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void CopyOfTemplate_KeepsItsPhysicsSettings_AndGetsItsOwnBody()
    {
        PhysicsScene.Deck(top: 0f);
        var template = SceneObject.CreateTemplate("van");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 800f;
        body.Constraints = RigidBodyConstraints.FreezeAll;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 4f);
        box.IsTrigger = true;

        var a = SceneObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(10f, 3f, 0f), Quaternion.Identity);
        var bodyA = a.GetComponent<RigidBody>()!;
        Assert.Equal(800f, bodyA.Mass);
        Assert.Equal(RigidBodyConstraints.FreezeAll, bodyA.Constraints);
        Assert.Equal(new Vector3(2f, 1f, 4f), a.GetComponent<BoxCollider>()!.Size);
        Assert.True(a.GetComponent<BoxCollider>()!.IsTrigger);
        // The template itself never enters the world, so the body count below covers the two
        // copies alone.
        Assert.False(body.IsInWorld);
        Assert.Equal(2, Runtime.Physics.BodyCount);

        // Changes are made to the first copy alone: it must turn solid and fall, while the second
        // stays frozen at exactly 3, which shows they share no settings.
        a.GetComponent<BoxCollider>()!.IsTrigger = false;
        bodyA.Constraints = RigidBodyConstraints.None;
        Runtime.RunSeconds(2f);
        Assert.InRange(a.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Equal(3f, b.Transform.Position.Y);
    }

    [Fact]
    public void BodyFlungOutOfRange_IsPutBackWithAnErrorLine()
    {
        var cube = PhysicsScene.Cube(new Vector3(1f, 2f, 3f));
        // A frame runs first, so the body has been in the world at a good position before it is
        // flung away.
        Runtime.Frame(Frame);

        // 1e30 is a finite number, so it isn't the kind of input refused as non-finite, but
        // squaring it overflows a float.
        cube.AddForce(new Vector3(1e30f, 0f, 0f), ForceMode.VelocityChange);
        Runtime.RunSeconds(0.1f);

        Assert.True(Log.Contains(LogLevel.Error, "lost this body"));
        Assert.True(PhysicsMath.IsFinite(cube.Transform.Position));
        Assert.InRange(cube.Transform.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void ChildCollider_MovesWithTheBodyOfItsParent()
    {
        PhysicsScene.Deck(top: 0f);
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The root has no collider of its own; it rests at 1.5 because the child's box, 1 lower,
        // stands on the deck at 0.5.
        root.AddComponent<RigidBody>();
        var child = new SceneObject("foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.AddComponent<BoxCollider>();

        Runtime.RunSeconds(2.5f);

        Assert.InRange(root.Transform.Position.Y, 1.47f, 1.52f);
        Assert.InRange(child.Transform.Position.Y, 0.47f, 0.52f);
    }

    /// <summary>
    /// Pairs a word the error line must contain with an action that passes one bad value: zero,
    /// negative, NaN or infinite.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> BadInputs => new()
    {
        { "mass", b => b.Mass = 0f },
        { "mass", b => b.Mass = -2f },
        { "mass", b => b.Mass = float.NaN },
        { "velocity", b => b.Velocity = new Vector3(float.NaN, 0f, 0f) },
        { "force", b => b.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)) },
        { "explosion radius", b => b.AddExplosionForce(10f, Vector3.Zero, 0f) },
        { "drag", b => b.Drag = -1f },
        { "box size", b => b.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 0f, 1f) },
        { "box size", b => b.GetComponent<BoxCollider>()!.Size = new Vector3(-1f, 1f, 1f) },
        { "sphere radius", b => b.SceneObject.AddComponent<SphereCollider>().Radius = 0f },
        { "centre", b => b.GetComponent<BoxCollider>()!.Center = new Vector3(0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInput_IsRefusedWithAnErrorLine_AndTheWorldGoesOn(string what, Action<RigidBody> apply)
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 2f, 0f), mass: 2f);
        // The body is in the running world before the bad value arrives, so the refusal is tested
        // on a live body.
        Runtime.Frame(Frame);

        apply(cube);
        Runtime.RunSeconds(2f);

        Assert.True(Log.Contains(LogLevel.Error, what), $"no error line about the {what}");
        // The old values must survive the refusal, and the cube must still fall and rest normally.
        // The sphere row leaves a second collider on the cube, and the resting height must be the
        // same even then.
        Assert.Equal(2f, cube.Mass);
        Assert.Equal(Vector3.One, cube.GetComponent<BoxCollider>()!.Size);
        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
    }
}
