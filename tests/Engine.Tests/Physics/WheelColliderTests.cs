/*
 * Drives a simulated four-wheeled car through the physics engine and checks how its wheel
 * suspension, motor, brakes and grip behave. Three of the tests lay a flat deck at height zero,
 * build the car with the Car helper, run simulated time and then read the body and wheels back.
 * The fourth runs a wheel that has no body. The expected heights follow from the Radius and Travel
 * constants, so changing either one moves them.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class WheelColliderTests : EngineFixture
{
    const float Radius = 0.4f;
    const float Travel = 0.3f;

    /// <summary>A 1000 kg body on four wheels, its solid box well clear of the ground.</summary>
    static (RigidBody Body, WheelCollider[] Wheels) Car(Vector3 position, Vector3 centerOfMass)
    {
        // The wheels become children of the car object that carries the body; their anchors sit at
        // the body's origin height, so the body's Y is also the anchor height. The box spans 0.2
        // to 0.8 above that origin and clears the deck while the suspension holds.
        var car = new SceneObject("car");
        car.Transform.Position = position;
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000f;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.6f, 4f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        body.CenterOfMass = centerOfMass;
        var wheels = new WheelCollider[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var w = new SceneObject($"wheel {i}", car.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = Radius;
            wheel.SuspensionDistance = Travel;
            wheels[i++] = wheel;
        }
        return (body, wheels);
    }

    /// <summary>
    /// The second row puts the centre of mass a full unit below the origin, under the deck once
    /// settled, and 0.25 behind the middle, so the rear wheels carry more than half the load. The
    /// car must still settle level and not creep.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, -1f, -0.25f)]
    public void Car_OnFourWheels_SettlesAtItsSuspensionHeight_AndStays(float comX, float comY, float comZ)
    {
        PhysicsScene.Deck(top: 0f);
        var (body, wheels) = Car(new Vector3(0f, 1.5f, 0f), new Vector3(comX, comY, comZ));
        // wheel anchors rest radius + half the travel above the deck (target position 0.5)
        float rest = Radius + Travel * 0.5f;

        Runtime.RunSeconds(3f);
        float settled = body.Transform.Position.Y;
        // Tracks the span of heights over 120 more frames, because a single reading could not tell
        // a resting car from one that still bobs.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int frame = 0; frame < 120; frame++)
        {
            Runtime.Frame(Frame);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }

        Assert.InRange(settled, rest - 0.03f, rest + 0.03f);
        Assert.InRange(highest - lowest, 0f, 0.005f);
        // A dot product of 0.999 allows a tilt of about 2.5 degrees.
        Assert.InRange(Vector3.Dot(body.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
        Assert.InRange(body.Transform.Position.Z, -0.05f, 0.05f);
        foreach (var wheel in wheels)
        {
            Assert.True(wheel.IsGrounded);
            wheel.GetWorldPose(out var tyre, out _);
            // The tyre centre hangs half the travel below its anchor, 0.55 - 0.15 = 0.4, so the
            // tyre just touches the deck.
            Assert.InRange(tyre.Y, Radius - 0.03f, Radius + 0.03f);
            Assert.True(wheel.TryGetGroundHit(out var ground));
            Assert.Equal(0f, ground.Point.Y, 3);
        }
    }

    [Fact]
    public void Motor_DrivesTheCarForward_BrakesStopIt_AndItDoesNotSlideSideways()
    {
        PhysicsScene.Deck(top: 0f, width: 400f);
        var (body, wheels) = Car(new Vector3(0f, 0.6f, 0f), new Vector3(0f, -0.2f, 0f));
        Runtime.RunSeconds(1f);
        // A sideways shove along X, which tyre grip has to take away while the motor pushes along
        // Z.
        body.Velocity += new Vector3(3f, 0f, 0f);
        foreach (var w in wheels)
            w.MotorTorque = 800f;

        Runtime.RunSeconds(2f);
        Assert.True(body.Velocity.Z > 3f, $"driving speed {body.Velocity.Z}");
        Assert.InRange(body.Velocity.X, -0.2f, 0.2f);
        Assert.True(wheels[0].Rpm > 50f);

        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 3000f;
        }
        Runtime.RunSeconds(3f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void WheelWithoutBody_LogsOneErrorLine_AndDoesNothing()
    {
        var wheel = new SceneObject("loose wheel").AddComponent<WheelCollider>();

        Runtime.RunSeconds(0.5f);

        Assert.False(wheel.IsGrounded);
        int lines = 0;
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Error && line.Text.Contains("needs a rigid body", StringComparison.Ordinal))
                lines++;
        }
        // The wheel is stepped for half a second, so a count of one shows that the error is logged
        // once and not again on every step.
        Assert.Equal(1, lines);
    }

    [Fact]
    public void DisabledWheels_LetTheBodyDrop()
    {
        PhysicsScene.Deck(top: 0f);
        // Starts at the resting height of 0.55, so one second is enough to settle before the
        // wheels are switched off.
        var (body, wheels) = Car(new Vector3(0f, 0.55f, 0f), Vector3.Zero);
        Runtime.RunSeconds(1f);

        foreach (var w in wheels)
            w.Enabled = false;
        Runtime.RunSeconds(1f);

        // the box (centre 0.5 up, 0.3 half height) now sits on the deck
        Assert.InRange(body.Transform.Position.Y, -0.23f, -0.17f);
        Assert.False(wheels[0].IsGrounded);
    }
}
