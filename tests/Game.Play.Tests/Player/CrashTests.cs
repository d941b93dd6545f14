/*
 * Crashes the truck into a pillar in mid-flight and checks what follows: the end of the run, the
 * traffic on the target bridge, the wreck with its loose parts and driver, and the reset after a
 * continue. The constructor loads the scene for every test, and Obstacle then chooses how far
 * short of the target the hit comes. After the tap the tests wait for monsterCarDetonated or for
 * the end of the flight, which goes on after the crash. What a crash takes apart is recorded
 * before the tap, because it can no longer be read from the wreck.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Player;

public sealed class CrashTests : TruckFixture
{
    public CrashTests() => LoadTruckScene();

    /// <summary>A live vehicle standing tall in the flight path, met when the truck is about <paramref name="beforeTarget"/> short of the target.</summary>
    Car Obstacle(float beforeTarget)
    {
        // the truck's crash volume reaches 2.8 ahead of it, the obstacle 1 towards it
        float z = 47f - beforeTarget + 3.8f;
        // For beforeTarget = 30 the centre is at 20.8 and the near side at 19.8, which the truck's
        // front reaches when the truck is at 17, 30 short of 47.
        return Place(VehicleTemplate<Car>("Pillar", 0f, new Vector3(2f, 30f, 2f)), new Vector3(0f, 0f, z));
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    public void CrashWithinTwentyOfTheTarget_DetonatesItsTraffic(float beforeTarget, bool detonates)
    {
        // The car stands 30 to the side, far off the flight path, so it can only be detonated
        // through its bridge and not by the truck.
        var onTarget = Place(VehicleTemplate<Car>("Car", 5f), new Vector3(-30f, 0f, 47f), bridges[1]);
        Obstacle(beforeTarget);
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120));
        Assert.Equal(detonates, onTarget.isDetonated);
        Assert.Equal(detonates, bridges[1].isDestroyed);
    }

    [Fact]
    public void CrashMidFlight_KeepsTheFlightGoing_AndTheLandingThenDoesNothing()
    {
        Obstacle(30f);
        long score = Record.CurrentScore;
        int stage = Record.stage;
        int landed = Landings;
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120));
        // The run ends at the moment of the crash, but the flight does not: both states hold at
        // once until the wreck reaches the end of its path.
        Assert.False(Game.isInGame);
        Assert.True(Truck.IsDoingJump);

        float furthest = 0f;
        Assert.True(RunUntil(() =>
        {
            furthest = MathF.Max(furthest, Truck.Transform.Position.Z);
            return !Truck.IsDoingJump;
        }, 120));
        Assert.True(furthest > 46f, $"the wreck is carried along the flight path to its end, reached {furthest}");
        Assert.Equal(score, Record.CurrentScore);
        Assert.Equal(stage, Record.stage);
        // The flight still comes to its end, but it must not count as a landing: score, stage,
        // landing signal and statistics all stay as they were.
        Assert.Equal(landed, Landings);
        Assert.Equal((1, 1, 0), (PlayStatistics.Jumps, PlayStatistics.Crashes, PlayStatistics.Landings));
    }

    [Fact]
    public void Crash_ThrowsThePanelsAndTheDriverLoose_AndFreezesTheWreckThreeSecondsLater()
    {
        var parts = Truck.partsToDetachOnDestruction;
        Assert.True(parts.Length >= 6);
        // Fetched before the crash, because the figure is switched off by it and is needed later
        // to tell it from the thrown one.
        var driver = Truck.SceneObject.GetComponentInChildren<RagdollController>()!;
        Obstacle(30f);
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120));
        Runtime.Frame(Frame);

        Assert.False(Truck.Enabled);
        Assert.All(Truck.SceneObject.GetComponentsInChildren<WheelCollider>(), w => Assert.False(w.Enabled));
        foreach (var part in parts)
        {
            // A loose part has no parent and gets its own body and collider, so it moves apart
            // from the wreck.
            Assert.Null(part.Parent);
            Assert.NotNull(part.GetComponent<RigidBody>());
            Assert.NotNull(part.GetComponent<BoxCollider>());
        }
        Assert.False(driver.SceneObject.ActiveSelf);
        // The seated driver is not thrown himself: he is hidden and a second figure flies instead,
        // which lets a reset simply show him again.
        var thrown = FindThrownDriver(driver);
        Assert.NotNull(thrown);
        Assert.All(thrown.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.Null(thrown.Transform.Parent);
        Assert.Equal(1, ActiveCopies("Truck Explosion"));
        Assert.Equal(1, ActiveCopies("Truck Wreck Fire"));

        var rb = Truck.GetComponent<RigidBody>()!;
        // Looks on both sides of the three seconds: the wreck still moves after 2.8 and is frozen
        // after 3.2.
        Runtime.RunSeconds(2.8f);
        Assert.False(rb.IsKinematic);
        Runtime.RunSeconds(0.4f);
        Assert.True(rb.IsKinematic, "the wreck freezes where it lies");
        Assert.Equal(0, ActiveCopies("Truck Explosion"));
        Runtime.RunSeconds(7f);
        Assert.Null(FindThrownDriver(driver));
    }

    /// <summary>
    /// Returns the first figure other than the seated one, or null once the thrown one is gone. It
    /// relies on the scene holding a single truck.
    /// </summary>
    static RagdollController? FindThrownDriver(RagdollController original)
    {
        foreach (var figure in SceneObject.FindAll<RagdollController>())
        {
            if (figure != original)
                return figure;
        }
        return null;
    }

    [Fact]
    public void SecondContactAfterACrash_DoesNothingMore()
    {
        Obstacle(35f);
        // The pillars stand at z = 15.8 and 30.8. The first ends the run, and the wreck, still
        // carried along the path, then meets the second.
        Obstacle(20f);
        Tap();
        RunUntil(() => !Truck.IsDoingJump, 120);
        Assert.Equal(1, PlayStatistics.Crashes);
        Assert.Equal(1, Copies("Truck Explosion"));
    }

    [Fact]
    public void Reset_PutsTheTruckUprightOnTheBridgeItWasLeapingTo_Whole_WithThatStageCounted()
    {
        var parts = Truck.partsToDetachOnDestruction;
        // Parent, position, rotation and scale of each part are kept from before the crash, as the
        // reset has to restore them all.
        var rest = parts.Select(p => (p.Parent, p.LocalPosition, p.LocalRotation, p.LocalScale)).ToArray();
        var driver = Truck.SceneObject.GetComponentInChildren<RagdollController>()!;
        Obstacle(30f);
        Tap();
        RunUntil(() => !Truck.IsDoingJump, 120);
        // Short enough that the three-second freeze is still pending when the truck is put back,
        // which the end of this test depends on.
        Runtime.RunSeconds(1f);
        int stage = Record.stage;
        int landed = Landings;

        Game.ContinueAfterWatchingVideo();
        Runtime.Frame(Frame);

        Assert.True(Game.isInGame);
        Assert.False(Truck.monsterCarDetonated);
        Assert.True(Truck.Enabled);
        Assert.False(Truck.IsDoingJump);
        // The reset stands in for the landing that was missed: the stage and the landing signal
        // both go up by one, and the target moves on to the third bridge.
        Assert.Equal(stage + 1, Record.stage);
        Assert.Equal(landed + 1, Landings);
        Assert.Equal(bridges[1].carStopPosition, Truck.carStopPosition);
        Assert.True(Vector3.Distance(bridges[1].carStopPosition, Truck.Transform.Position) < 0.3f, $"{Truck.Transform.Position}");
        // The absolute value is taken because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Truck.Transform.Rotation, Quaternion.Identity)) > 0.999f);
        Assert.Same(bridges[2], Truck.NextBridge);
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.Same(rest[i].Parent, parts[i].Parent);
            Assert.Equal(rest[i].LocalPosition, parts[i].LocalPosition);
            Assert.True(MathF.Abs(Quaternion.Dot(rest[i].LocalRotation, parts[i].LocalRotation)) > 0.9999f);
            Assert.Equal(rest[i].LocalScale, parts[i].LocalScale);
            // The body and collider added by the crash must go again, or the part would keep
            // moving apart from the truck it is attached to.
            Assert.Null(parts[i].GetComponent<RigidBody>());
            Assert.Null(parts[i].GetComponent<BoxCollider>());
        }
        Assert.True(driver.SceneObject.ActiveSelf);
        Assert.All(Truck.SceneObject.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.Enabled));
        Assert.Equal(0, ActiveCopies("Truck Wreck Fire"));

        // the freeze that was pending when the truck was put back never comes
        var rb = Truck.GetComponent<RigidBody>()!;
        // Three more seconds pass the moment when the old freeze was due, so a freeze that had not
        // been cancelled would show here.
        Runtime.RunSeconds(3f);
        Assert.False(rb.IsKinematic);
        Assert.False(Truck.IsInAir);
        LeapAndLand();
        // Just the real leap is counted: the statistics leave out the landing that the reset made
        // up for.
        Assert.Equal(1, PlayStatistics.Landings);
        Assert.Equal(94f, Truck.carStopPosition.Z);
    }
}
