using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Player;

namespace Game.Tests.Regression;

/// <summary>
/// The flight places the truck on its path every physics step, but the body kept the velocity its wheel springs
/// gave it at take-off, so physics met the traffic up to 1.2 units away from where the truck was drawn: a car on
/// the drawn path was flown through, and a car off it could be hit.
/// </summary>
public sealed class CrashOnTheDrawnPathTests : TruckFixture
{
    public CrashOnTheDrawnPathTests() => LoadTruckScene();

    /// <summary>Notes where the truck was when physics first reported it touching this car.</summary>
    sealed class ContactWitness : Behaviour
    {
        public Vector3? truckAtContact;

        protected override void OnTriggerEnter(Collider other)
        {
            if (truckAtContact == null && MonsterCarController.Instance is { } truck && other.Transform.Root == truck.Transform)
                truckAtContact = truck.Transform.Position;
        }
    }

    /// <summary>The nearest the flight's drawn path (its two curves from the take-off point) comes to <paramref name="point"/>.</summary>
    static float DistanceFromDrawnPath(Vector3 start, float distance, Vector3 point)
    {
        var height = TruckTuning.JumpCurve();
        var progress = TruckTuning.MoveCurve();
        float best = float.MaxValue;
        for (int i = 0; i <= 2000; i++)
        {
            float t = i / 2000f;
            var onPath = new Vector3(0f, start.Y + height.Evaluate(t) * TruckTuning.JumpHeight, start.Z + progress.Evaluate(t) * distance);
            best = MathF.Min(best, Vector3.Distance(onPath, point));
        }
        return best;
    }

    [Theory]
    // what the springs left on a low, slow take-off
    [InlineData(3.5f, -58f, 40f)]
    [InlineData(0f, 58f, 0f)]
    [InlineData(-3.5f, 20f, -40f)]
    public void ACarOnTheDrawnPath_CrashesTheTruck_WhereTheTruckIsDrawn(float vx, float vy, float vz)
    {
        var start = Truck.Transform.Position;
        // just ahead of the resting truck, low: the crash volume meets it on the first steps of the climb
        var car = Place(VehicleTemplate<Car>("Car On The Path", 0f, new Vector3(2f, 3f, 2f)), new Vector3(0f, 0f, 4f));
        var witness = car.SceneObject.AddComponent<ContactWitness>();

        PlayerInput.InjectPress();
        Runtime.Frame(Frame);
        Assert.True(Truck.IsDoingJump, "the tap should start a leap");
        Truck.GetComponent<RigidBody>()!.Velocity = new Vector3(vx, vy, vz);

        Assert.True(RunUntil(() => Truck.monsterCarDetonated || !Truck.IsDoingJump, 200), "the leap should end");
        Assert.True(Truck.monsterCarDetonated, "the truck was drawn through the car but did not crash");
        Assert.NotNull(witness.truckAtContact);
        float off = DistanceFromDrawnPath(start, 47f - start.Z, witness.truckAtContact!.Value);
        Assert.True(off < 0.1f, $"physics met the car {off:0.00} units off the drawn path, at {witness.truckAtContact}");
    }
}
