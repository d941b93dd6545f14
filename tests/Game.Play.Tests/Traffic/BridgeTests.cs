/*
 * Checks how a bridge pre-fills its lane, sends on further vehicles, stops after a landing and
 * starts over on a reset. Most tests register patterns first, pin the static BridgeController.rnd
 * when the lane direction matters, then instantiate a bridge and run frames before reading its
 * lists. While the pre-fill runs, its vehicles are in forcedStartVehicles as well as in vehicles;
 * an empty forcedStartVehicles marks the change to the live phase. The crushing test skips all of
 * this and fills the list by hand.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Traffic;

public sealed class BridgeTests : TrafficFixture
{
    /// <summary>Draws the same number every time, to pick the lane direction.</summary>
    sealed class FixedDraw(int value) : Random
    {
        /// <summary>
        /// Only the two-argument Next is pinned, and the range is ignored. A draw made through
        /// another overload would still be random, and the tests that need a known direction would
        /// stop being repeatable.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>
    /// The two draws sit on either side of the limit: 50 leaves the template's entry at -20, while
    /// 51 mirrors it to 20.
    /// </summary>
    [Theory]
    [InlineData(50, -20f)]
    [InlineData(51, 20f)]
    public void LaneDirection_DrawOfFiftyKeepsIt_FiftyOneReversesIt(int draw, float entryX)
    {
        PatternManager(PatternOf(1, (VehicleTemplate<Car>("Car"), 4f)));
        BridgeController.rnd = new FixedDraw(draw);
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f)).GetComponent<BridgeController>()!;
        Runtime.RunFrames(2);

        Assert.Equal(entryX, bridge.entry!.Position.X, 1e-4f);
        Assert.Equal(-entryX, bridge.exit!.Position.X, 1e-4f);
        // the first vehicle faces the far side
        Assert.Equal(MathF.Sign(-entryX), MathF.Sign(bridge.vehicles[0].Transform.Forward.X));
        // The same value is expected for both draws, so reversing the lane must not move the place
        // where the truck stops.
        Assert.Equal(new Vector3(0f, 1f, -3f), bridge.carStopPosition);
    }

    [Fact]
    public void PreFill_CoversTheLane_EndingWithTheFirstVehicleAtTheMirrorOfTheEntry()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        PatternManager(PatternOf(1, (VehicleTemplate<Car>("Car"), 4f)));
        BridgeController.rnd = new FixedDraw(0);
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f)).GetComponent<BridgeController>()!;

        Runtime.RunFrames(2);
        // The pre-fill is spread over frames, with one vehicle after two of them. Checking this
        // first matters, because an empty list before the start would also satisfy the wait below.
        Assert.Single(bridge.forcedStartVehicles);
        Assert.True(RunUntil(() => bridge.forcedStartVehicles.Count == 0, 40));

        var cars = bridge.vehicles;
        Assert.InRange(cars[0].Transform.Position.X, 20f, 20.25f);
        // The lane from -20 to 20 is 40 long, so a spacing of 4 gives ten gaps and eleven cars;
        // the slightly wider gaps allowed below give fewer.
        Assert.InRange(cars.Count, 9, 11);
        // The loop leaves out the last pair: with 10 cars it ends at the gap between cars[7] and
        // cars[8].
        for (int i = 1; i < cars.Count - 1; i++)
        {
            float gap = cars[i - 1].Transform.Position.X - cars[i].Transform.Position.X;
            Assert.InRange(gap, 3.999f, 4.25f);
        }
        // live phase: the next one only once the last is more than 4 from the entry
        int count = cars.Count;
        // The list keeps growing with the bridge, so the count is saved before this frame; a car
        // sent in it is part of the one to three allowed after the run below.
        Runtime.RunFrames(1);
        Assert.True(cars.Count <= count + 1);
        Runtime.RunSeconds(2f);
        Assert.InRange(cars.Count, count + 1, count + 3);
    }

    [Theory]
    [InlineData("detonate", 3)]
    [InlineData("stop", 3)]
    [InlineData("detonate", 120)]
    [InlineData("stop", 120)]
    public void AfterTheLanding_NoFurtherVehicleIsSpawned(string landing, int frames)
    {
        // Three frames aim at a landing during the pre-fill, 120 at one in the live phase, since
        // each phase sends vehicles in its own way.
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        PatternManager(PatternOf(1, (VehicleTemplate<Car>("Car"), 4f), (VehicleTemplate<Van>("Van"), 6f)));
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f)).GetComponent<BridgeController>()!;
        Runtime.RunFrames(frames);

        if (landing == "detonate")
            bridge.Detonate();
        else
            bridge.StopAllVehicles();
        // Both counts are needed: a new copy raises the pool's count, but a returned copy lent
        // again would only show in the bridge's list.
        int made = PoolManager.pooledObjects.Count;
        int listed = bridge.vehicles.Count;
        Runtime.RunSeconds(3f);

        Assert.True(bridge.isDestroyed);
        Assert.Equal(made, PoolManager.pooledObjects.Count);
        Assert.Equal(landing == "detonate" ? 0 : listed, bridge.vehicles.Count);
    }

    [Fact]
    public void ResetDuringPreFill_StartsTheNextPreFillWithOnlyItsOwnVehicles()
    {
        PatternManager(PatternOf(1, (VehicleTemplate<Car>("Car"), 4f)));
        BridgeController.rnd = new FixedDraw(0);
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f)).GetComponent<BridgeController>()!;
        Runtime.RunFrames(4);
        // Makes sure that the reset interrupts a pre-fill with vehicles already in it; otherwise
        // nothing could be left over.
        Assert.True(bridge.forcedStartVehicles.Count >= 2);

        bridge.ResetBridge();
        Assert.Empty(bridge.forcedStartVehicles);
        Runtime.RunFrames(1);
        // One frame into the new pre-fill both lists must hold the same vehicles in the same
        // order, so a leftover from the first run in either of them fails here.
        Assert.Equal(bridge.vehicles, bridge.forcedStartVehicles);
        Assert.True(RunUntil(() => bridge.forcedStartVehicles.Count == 0, 40));
        Assert.InRange(bridge.vehicles[0].Transform.Position.X, 20f, 20.25f);
    }

    [Fact]
    public void DestroyCloseVehicles_CrushesThoseCloserThanSevenInTheHorizontalPlaneOnly()
    {
        var bridge = SceneObject.CreateTemplate("Bridge Data").AddComponent<BridgeController>();
        MonsterCarController.position = new Vector3(0f, 0f, 100f);
        var template = VehicleTemplate<Car>("Car", 0f);
        // With the truck at z = 100 this one is 6.9 away on the ground but more than 30 in space,
        // so it is crushed only if height is ignored. The next lies at exactly 7 and must survive.
        var high = Spawn(template, new Vector3(0f, 30f, 106.9f));
        var edge = Spawn(template, new Vector3(7f, 3f, 100f));
        var near = Spawn(template, new Vector3(-6.9f, 0f, 100f));
        bridge.vehicles.AddRange([high, edge, near]);

        bridge.DestroyCloseVehicles();

        Assert.Equal([edge], bridge.vehicles);
        Assert.Equal((true, false, true), (high.isDetonated, edge.isDetonated, near.isDetonated));
        // Crushing the neighbours does not count as a landing on this bridge, unlike Detonate and
        // StopAllVehicles, which set the flag.
        Assert.False(bridge.isDestroyed);
    }

    [Fact]
    public void TutorialBridge_ParksTwoCopiesOnce_ThenItsNextResetDrawsAPattern()
    {
        var car = VehicleTemplate<Car>("Car");
        var van = VehicleTemplate<Van>("Van");
        // The tutorial has only cars and the normal pattern only vans, so a vehicle's type tells
        // which pattern it came from.
        var manager = PatternManager(PatternOf(1, (van, 4f)));
        manager.tutorialPattern = PatternOf(-1, (car, 0f));
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f, tutorial: true)).GetComponent<BridgeController>()!;
        Runtime.RunFrames(5);

        Assert.Equal(2, bridge.vehicles.Count);
        Assert.All(bridge.vehicles, v => Assert.IsType<Car>(v));
        // Halfway between the middle of the lane and its ends at -20 and 20.
        Assert.Equal([-10f, 10f], bridge.vehicles.Select(v => v.Transform.Position.X));
        Assert.All(bridge.vehicles, v => Assert.Equal(0f, v.speed));
        Assert.False(BridgeController.firstInitialize);

        bridge.ResetBridge();
        Runtime.RunFrames(2);
        Assert.IsType<Van>(bridge.vehicles[0]);
    }

    [Fact]
    public void TutorialPatternWithoutVehicles_FallsBackToTheLowestPattern_WithAnErrorLine()
    {
        // The pattern for level 3 is listed before the one for level 2, so getting a car proves
        // that the lowest level is chosen and not the first entry.
        var manager = PatternManager(PatternOf(3, (VehicleTemplate<Van>("Van"), 4f)), PatternOf(2, (VehicleTemplate<Car>("Car"), 4f)));
        manager.tutorialPattern = new Pattern { levelRequired = -1 };
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f, tutorial: true)).GetComponent<BridgeController>()!;
        Runtime.RunFrames(3);

        Assert.IsType<Car>(bridge.vehicles[0]);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no vehicles to send"));
    }

    [Fact]
    public void ResetOnNextLevel_ReturnsEveryVehicleAtOnce_AndHidesTheLandingEffects()
    {
        PatternManager(PatternOf(1, (VehicleTemplate<Car>("Car"), 4f)));
        var template = BridgeTemplate(-20f);
        var arrow = new SceneObject("Arrow", template.Transform);
        template.GetComponent<BridgeController>()!.arrowParticle = arrow;
        var bridge = SceneObject.Instantiate(template).GetComponent<BridgeController>()!;
        Runtime.RunFrames(6);
        bridge.StopAllVehicles();
        // A copy of the list, because the bridge empties its own and the old vehicles must still
        // be checked afterwards.
        var old = bridge.vehicles.ToList();
        Assert.True(bridge.arrowParticle!.ActiveSelf);

        Game.isInGame = true;
        Record.stage = Game.stageCount;
        // No frame runs between this call and the checks, so the bridge has to reset within the
        // call itself.
        Game.NextStage();

        Assert.False(bridge.isDestroyed);
        Assert.False(bridge.arrowParticle.ActiveSelf);
        Assert.All(old, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Empty(bridge.vehicles);
    }
}
