/*
 * Checks when time slows during a leap, how far, and for how long. A vehicle marked `willImpact`
 * on the target stands in for a real prediction, and `SlowsAfter` then steps frames until the time
 * scale drops below 1. The mark has to be set before `Tap`, because the leap goes by what was
 * predicted at take-off. Durations are in real time, since game time itself is being slowed.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public sealed class SlowMotionTests : TruckFixture
{
    public SlowMotionTests() => LoadTruckScene([0f, 47f, 94f, 120f]);

    /// <summary>A vehicle of the target bridge marked as predicted to be hit; it stands far off, beyond the prediction's reach, so the mark stays.</summary>
    void PredictedImpactOn(BridgeController bridge, bool predicted)
    {
        var car = Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 900f), bridge);
        car.willImpact = predicted;
    }

    /// <summary>Real seconds from the tap to the first frame slower than normal, or null.</summary>
    float? SlowsAfter(float seconds)
    {
        float start = Time.RealNow;
        // The limit is counted in frames, 60 to the second, so 3 seconds means at most 180 frames.
        for (int i = 0; i < seconds * 60f; i++)
        {
            Runtime.Frame(Frame);
            if (Time.TimeScale < 1f)
                return Time.RealNow - start;
        }
        return null;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void PreCrashSlowMotion_OnlyWhenAnImpactWasPredictedAtTakeOff_AndItIsAllowed(bool predicted, bool allowed, bool slows)
    {
        PredictedImpactOn(bridges[1], predicted);
        Truck.slowMotionDeathEffect = allowed;
        Tap();
        var after = SlowsAfter(3f);
        Assert.Equal(slows, after != null);
        // A leap of 47 at speed 50 lasts 0.94 s, and the slowdown comes at 0.7 of it, about 0.66
        // s. The window is 0.638 to 0.718 s, leaving room for whole frames.
        if (after is float t)
            Assert.InRange(t, 0.7f * 47f / 50f - 0.02f, 0.7f * 47f / 50f + 0.06f);
    }

    [Fact]
    public void PredictionMadeAfterTakeOff_DoesNotSlowThatLeap()
    {
        var car = Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 900f), bridges[1]);
        Tap();
        car.willImpact = true;
        Assert.Null(SlowsAfter(3f));
    }

    [Fact]
    public void SlowMotion_FallsToAFifthInATwentiethOfASecond_AndIsBackAbout2Point05SecondsLater()
    {
        PredictedImpactOn(bridges[1], true);
        Tap();
        Assert.NotNull(SlowsAfter(2f));
        // `SlowsAfter` returns once a frame is already slow, so the start is put one frame
        // earlier.
        float start = Time.RealNow - Frame;
        var samples = new List<(float Real, float Scale, float Step, bool CloseUp)>();
        while (Time.RealNow - start < 2.4f)
        {
            Runtime.Frame(Frame);
            samples.Add((Time.RealNow - start, Time.TimeScale, Time.PhysicsStep, Camera.IsCloseUp));
        }
        foreach (var (real, scale, step, closeUp) in samples)
        {
            // The bounds skip the ramps at both ends, where the scale is between 0.2 and 1; only
            // the range check further down covers those.
            if (real >= 0.05f + Frame && real <= 1.95f)
                Assert.Equal((0.2f, 0.004f), (scale, step));
            if (real >= 2.05f + 2f * Frame)
                Assert.Equal((1f, 0.02f), (scale, step));
            if (real <= 1.7f)
                Assert.True(closeUp, $"close-up at {real}");
            if (real >= 1.8f)
                Assert.False(closeUp, $"close-up over at {real}");
            Assert.InRange(scale, 0.2f, 1f);
            // The physics step shrinks with the time scale, 0.02 * 0.2 = 0.004, so a real second
            // still holds 50 steps and motion stays smooth.
            Assert.Equal(Engine.Timing.Clock.DefaultPhysicsStep * scale, step, 5);
        }
    }

    [Fact]
    public void BossAttackSlowMotion_StartsThreeTenthsOfASecondBeforeTheLanding()
    {
        var arena = new SceneObject("Boss Bridge").AddComponent<BossBridgeController>();
        arena.carStopPosition = new Vector3(0f, 0f, 120f);
        BossBridgeController.Instance = arena;
        // At the last stage the next leap goes to the arena instead of a plain bridge.
        Record.stage = Game.stageCount;
        // A perfect zone marked for impact must not slow time; only the car added later does.
        var zone = Place(VehicleTemplate<PerfectZone>("Zone"), new Vector3(0f, 0f, 900f));
        arena.vehicles.Add(zone);
        zone.willImpact = true;
        Tap();
        Assert.Null(SlowsAfter(3f));
        // Gives the truck time to finish the attack and hop back, so the second leap also covers
        // the full 120.
        Runtime.RunSeconds(3f);

        var car = Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 900f));
        arena.vehicles.Add(car);
        car.willImpact = true;
        Tap();
        var after = SlowsAfter(3f);
        Assert.NotNull(after);
        float duration = 120f / 50f;
        // 120 at speed 50 takes 2.4 s, so slow motion is due at 2.1 s, accepted from 2.08 to 2.16
        // s.
        Assert.InRange(after.Value, duration - 0.3f - 0.02f, duration - 0.3f + 0.06f);
    }
}
