/*
 * Gives the truck faulty scene data and checks that the fault is logged as an error while the game
 * stays playable. Each faulty truck is built by changing the standard template inside the factory
 * handed to LoadTruckScene, so the damage is done before the scene's truck is set up. The tests
 * then count matching error lines and make a leap to show that landings still work. An unchanged
 * truck that logs no error gives the baseline.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Game.Tests.Player;

public sealed class BadSceneDataTests : TruckFixture
{
    const string MeshMismatch = "Not all wheel meshes are named with 'Mesh' to assign its parent to align with colliders";

    /// <summary>
    /// Counts error lines holding the text, with case respected, so an expected count of 1 also
    /// fails when a fault is reported twice.
    /// </summary>
    static int Errors(string text) => Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void StandardTruck_LogsNoError()
    {
        LoadTruckScene();
        LeapAndLand();
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AWheelMeshNamedOtherwise_IsReported_AndTheWheelsAreMatchedByDistanceAllTheSame()
    {
        LoadTruckScene(template: () =>
        {
            var car = TruckTemplate.Build();
            // Renaming a single mesh is enough to raise the report; the remaining ones keep their
            // name.
            var mesh = car.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == SceneVocabulary.WheelMesh);
            mesh.SceneObject.Name = "Tyre";
            return car;
        });
        Assert.Equal(1, Errors(MeshMismatch));
        LeapAndLand();
        Runtime.RunSeconds(1f);
        // A truck that has come to rest and is not in the air shows that the wheels still work
        // after being matched by distance.
        Assert.False(Truck.IsInAir);
        Assert.Equal(1, PlayStatistics.Landings);
    }

    [Fact]
    public void NoWheelColliders_AreReported_AndTheTruckStillLeapsAndLands()
    {
        LoadTruckScene(template: () =>
        {
            var car = TruckTemplate.Build();
            foreach (var wheel in car.SceneObject.GetComponentsInChildren<WheelCollider>(includeInactive: true))
                SceneObject.Destroy(wheel);
            return car;
        });
        Assert.Equal(1, Errors("has no wheel colliders"));
        // One fault gives two reports: the mismatch line comes too, although every mesh kept its
        // name.
        Assert.Equal(1, Errors(MeshMismatch));
        // Without wheel colliders the truck counts as in the air even while it stands at the
        // start, so a leap must not depend on this flag.
        Assert.True(Truck.IsInAir);
        LeapAndLand();
        Assert.Equal(1, PlayStatistics.Landings);
        Assert.Equal(2, Record.stage);
    }

    [Fact]
    public void TruckWithoutARigidBody_IsReported_AndDoesNotStopTheGame()
    {
        LoadTruckScene(template: () =>
        {
            var car = TruckTemplate.Build();
            SceneObject.Destroy(car.GetComponent<RigidBody>());
            return car;
        });
        Assert.Equal(1, Errors("the truck needs a rigid body"));
        LeapAndLand();
        Assert.Equal(1, PlayStatistics.Landings);
    }
}
