using Engine;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>The built-in pilot on the boss stage, in the whole game scene with its run started at once.</summary>
public sealed class BossStagePilotTests : GameFixture
{
    public BossStagePilotTests()
    {
        GameLaunch.Autoplay = true;
        Runtime.Scenes.Register(GameScenes.Game, "Game", _ => GameScene.Build(prototype: true));
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60f && !condition(); i++)
            Runtime.Frame(Frame);
        return condition();
    }

    /// <summary>
    /// The game keeps a vehicle's impact mark up to date only 50 units ahead of the truck, and the arena lies
    /// further from the last bridge: a mark left set by one attack kept the pilot from ever attacking again.
    /// </summary>
    [Fact]
    public void AMarkLeftOverFromTheLastAttack_DoesNotStopThePilotAttackingAgain()
    {
        Assert.True(RunUntil(() => Game.InBossFight && !MonsterCarController.Instance!.IsDoingJump, 120f), "the pilot never reached the boss stage");
        var arena = BossBridgeController.Instance!;
        Assert.True(RunUntil(() => arena.vehicles.Count > 0, 30f));
        int jumps = PlayStatistics.Jumps;
        foreach (var v in arena.vehicles)
            v.willImpact = true;

        Assert.True(RunUntil(() => PlayStatistics.Jumps > jumps, 40f), "the pilot should attack once the landing spot is clear by its own forecast");
    }

    [Fact]
    public void Pilot_BeatsTheBoss_HoldsThroughTheLevelComplete_AndPlaysOnInTheNextLevel()
    {
        Assert.True(RunUntil(() => PlayStatistics.LevelsCompleted == 1, 240f), "the first level was not completed");
        Assert.True(BossCarController.Instance!.isDetonated);
        Assert.True(RunUntil(() => Game.isInGame, 30f), "the level-complete wait should end with the pilot's hold");
        Assert.Equal(2, Record.level);
        Assert.Equal(MonsterCarController.Instance!.startPosition, MonsterCarController.Instance.Transform.Position);
        int jumps = PlayStatistics.Jumps;
        Assert.True(RunUntil(() => PlayStatistics.Jumps > jumps, 30f), "the pilot should leap again in the new level");
        Assert.Equal(0, PlayStatistics.Crashes);
    }
}
