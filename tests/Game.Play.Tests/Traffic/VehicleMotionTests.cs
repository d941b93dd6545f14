/*
 * Checks two movements of a vehicle frame by frame: the bobbing that VehicleAnimator adds, and the
 * drive around a circle once its trigger has caught the vehicle. Both tests work from the
 * transform after each frame; the first derives the expected scales from the height, the second
 * adds up the angle travelled around the pivot.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Traffic;

public sealed class VehicleMotionTests : TrafficFixture
{
    [Fact]
    public void VehicleAnimator_SquashesAsItSinks_AndRocksWithinItsLimit()
    {
        var car = Spawn(VehicleTemplate<Car>("Car"), new Vector3(-10f, 2f, 40f));
        var bob = car.SceneObject.AddComponent<VehicleAnimator>();
        // One frame has to pass before startPosition is read, so that the animator has started.
        Runtime.Frame(Frame);
        float startY = bob.startPosition.Y;
        float h = bob.heightDropOnYScale;
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(Frame);
            var t = car.Transform;
            // the height gives the phase a; both scales follow from it
            float a = (startY + 0.5f * h - t.Position.Y) / h;
            // The phase is 0 at half a drop above the start height and 1 at half a drop below it.
            Assert.InRange(a, -1e-3f, 1.001f);
            Assert.Equal(bob.minScale + (bob.maxScale - bob.minScale) * (1f - a), t.LocalScale.Y, 0.002f);
            // The width grows as the height shrinks, but only by a third of the range: at the
            // lowest point it is minScale plus a third of the difference.
            Assert.Equal(bob.minScale + (bob.maxScale - bob.minScale) * a / 3f, t.LocalScale.X, 0.002f);
            // Angles read back as 0 to 360, so a roll of 359 is turned into -1 before the limit is
            // checked.
            float roll = t.EulerAngles.Z > 180f ? t.EulerAngles.Z - 360f : t.EulerAngles.Z;
            Assert.InRange(roll, -bob.xRotationLimit - 0.01f, bob.xRotationLimit + 0.01f);
        }
    }

    [Fact]
    public void VehicleInsideACircle_IsPulledToTheRim_AndDrivesAroundIt()
    {
        var pivot = new Vector3(0f, 0f, 330f);
        var circle = new SceneObject("Circle") { Tag = "Finish" };
        circle.Transform.Position = pivot;
        var sphere = circle.AddComponent<SphereCollider>();
        sphere.Radius = 13f;
        sphere.IsTrigger = true;
        var car = Spawn(VehicleTemplate<Car>("Car"), pivot + new Vector3(-6f, 0f, 0f));
        var manager = new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        manager.SortCloseShadowsToCar();
        Runtime.RunFrames(3);
        Assert.True(car.insideCircle);

        float swept = 0f;
        var last = Angle(car.Transform.Position - pivot);
        for (int i = 0; i < 60 * 20; i++)
        {
            Runtime.Frame(Frame);
            var now = Angle(car.Transform.Position - pivot);
            // Absolute steps are added, so the direction of travel does not matter.
            swept += MathF.Abs(Wrap(now - last));
            last = now;
        }

        float distance = Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(pivot.X, pivot.Z));
        // The allowed band is 7.8 to 18.2; the car started 6 from the pivot, so it must have been
        // pulled outwards.
        Assert.InRange(distance, 13f * 0.6f, 13f * 1.4f);
        Assert.True(swept > MathF.PI, $"the car turned only {swept} radians around the circle");
    }

    static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);

    /// <summary>
    /// Takes out the jump where Atan2 passes from pi to -pi: a step from 3.1 to -3.1 is -6.2 and
    /// becomes about 0.08. One correction is enough, as two such angles differ by at most a full
    /// turn.
    /// </summary>
    static float Wrap(float a) => a > MathF.PI ? a - 2f * MathF.PI : a < -MathF.PI ? a + 2f * MathF.PI : a;
}
