/*
 * Spawns vehicles from templates into a running engine, advances it by frames or seconds, and
 * checks what they did to their own state and to the score, bridge, pool and sound around them.
 * The tests cover landing prediction, detonation, braking, the van's slow phases, trigger contacts
 * and the zone that copies a car's speed. Template values are set before the spawn, so that the
 * instance starts with them. Timed behaviour is bracketed: one check shortly before the expected
 * moment and one shortly after, so a timer that drifts either way fails. Some results land in
 * static members of VehicleBase and AudioManager and are read from there.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using PelloryTools;

namespace Game.Tests.Traffic;

public sealed class VehicleTests : TrafficFixture
{
    // truck speed 50: the lookahead is 0.7 s; a car of speed 5 covers 3.5 in it; half its length is 2
    [Theory]
    [InlineData(0f, -3.5f, 0f, false)]   // touches -1.5 exactly
    [InlineData(0f, -3.49f, 0f, true)]
    [InlineData(0f, 3.5f, 0f, false)]    // touches +1.5 exactly
    [InlineData(0f, 3.49f, 0f, true)]
    [InlineData(5f, -6f, 0f, true)]      // only the lookahead brings it under the landing line
    [InlineData(5f, 1f, 0f, false)]      // and carries this one past it
    [InlineData(0f, 0f, 50f, true)]      // 50 ahead is still predicted
    public void ImpactPrediction_MarksOverlapsOfTheLandingStrip_OnlyBeyondItsEdges(float speed, float x, float zAhead, bool expected)
    {
        // The strip runs from -1.5 to 1.5 in X, and touching an edge does not count. At speed 5 a
        // car at -6 is predicted at -2.5, so its front at -0.5 is inside; one at 1 is predicted at
        // 4.5, so its rear at 2.5 has already passed.
        var car = Spawn(VehicleTemplate<Car>("Car", speed), new Vector3(x, 0f, zAhead));
        Runtime.RunFrames(3);
        Assert.Equal(expected, car.willImpact);
    }

    /// <summary>
    /// The flag is set to true before the run, which tells the two outcomes apart: still true means
    /// the prediction left the car alone, false means it was cleared. At 50.5 ahead it must
    /// survive. At 360 the car sits in the middle of the strip, where an overlap would otherwise
    /// mark it, and must still be cleared.
    /// </summary>
    [Theory]
    [InlineData(50.5f, 0f)]    // too far ahead: keeps what it had
    [InlineData(0f, 360f)]     // the far end of the arena is never a landing spot
    public void ImpactPrediction_BeyondItsReach_KeepsOrClearsAsTheLimitsSay(float zAhead, float carZ)
    {
        MonsterCarController.position = new Vector3(0f, 0f, carZ);
        var car = Spawn(VehicleTemplate<Car>("Car", 0f), new Vector3(0f, 0f, carZ + zAhead));
        car.willImpact = true;
        Runtime.RunFrames(3);
        Assert.Equal(zAhead > 50f, car.willImpact);
    }

    /// <summary>
    /// The zone stands in the middle of the strip, where a car would be marked. Checking from false
    /// and then from true shows that the prediction writes neither value to it.
    /// </summary>
    [Fact]
    public void ImpactPrediction_NeverChangesAPerfectZone()
    {
        var zone = Spawn(VehicleTemplate<PerfectZone>("Zone", 0f), Vector3.Zero);
        Runtime.RunFrames(3);
        Assert.False(zone.willImpact);
        zone.willImpact = true;
        Runtime.RunFrames(3);
        Assert.True(zone.willImpact);
    }

    [Fact]
    public void Detonate_FlingsWithTheDocumentedImpulse_AndTorqueFiveTimesItsShape()
    {
        // A cube has the same inertia about all three axes, so the spin measured about Y on the
        // reference also converts X and Z spin back into torque.
        var template = VehicleTemplate<Car>("Cube Car", 0f, Vector3.One);
        var reference = Spawn(template, new Vector3(0f, 0f, -50f));
        Runtime.RunFrames(2);
        // A spawned vehicle has its body frozen, and a frozen body would not turn, leaving nothing
        // to divide by.
        reference.rb!.Constraints = RigidBodyConstraints.None;
        reference.rb.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        float perUnitTorque = reference.rb.AngularVelocity.Y;
        Assert.True(perUnitTorque > 0f);

        int positiveZ = 0;
        for (int i = 0; i < 16; i++)
        {
            // Cars of size 1 placed 10 apart cannot touch each other and disturb the velocities
            // being read.
            var car = Spawn(template, new Vector3(i * 10f, 0f, 20f));
            Runtime.RunFrames(1);
            car.Detonate();
            var v = car.rb!.Velocity;
            // Dividing by the spin of one unit of torque gives the torque itself. Five times the
            // velocity ranges is what the checks below expect: 0 to 4 in X becomes 0 to 20, 8 in Y
            // becomes 40, and 10 to 20 either way in Z becomes 50 to 100.
            var w = car.rb.AngularVelocity / perUnitTorque;
            Assert.Equal(8f, v.Y, 1e-3f);
            Assert.InRange(v.X, 0f, 4f);
            Assert.InRange(MathF.Abs(v.Z), 10f, 20f);
            Assert.Equal(40f, w.Y, 0.01f);
            Assert.InRange(w.X, -0.01f, 20.01f);
            Assert.InRange(MathF.Abs(w.Z), 49.9f, 100.1f);
            if (v.Z > 0f)
                positiveZ++;
        }
        // The direction in Z is drawn per detonation, so both signs must turn up among the 16
        // cars. With even odds, all 16 agreeing would happen about once in 32,000 runs.
        Assert.InRange(positiveZ, 1, 15);
    }

    [Fact]
    public void Detonate_ReportsItsValueToTheScore_RaisesTheEvent_AndReturnsToThePoolAfterFourSeconds()
    {
        Game.isInGame = true;
        var template = VehicleTemplate<Car>("Car", 5f);
        template.carValue = 3;
        var car = Spawn(template, new Vector3(0f, 0f, 10f));
        int raised = 0;
        car.OnVehicleDetonate += () => raised++;
        Runtime.RunFrames(1);

        car.Detonate();
        Runtime.RunFrames(3);

        Assert.Equal(3, Record.CurrentScore);
        Assert.Equal(1, raised);
        Assert.True(car.isDetonated);
        // With the three frames above this stops just short of 4 seconds, and the next 0.3 goes
        // just past it.
        Runtime.RunSeconds(3.8f);
        Assert.True(car.SceneObject.ActiveSelf);
        Runtime.RunSeconds(0.3f);
        Assert.False(car.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A zone goes through the same Detonate call, but must leave the score, the event and
    /// isDetonated untouched. It is still active at 0.6 seconds and gone at 0.8, which brackets the
    /// 0.7.
    /// </summary>
    [Fact]
    public void Detonate_OfAPerfectZone_ScoresNothing_RaisesNothing_AndLeavesAfterSevenTenths()
    {
        Game.isInGame = true;
        var zone = Spawn(VehicleTemplate<PerfectZone>("Zone"), Vector3.Zero);
        int raised = 0;
        zone.OnVehicleDetonate += () => raised++;
        Runtime.RunFrames(1);

        zone.Detonate();
        Runtime.RunSeconds(0.6f);
        Assert.True(zone.SceneObject.ActiveSelf);
        Runtime.RunSeconds(0.2f);

        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Equal((0L, 0, false), (Record.CurrentScore, raised, zone.isDetonated));
    }

    [Fact]
    public void Stop_BrakesToExactlyZeroInHalfASecond_AndFadesTheSkidSoundToSilence()
    {
        var template = VehicleTemplate<Van>("Van", 6f);
        // The clip lasts 5 seconds, far longer than the test, so silence at the end must come from
        // the fade and not from the clip running out.
        template.skidBreakingSound = AudioClip.Silence("skid", 5f);
        var van = Spawn(template, Vector3.Zero);
        Runtime.RunFrames(1);

        van.Stop();
        // Stop has just started the skid, so its source is the last in the list. The volume is
        // copied now because the fade will change it.
        var skid = AudioManager.audioSources[^1];
        float volume = skid.Volume;
        Runtime.RunSeconds(0.4f);
        Assert.InRange(van.speed, 0.1f, 6f);
        // This brings the time since Stop to 0.55 seconds, just past the half second. The speed is
        // compared with exactly 0, so braking must end on zero and not merely come close.
        Runtime.RunSeconds(0.15f);

        Assert.Equal(0f, van.speed);
        Assert.Equal(0f, van.Speed);
        Assert.InRange(volume, 0.1f, 0.3f);
        Assert.InRange(skid.Pitch, 0.5f, 1f);
        Runtime.RunSeconds(0.6f);
        Assert.Equal(0f, skid.Volume);
    }

    [Fact]
    public void ResetCar_RestoresTheSpeedCapturedAtCreation_WithItsMultiplier()
    {
        var template = VehicleTemplate<Car>("Car", 4f);
        template.speedMultiplier = 1.5f;
        var car = Spawn(template, Vector3.Zero);
        // Overwriting the speed shows that the reset uses the value captured at creation and not
        // the current one: 4 times the multiplier 1.5 gives 6.
        car.speed = 0f;
        car.insideCircle = true;

        car.ResetCar();

        Assert.Equal(6f, car.speed);
        Assert.False(car.insideCircle);
        Assert.Equal(RigidBodyConstraints.FreezeAll, car.rb!.Constraints);
    }

    [Fact]
    public void Van_SlowsDownFirstAfterFourSeconds_ForOneSecond_AndReenablingKeepsTheSchedule()
    {
        var van = Spawn(VehicleTemplate<Van>("Van"), Vector3.Zero);
        // Every later time is measured from this first spawn, including the one after the van has
        // been pooled and reused.
        float start = Time.Now;
        Assert.True(RunUntil(() => Time.Now >= start + 3.95f));
        Assert.Equal((0f, 1f), (van.cooldown, van.speedMultiplier));

        Assert.True(RunUntil(() => van.cooldown > 0f, 10));
        Assert.InRange(Time.Now - start, 3.98f, 4.05f);
        float slowStart = Time.Now;
        Assert.True(RunUntil(() => van.cooldown <= 0f, 80));
        Assert.InRange(Time.Now - slowStart, 0.98f, 1.04f);
        Assert.True(van.speedMultiplier < 0.05f);

        // pooled and handed out again mid-interval: fresh state, same rhythm
        Runtime.RunSeconds(1f);
        van.OverLoad();
        // The pool hands the same van back, as Assert.Same checks. Its cooldown and multiplier
        // start fresh, but the next slowdown still comes about 8 seconds after the first spawn,
        // not 4 seconds after the reuse.
        PoolManager.Remove(van);
        var again = Spawn(VehicleTemplate<Van>("Van"), Vector3.Zero);
        Assert.Same(van, again);
        Assert.Equal((0f, 1f), (van.cooldown, van.speedMultiplier));
        Assert.True(RunUntil(() => van.cooldown > 0f, 200));
        Assert.InRange(Time.Now - start, 7.98f, 8.05f);
    }

    [Fact]
    public void ExitTrigger_TakesTheVehicleOffItsBridge_MakesItATrigger_AndPoolsItTwoSecondsLater()
    {
        var bridge = SceneObject.CreateTemplate("Bridge Data").AddComponent<BridgeController>();
        TriggerBox("Exit", new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 8f));
        var car = Spawn(VehicleTemplate<Car>("Car"), Vector3.Zero);
        // The link is made in both directions by hand, because leaving has to undo both: the
        // bridge's list and the car's reference.
        car.currentBridge = bridge;
        bridge.vehicles.Add(car);

        Runtime.RunFrames(3);

        Assert.Empty(bridge.vehicles);
        Assert.Null(car.currentBridge);
        Assert.True(car.GetComponent<BoxCollider>()!.IsTrigger);
        // The car has to stay active for a while after the contact: it is checked just before 2
        // seconds and again just after.
        Runtime.RunSeconds(1.8f);
        Assert.True(car.SceneObject.ActiveSelf);
        Runtime.RunSeconds(0.3f);
        Assert.False(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CircleTrigger_SetsTheSharedCircle_FromItsCentreAndSphereRadius()
    {
        var circle = new SceneObject("Circle") { Tag = "Finish" };
        circle.Transform.Position = new Vector3(0f, 0f, 320f);
        var sphere = circle.AddComponent<SphereCollider>();
        sphere.Radius = 12f;
        sphere.IsTrigger = true;
        // The car's centre is 10 from the circle's and the radius is 12, so they overlap from the
        // start. The centre and radius are stored in static members, which all vehicles share.
        var car = Spawn(VehicleTemplate<Car>("Car"), new Vector3(-10f, 0f, 320f));

        Runtime.RunFrames(3);

        Assert.True(car.insideCircle);
        Assert.Equal(new Vector3(0f, 0f, 320f), VehicleBase.circlePivot);
        Assert.Equal(12f, VehicleBase.distanceFromCircle);
    }

    [Theory]
    [InlineData("Exit")]
    [InlineData("Finish")]
    public void DetonatedVehicle_IgnoresExitAndCircleTriggers(string tag)
    {
        var trigger = new SceneObject(tag) { Tag = tag };
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 6f;
        sphere.IsTrigger = true;
        var bridge = SceneObject.CreateTemplate("Bridge Data").AddComponent<BridgeController>();
        var car = Spawn(VehicleTemplate<Car>("Car"), Vector3.Zero);
        car.currentBridge = bridge;
        bridge.vehicles.Add(car);

        // Detonating before any frame has run means the first trigger contact already finds a
        // detonated vehicle. Otherwise the car would have left its bridge or entered the circle
        // first.
        car.Detonate();
        Runtime.RunFrames(3);

        Assert.False(car.insideCircle);
        Assert.Same(bridge, car.currentBridge);
        Assert.False(car.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void PerfectZone_FollowsItsCarsSpeed_AndKeepsItsOwnWithoutOne()
    {
        var van = Spawn(VehicleTemplate<Van>("Van", 6f), new Vector3(-10f, 0f, 0f));
        var zone = Spawn(VehicleTemplate<PerfectZone>("Zone", 2f), new Vector3(-14f, 0f, 0f));
        var alone = Spawn(VehicleTemplate<PerfectZone>("Zone", 2f), new Vector3(-14f, 0f, 10f));
        zone.carInFront = van;
        Runtime.RunFrames(1);
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);

        van.speedMultiplier = 0.25f;
        float before = zone.Transform.Position.X;
        // Calling the update directly gives exactly one step to measure. The zone takes 6 times
        // 0.25, which is 1.5, from the van and moves by that speed times the physics step,
        // whatever the argument of 1. The zone without a car keeps its own 2.
        zone.OnUpdate(1f);
        alone.OnUpdate(1f);

        Assert.Equal(1.5f, zone.speed);
        Assert.Equal(before + 1.5f * Time.PhysicsStep, zone.Transform.Position.X, 1e-4f);
        Assert.Equal(2f, alone.speed);
    }
}
