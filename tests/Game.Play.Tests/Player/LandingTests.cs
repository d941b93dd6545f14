/*
 * Checks what a landing does: the score and stage it adds, the traffic it crushes, the shake and
 * popup, and when a perfect zone multiplies it. Tests place vehicles on `bridges[1]`, whose
 * landing spot is at z 47, before leaping, then read what the landing left in `Record`,
 * `PlayStatistics` and `MonsterCarController.multiplier`. Zone distances need care:
 * `LandWithTheZoneAt` lets the truck touch the zone first and only then has a `ZoneFollower` hold
 * the offset until the leap ends.
 */
using System.Numerics;
using Engine;
using Engine.Platform;

namespace Game.Tests.Player;

public sealed class LandingTests : TruckFixture
{
    public LandingTests() => LoadTruckScene();

    /// <summary>Keeps a perfect zone a set distance from the truck (and the truck on the landing line) while a landing is being judged.</summary>
    sealed class ZoneFollower : Behaviour
    {
        /// <summary>
        /// Both fields must be set before the next frame runs, since `OnFrame` uses the zone
        /// without a null check.
        /// </summary>
        public PerfectZone? zone;
        public float offset;

        protected override void OnFrame()
        {
            var truck = MonsterCarController.Instance!;
            var p = truck.Transform.Position;
            // With the truck's X pinned to 0, the offset is the sideways distance between the two.
            // Y and Z are left alone so the leap goes on.
            truck.Transform.Position = new Vector3(0f, p.Y, p.Z);
            zone!.Transform.Position = new Vector3(offset, zone.Transform.Position.Y, zone.Transform.Position.Z);
        }
    }

    PerfectZone ZoneUnderTheLanding(float speed = 0f) =>
        Place(VehicleTemplate<PerfectZone>("Zone", speed, new Vector3(2.6f, 1.2f, 4f)), new Vector3(0f, 0f, 47f), bridges[1]);

