/*
 * Checks how the truck's wheels meet the ground: when they count as grounded, when the brakes act,
 * and where the visual wheels sit. Each test lets physics settle or starts a leap, then compares
 * the `WheelCollider` state with the wheel meshes, whose parent transforms carry the position.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Player;

public sealed class WheelTests : TruckFixture
{
    public WheelTests() => LoadTruckScene();

    static void Deck(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Deck Piece") { Layer = Layers.Bridge };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void FourWheelsDown_CountAsGround_WithTheBrakesOn_AndTheVisualWheelsOnTheDeck()
    {
        Runtime.RunSeconds(0.5f);
        Assert.False(Truck.IsInAir);
        foreach (var wheel in Truck.SceneObject.GetComponentsInChildren<WheelCollider>())
        {
            Assert.Equal(100f, wheel.BrakeTorque);
            Assert.Equal(0f, wheel.MotorTorque);
        }
        foreach (var mesh in Truck.SceneObject.GetComponentsInChildren<Transform>().Where(t => t.Name == SceneVocabulary.WheelMesh))
            Assert.Equal(TruckTuning.WheelRadius, mesh.Parent!.Position.Y, 1);
    }

    [Fact]
    public void ThreeWheelsDown_CountAsInTheAir_BrakesOff_PitchedNoseUp()
    {
        // a rear half and a front-right quarter: the front-left wheel finds no ground
        var at = new Vector3(0f, 0f, -300f);
        // Both pieces have their top at height 0. The rear one spans X -4 to 4 behind the truck's
        // centre, the front one only X 0.5 to 4.5, which leaves the front left open.
        Deck(at + new Vector3(0f, -0.7f, -2.5f), new Vector3(8f, 1.4f, 5f));
        Deck(at + new Vector3(2.5f, -0.7f, 2.5f), new Vector3(4f, 1.4f, 5f));
        // The stop point moves along with the truck, so both agree on where it rests.
        Truck.carStopPosition = at;
        Truck.Transform.Position = at;
        Runtime.RunSeconds(1f);

        Assert.True(Truck.IsInAir);
        Assert.All(Truck.SceneObject.GetComponentsInChildren<WheelCollider>(), w => Assert.Equal(0f, w.BrakeTorque));
        float pitch = Truck.Transform.EulerAngles.X;
        // Angles are read from 0 to 360, so 345 to 355 is a tilt of -15 to -5 degrees.
        Assert.InRange(pitch, 345f, 355f);
    }

    [Fact]
    public void InTheAir_VisualWheelsHangAtFullTravel()
    {
        Tap();
        // A leap to the next bridge lasts about 0.94 s, so the truck is still in flight here.
        Runtime.RunSeconds(0.4f);
        Assert.True(Truck.IsInAir);
        var wheel = Truck.SceneObject.GetComponentsInChildren<WheelCollider>()[0];
        var pivot = Truck.SceneObject.GetComponentsInChildren<Transform>().First(t => t.Name == SceneVocabulary.WheelMesh).Parent!;
        // Full travel is the suspension distance below the wheel's centre, along the wheel's own
        // up direction because the truck may be tilted.
        var hanging = wheel.WorldCenter - wheel.Transform.Up * wheel.SuspensionDistance;
        Assert.True(Vector3.Distance(hanging, pivot.Position) < 0.2f, $"{pivot.Position} should hang at {hanging}");
    }
}
