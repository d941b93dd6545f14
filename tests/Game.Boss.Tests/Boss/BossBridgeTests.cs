/*
 * Tests the boss arena from two sides: what a landing does to cars, combo and boss, and how waves
 * of vehicles are sent in. Hit tests mostly build the arena without waves, place cars at chosen
 * distances from the landing point and call Arena.OnHit themselves. Wave tests hand the arena
 * their own patterns and run frames until a condition holds. Level, stage, combo and boss health
 * are shared state that decides the outcome, so each test sets what it depends on before the hit.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Boss;

public sealed class BossBridgeTests : ArenaFixture
{
    static readonly Car CarTemplate = VehicleTemplate<Car>("Arena Car");

    /// <summary>Levels high enough that a hit of three cannot finish the boss (15 health).</summary>
    const int ToughBossLevel = 200;

    /// <summary>
    /// A catch of two or more adds to the running combo, so 5 with three caught becomes 8, but a
    /// combo of 1 counts as no run: three caught gives 3, not 4. One car caught with others left
    /// puts it back to 1, and so does a miss while cars remain. A miss in an empty arena leaves the
    /// combo at 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, 1)]
    [InlineData(0, 0, 5, 5)]
    [InlineData(0, 2, 5, 1)]
    [InlineData(3, 0, 1, 3)]
    [InlineData(3, 1, 5, 8)]
    [InlineData(2, 0, 4, 6)]
    public void Hit_SetsTheCombo_ByHowManyItCaughtAndWhatIsLeft(int caught, int leftOver, int comboBefore, int comboAfter)
    {
        Record.level = ToughBossLevel;
        BuildArena(waves: false);
        Boss.ResetCar();
        // Distances of 2, 3 and 4 units keep these cars inside the ten-unit reach; the leftovers
        // below stand at 20, outside it.
        for (int i = 0; i < caught; i++)
            Place(CarTemplate, FromLanding(2f + i, angleDegrees: 120f * i));
        for (int i = 0; i < leftOver; i++)
            Place(CarTemplate, FromLanding(20f, angleDegrees: 90f * i));
        Record.combo = comboBefore;

        Arena.OnHit(Landing);

        Assert.Equal(comboAfter, Record.combo);
        // Caught cars must leave the arena's list during the hit itself, since no frame runs
        // between the hit and this check.
        Assert.Equal(leftOver, Arena.vehicles.Count);
    }

    /// <summary>
    /// Damage is the number of cars caught with a floor of one, so a landing that catches nothing
    /// still takes the boss from 15 to 14.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Hit_DamagesTheBoss_ByTheCarsItCaught_AtLeastOne(int caught, int damage)
    {
        Record.level = ToughBossLevel;
        BuildArena(waves: false);
        Boss.ResetCar();
        for (int i = 0; i < caught; i++)
            Place(CarTemplate, FromLanding(3f, angleDegrees: 100f * i));
        int before = Boss.Health;

        Arena.OnHit(Landing);

        Assert.Equal(before - damage, Boss.Health);
        Assert.False(Boss.isDetonated);
    }

    /// <summary>
    /// The reach is measured across the ground and the limit is exclusive: 9.99 is caught and
    /// exactly 10 is not. The car 40 units up is caught because only its 5 units across count.
    /// </summary>
    [Fact]
    public void Hit_ReachesUnderTenUnitsAcross_WhateverTheHeight()
    {
        Record.level = ToughBossLevel;
        BuildArena(waves: false);
        Boss.ResetCar();
        var atTen = Place(CarTemplate, FromLanding(10f));
        var justInside = Place(CarTemplate, FromLanding(9.99f, angleDegrees: 180f));
        var high = Place(CarTemplate, FromLanding(5f, height: 40f, angleDegrees: 90f));

        Arena.OnHit(Landing);

        Assert.False(atTen.isDetonated);
        Assert.True(justInside.isDetonated);
        Assert.True(high.isDetonated);
        Assert.Equal([atTen], Arena.vehicles);
    }

    /// <summary>
    /// One car caught is enough to finish a boss on 1 health, and the win then takes the two cars
    /// out of reach with it. Last stage and running game are set first because the boss's end must
    /// also complete the level.
    /// </summary>
    [Fact]
    public void FinishingHit_DetonatesWhatIsLeft_LastFirst_AndEveryCarScoresThroughItsPopup()
    {
        BuildArena(waves: false);
        Game.isInGame = true;
        Record.stage = Game.stageCount;
        Boss.Health = 1;
        var caught = Place(CarTemplate, FromLanding(4f));
        var far = Place(CarTemplate, FromLanding(18f, angleDegrees: 60f));
        var farther = Place(CarTemplate, FromLanding(22f, angleDegrees: 120f));
        var order = new List<VehicleBase>();
        // The loop variable is new for each pass, so every handler records its own car.
        foreach (var v in new VehicleBase[] { caught, far, farther })
            v.OnVehicleDetonate += () => order.Add(v);
        long scoreBefore = Record.CurrentScore;

        Arena.OnHit(Landing);

        Assert.True(Boss.isDetonated);
        Assert.Equal(2, Record.level);
        Assert.False(Game.isInGame);
        // The caught car goes first, then the leftovers from the end of the list backwards:
        // farther was placed after far, so it blows up before it.
        Assert.Equal([caught, farther, far], order);
        Assert.Empty(Arena.vehicles);
        LetPopupsArrive();
        // one caught with others left: combo 1; each car worth 1, credited at the new level's cube
        Assert.Equal(scoreBefore + 3 * 1 * 1 * 8, Record.CurrentScore);
    }

    /// <summary>
    /// Leftovers are blown up by the hit that finishes the boss, not by one that finds it already
    /// down. The car is placed after the detonation, so nothing that the detonation itself clears
    /// can affect the result.
    /// </summary>
    [Fact]
    public void HitOnABossAlreadyDown_LeavesTheRestAlone()
    {
        BuildArena(waves: false);
        Boss.Health = 0;
        Boss.OnCarDetonate();
        var left = Place(CarTemplate, FromLanding(20f, angleDegrees: 90f));

        Arena.OnHit(Landing);

        Assert.False(left.isDetonated);
        Assert.Equal([left], Arena.vehicles);
    }

    /// <summary>
    /// Completing the level also resets the arena, which puts vehicles away. If that came before
    /// the leftovers were blown up, the remaining car would vanish without exploding; the two
    /// vehicles here tell the steps apart, one blown up and still active, the other put away.
    /// </summary>
    [Fact]
    public void FinishingHit_ResetsTheArena_OnlyAfterTheLeftoversAreBlownUp()
    {
        var zone = PerfectZoneTemplate.Build();
        BuildArena(waves: false, PatternOf(1, (CarTemplate, 6f)));
        Game.isInGame = true;
        Record.stage = Game.stageCount;
        Boss.Health = 1;
        var left = Place(CarTemplate, FromLanding(20f, angleDegrees: 90f));
        var riding = Spawn(zone, FromLanding(16f, angleDegrees: 30f));

        Arena.OnHit(Landing);

        Assert.True(left.isDetonated);
        Assert.True(left.SceneObject.ActiveSelf, "a blown-up car flies on until the pool takes it back");
        Assert.False(riding.SceneObject.ActiveSelf, "a zone still riding the arena goes back with the reset");
        // the new fight's waves wait for the boss to stand again at full health
        Runtime.RunSeconds(3f);
        Assert.Empty(Arena.vehicles);
        // Restores full health, the condition on which the arena starts sending waves again.
        Boss.ResetCar();
        Assert.True(RunUntil(() => Arena.vehicles.Count > 0, 120));
    }

    /// <summary>
    /// A wave opens the attack window once its last car is inside the circle, not when its first
    /// arrives.
    /// </summary>
    [Fact]
    public void Waves_WaitForTheBossAtFullHealth_ThenDriveIntoTheCircle_AndOpenTheAttackWindow()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        BuildArena(waves: true, PatternOf(1, (CarTemplate, 8f), (CarTemplate, 8f)));
        Assert.True(RunUntil(() => Arena.vehicles.Count == 1, 10));
        // The wave's size is known from its start, while the list grows car by car: two expected,
        // one present.
        Assert.Equal(2, Arena.currentWaveVehiclesCount);
        Assert.False(Arena.attackAvailable);
        Assert.False(Boss.IsVulnerable);

        Assert.True(RunUntil(() => Arena.attackAvailable, 60 * 40), "the wave never reached the circle");
        Assert.Equal(2, Arena.vehicles.Count);
        Assert.All(Arena.vehicles, v => Assert.True(v.insideCircle));
        Assert.Null(Arena.vehicles[0].currentBridge);

        // boss down to 1 meanwhile: the waves go on while it stands
        Arena.OnHit(new Vector3(0f, 0f, -1000f));
        // The landing lies far from both cars, so it costs the minimum of one health. The window
        // stays open because the wave has not been cleared.
        Assert.Equal(Boss.MaxHealth - 1, Boss.Health);
        Assert.True(Arena.attackAvailable);
    }

    [Fact]
    public void ClearedWave_IsFollowedByTheNextOfTheSamePattern()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        Record.level = ToughBossLevel;
        BuildArena(waves: true, PatternOf(1, (CarTemplate, 8f)));
        Assert.True(RunUntil(() => Arena.attackAvailable, 60 * 40));
        var first = Arena.vehicles[0];
        first.Detonate();
        // Emptying the list by hand does what a hit would do to it. The arena sees the empty list
        // on the next frame, closes the window and begins the next wave.
        Arena.vehicles.Clear();

        Runtime.Frame(Frame);
        Assert.False(Arena.attackAvailable);
        Assert.True(RunUntil(() => Arena.vehicles.Count == 1, 60 * 5), "no second wave");
        Assert.NotSame(first, Arena.vehicles[0]);
    }

    /// <summary>
    /// Perfect zones never enter the arena's list, so a wave of them leaves nothing to destroy and
    /// must not wait to be cleared.
    /// </summary>
    [Fact]
    public void WaveOfPerfectZonesOnly_IsClearedAsSoonAsItsLastZoneIsIn_SoTheNextStartsAtOnce()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        var zone = PerfectZoneTemplate.Build();
        BuildArena(waves: true, PatternOf(1, (zone, 5f), (zone, 5f)));
        for (int i = 0; i < 60 * 30; i++)
        {
            Runtime.Frame(Frame);
            Assert.Empty(Arena.vehicles);
        }
        // The pattern holds two zones, so four active at once prove that at least a second wave
        // was sent.
        int zonesOut = VehiclesManager.vehicles.Count(v => v is PerfectZone && v.SceneObject.ActiveSelf);
        Assert.True(zonesOut >= 4, $"only {zonesOut} zones were sent; a zones-only wave should be followed by the next at once");
    }

    /// <summary>
    /// Full health is needed to start the waves, not to complete one under way: all three cars
    /// arrive although the boss fell after the first.
    /// </summary>
    [Fact]
    public void BossDownMidWave_TheWaveStillComesInFull_ButNoNewWaveStarts()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        BuildArena(waves: true, PatternOf(1, (CarTemplate, 8f), (CarTemplate, 8f), (CarTemplate, 8f)));
        Assert.True(RunUntil(() => Arena.vehicles.Count == 1, 10));
        Boss.Health = 0;

        Runtime.RunSeconds(40f);

        Assert.Equal(3, Arena.vehicles.Count);
        // Counting the active cars themselves, besides the list, shows that no fourth car from
        // another wave is out there.
        Assert.Equal(3, PooledVehicles().Count(v => v is Car && v.SceneObject.ActiveSelf && v.Transform.Position.Z > 305f));
        Arena.vehicles.Clear();
        Runtime.RunSeconds(10f);
        Assert.Empty(Arena.vehicles);
    }

    [Fact]
    public void BossPatternWithoutVehicles_IsSkippedWithAnErrorLine_AndAnotherOneIsPlayed()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        var empty = new Pattern { levelRequired = 1, vehiclePatterns = [] };
        BuildArena(waves: true, empty, PatternOf(1, (CarTemplate, 8f)));

        Assert.True(Log.Contains(LogLevel.Error, "has no vehicles to send"));
        Assert.True(RunUntil(() => Arena.attackAvailable, 60 * 40));
    }

    /// <summary>
    /// With its only pattern rejected the arena sends nothing, yet a landing still costs the boss
    /// one health, so the fight can be won.
    /// </summary>
    [Fact]
    public void NoUsableBossPattern_LeavesTheArenaEmpty_WithAnErrorLine_AndHitsStillCount()
    {
        BuildArena(waves: true, new Pattern { levelRequired = 1, vehiclePatterns = [] });
        Assert.True(Log.Contains(LogLevel.Error, "the arena stays empty"));
        Runtime.RunSeconds(5f);
        Assert.Empty(Arena.vehicles);

        int before = Boss.Health;
        Arena.OnHit(Landing);
        Assert.Equal(before - 1, Boss.Health);
    }

    /// <summary>
    /// The measured stretch runs from one to four seconds after the hit, inside the six seconds
    /// without tricks. The boss has 15 health at this level, so the hit cannot end the fight, and
    /// the complete wave stays in the circle.
    /// </summary>
    [Fact]
    public void SteadyBossFight_AllocatesNothing_BetweenHitsAndTricks()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        Record.level = ToughBossLevel;
        BuildArena(waves: true, PatternOf(1, (CarTemplate, 8f), (CarTemplate, 8f), (PerfectZoneTemplate.Build(), 5f)));
        Record.stage = Game.stageCount;
        Game.isInGame = true;
        Assert.True(RunUntil(() => Arena.attackAvailable, 60 * 40));
        // a hit keeps tricks off for six seconds and sets the boss rolling on its wheels
        Arena.OnHit(new Vector3(0f, 0f, -1000f));
        Runtime.RunSeconds(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunSeconds(3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Calling NextStage on the last stage begins a new level, which must send the old wave back at
    /// once, before another frame runs.
    /// </summary>
    [Fact]
    public void NextLevel_ClearsTheArena_AndDrawsANewBossPattern()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        var zone = PerfectZoneTemplate.Build();
        BuildArena(waves: true, PatternOf(1, (CarTemplate, 8f), (zone, 6f)));
        Assert.True(RunUntil(() => Arena.attackAvailable, 60 * 40));
        var old = Arena.vehicles[0];
        Record.stage = Game.stageCount;

        Game.NextStage();

        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Empty(Arena.vehicles);
        // The zone is not in the arena's list, so it is looked for by position among the manager's
        // vehicles.
        Assert.DoesNotContain(VehiclesManager.vehicles, v => v.SceneObject.ActiveSelf && v.Transform.Position.Z > 305f);
    }
}