    /// <summary>Leaps and, once the truck is down (the zone touched), holds the zone <paramref name="offset"/> from it until the landing is judged.</summary>
    void LandWithTheZoneAt(PerfectZone zone, float offset)
    {
        Tap();
        // The zone has to stay at X 0 until the truck is almost down. Moved aside earlier, it
        // could be missed altogether, and the test would then measure a missing touch instead of
        // the distance.
        Assert.True(RunUntil(() => Truck.Transform.Position.Z >= 47f - 0.5f, 120));
        var follower = new SceneObject("Follower").AddComponent<ZoneFollower>();
        follower.zone = zone;
        follower.offset = offset;
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 60));
        // Left alive, the follower would go on pinning truck and zone during a later leap of the
        // same test.
        SceneObject.Destroy(follower.SceneObject);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 3)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 2, 3)]
    public void Landing_ScoresRawTimesComboTimesLevelCubed_CountsOneStage_AndRaisesOnLandOnce(bool perfect, int level, int combo)
    {
        if (perfect)
            ZoneUnderTheLanding();
        Record.level = level;
        Record.combo = combo;
        long before = Record.CurrentScore;
        int stage = Record.stage;
        int landed = Landings;

        LeapAndLand();

        // Perfect at level 2 with combo 3 gives 4 * 3 * 2 * 2 * 2 = 96 points; a plain landing at
        // level 1 with combo 1 gives 1.
        int raw = perfect ? 4 : 1;
        Assert.Equal(raw, MonsterCarController.multiplier);
        Assert.Equal(before + raw * combo * level * level * level, Record.CurrentScore);
        Assert.Equal(stage + 1, Record.stage);
        Assert.Equal(landed + 1, Landings);
        Assert.Equal(1, PlayStatistics.Landings);
        Assert.Equal(0, PlayStatistics.Crashes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Landing_CrushesWhatIsNear_ThenStopsTheBridge_OrDetonatesItOnAPerfectHit(bool perfect)
    {
        var template = VehicleTemplate<Car>("Car", 5f);
        // 5.5 to the side is within the crush reach of 7 but clear of the truck's path. The other
        // car, 30 away, can only be detonated through its bridge.
        var near = Place(template, new Vector3(5.5f, 0f, 47f), bridges[1]);
        var far = Place(template, new Vector3(-30f, 0f, 47f), bridges[1]);
        if (perfect)
            ZoneUnderTheLanding();

        LeapAndLand();

        Assert.True(near.isDetonated, "a vehicle within 7 of the landing is crushed");
        Assert.True(bridges[1].isDestroyed);
        Assert.Equal(perfect, far.isDetonated);
        if (perfect)
        {
            Assert.Empty(bridges[1].vehicles);
            return;
        }
        // The crushed car has left the bridge's list, while the survivor stays in it and brakes.
        Assert.Equal([far], bridges[1].vehicles);
        // The slowdown takes half a second, so 0.6 s is enough to reach a standstill.
        Runtime.RunSeconds(0.6f);
        Assert.Equal(0f, far.Speed);
    }

    [Fact]
    public void PerfectHit_ShakesHarder_VibratesAndShowsThePopup()
    {
        ZoneUnderTheLanding();
        int buzzes = Vibration.Count;
        LeapAndLand();
        Assert.Equal(buzzes + 1, Vibration.Count);
        Assert.Equal(1, ActiveCopies(PerfectPopup.Name));
        // A plain landing leaves a force of 0.8 to 1, so four times that is at least 3.2 and
        // clears the bound of 3.
        Assert.True(Camera.ShakeForce > 3f, $"a perfect hit shakes four times as hard, got {Camera.ShakeForce}");
        Runtime.RunSeconds(1.1f);
        Assert.Equal(0, ActiveCopies(PerfectPopup.Name));
    }

    [Fact]
    public void PlainLanding_ShakesTheCameraOnce_AndDoesNotVibrate()
    {
        int buzzes = Vibration.Count;
        LeapAndLand();
        Assert.Equal(buzzes, Vibration.Count);
        Assert.InRange(Camera.ShakeForce, 0.8f, 1f);
        Assert.Equal(0, ActiveCopies(PerfectPopup.Name));
    }

    /// <summary>
    /// The limit is strict and works alike on both sides: 1.49 counts, 1.5 does not. For the moving
    /// zone, 2.08 - 0.6 = 1.48 counts and 2.12 - 0.6 = 1.52 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.49f, 4)]
    [InlineData(0f, 1.5f, 1)]
    [InlineData(0f, -1.49f, 4)]
    [InlineData(0f, -1.5f, 1)]
    // six physics steps of a zone of speed 5 driving +x take it back by 0.6
    [InlineData(5f, 2.08f, 4)]
    [InlineData(5f, 2.12f, 1)]
    public void PerfectZone_CountsWhenItsBackdatedPlaceIsCloserThanOneAndAHalf(float speed, float offset, int multiplier)
    {
        var zone = ZoneUnderTheLanding(speed);
        LandWithTheZoneAt(zone, offset);
        Assert.Equal(multiplier, MonsterCarController.multiplier);
    }

    [Fact]
    public void TouchedZoneCountsForOneLandingOnly_TheNextLandingWithoutATouchIsPlain()
    {
        var zone = ZoneUnderTheLanding();
        // At 3 the zone is touched but too far off to count, so this landing is plain although a
        // touch was recorded.
        LandWithTheZoneAt(zone, 3f);
        Assert.Equal(1, MonsterCarController.multiplier);

        // the same zone lies under the next landing, but cannot be touched: only a stale memory of it could count
        foreach (var collider in zone.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>())
            collider.Enabled = false;
        zone.Transform.Position = new Vector3(0f, 0f, 94f);
        LeapAndLand();
        Assert.Equal(1, MonsterCarController.multiplier);
    }

    [Fact]
    public void ZoneTouchedWhileResting_IsIgnored()
    {
        Place(VehicleTemplate<PerfectZone>("Zone", 0f, new Vector3(2.6f, 1.2f, 4f)), new Vector3(0f, 0f, 0f), bridges[0]);
        // These frames let physics report the contact while the truck still stands on the zone,
        // before any leap begins.
        Runtime.RunFrames(5);
        LeapAndLand();
        Assert.Equal(1, MonsterCarController.multiplier);
        Assert.Equal(0, PlayStatistics.Crashes);
    }

    [Fact]
    public void DetonatedTraffic_InTheWay_NeverCrashesTheTruck()
    {
        var wreck = Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 47f), bridges[1]);
        // Setting the flag alone, without `Detonate()`, leaves the car standing in the path, so
        // the flag must be what spares the truck.
        wreck.isDetonated = true;
        LeapAndLand();
        Assert.Equal(0, PlayStatistics.Crashes);
        Assert.False(Truck.monsterCarDetonated);
        Assert.Equal(2, Record.stage);
    }
}
