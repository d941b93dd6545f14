/*
 * Covers the boss attack, a tap on the last stage that sends the truck to the arena's stop point
 * and back again, or leaves it there when the hit destroys the boss. The constructor loads the
 * decks for every test. Arena() then creates the arena and sets the stage, and has to run before
 * the tap, because the attack needs both. One test sets the stage alone to show that a tap then
 * does nothing.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public sealed class BossAttackTests : TruckFixture
{
    // the arena's stop point in this fixture: a deck at z = 120, beyond the ordinary chain
    const float ArenaStopZ = 120f;

    public BossAttackTests()
    {
        LoadTruckScene([0f, 47f, 94f, ArenaStopZ]);
        // Cuts the link from the deck at 94 to the one at 120, so an ordinary leap along the chain
        // cannot end at the arena's stop point.
        bridges[2].nextBridge = null;
    }

    BossBridgeController Arena()
    {
        var arena = new SceneObject("Boss Bridge").AddComponent<BossBridgeController>();
        arena.carStopPosition = new Vector3(0f, 0f, ArenaStopZ);
        BossBridgeController.Instance = arena;
        Record.stage = Game.stageCount;
        // Guards the setup: if the stage alone no longer meant a boss fight, the tests would be
        // checking ordinary leaps.
        Assert.True(Game.InBossFight);
        return arena;
    }

    [Fact]
    public void TapOnTheBossStage_Attacks_HitsAndHopsBackToTheTakeOffPoint()
    {
        Arena();
        var takeOff = Truck.carStopPosition;
        var next = Truck.NextBridge;
        int landed = Landings;
        Tap();
        Assert.True(Truck.IsDoingJump);
        // Unlike an ordinary leap, an attack leaves the stop position at the take-off point, as
        // the truck is to come back there.
        Assert.Equal(takeOff, Truck.carStopPosition);

        // The truck ends where it began, so its final position cannot show that it reached the
        // arena; the largest z seen on the way does.
        float furthest = 0f;
        Assert.True(RunUntil(() =>
        {
            furthest = MathF.Max(furthest, Truck.Transform.Position.Z);
            return !Truck.IsDoingJump;
        }, 600));
        Assert.InRange(furthest, ArenaStopZ - 0.5f, ArenaStopZ + 0.5f);
        Runtime.RunSeconds(1f);
        Assert.True(Vector3.Distance(takeOff, Truck.Transform.Position) < 1f, $"back near the take-off point, at {Truck.Transform.Position}");
        // Two landings are signalled, one in the arena and one after the hop back, yet the
        // statistics below count the attack as one jump and one landing.
        Assert.Equal(landed + 2, Landings);
        Assert.Equal(Game.stageCount, Record.stage);
        Assert.Same(next, Truck.NextBridge);
        Assert.Equal((1, 1), (PlayStatistics.Jumps, PlayStatistics.Landings));
    }

    [Fact]
    public void AttackThatDestroysTheBoss_LeavesTheTruckInTheArena()
    {
        Arena();
        var boss = new SceneObject("Boss").AddComponent<BossCarController>();
        BossCarController.Instance = boss;
        // set up (full health), then one hit from its end
        Runtime.Frame(Frame);
        boss.Health = 1;
        int landed = Landings;
        Tap();
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 600));
        Runtime.RunSeconds(1f);
        // With the boss gone the stop position moves to the arena, and a single landing is
        // signalled because there is no hop back.
        Assert.Equal(ArenaStopZ, Truck.carStopPosition.Z);
        Assert.True(MathF.Abs(Truck.Transform.Position.Z - ArenaStopZ) < 1f);
        Assert.Equal(landed + 1, Landings);
    }

    [Fact]
    public void TapOnTheBossStage_WithoutAnArena_StartsNothing()
    {
        Record.stage = Game.stageCount;
        Tap();
        Assert.False(Truck.IsDoingJump);
        Assert.Equal(0, PlayStatistics.Jumps);
    }

    [Fact]
    public void CrashOnTheBossStage_DetonatesNoBridge()
    {
        Arena();
        var onChain = Place(VehicleTemplate<Car>("Car", 5f), new Vector3(-30f, 0f, 47f), bridges[1]);
        // The truck meets this pillar at about z = 35 - 3.8 = 31.2, which is 15.8 short of the
        // bridge at 47. On an ordinary stage a crash within 20 would detonate that bridge, so the
        // boss stage is what must prevent it.
        Place(VehicleTemplate<Car>("Pillar", 0f, new Vector3(2f, 30f, 2f)), new Vector3(0f, 0f, 35f));
        Truck.NextBridge = bridges[1];
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120));
        Assert.False(onChain.isDetonated);
        Assert.False(bridges[1].isDestroyed);
    }
}
