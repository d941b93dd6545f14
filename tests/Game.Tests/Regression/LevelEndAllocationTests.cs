using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// Every level's end left garbage: the transition's routine with its closures, timers, waits and delayed call, the
/// banner's loop, four new generators for the level's seed (and one more for the boss's colour), every bridge's
/// pattern routine with its handle, its spacing wait and its closure, and the search for the bridge under the truck.
/// </summary>
public sealed class LevelEndAllocationTests : GameFixture
{
    void Hold(bool held) => Runtime.Input.InjectHold(held);

    bool RunUntilInGame()
    {
        for (int i = 0; i < 60 * 10 && !Game.isInGame; i++)
            Runtime.Frame(Frame);
        return Game.isInGame;
    }

    [Fact]
    public void TheLevelTransition_OnceWarm_AllocatesNothing()
    {
        LoadFlowScene();
        var deck = new SceneObject("Deck") { Layer = Layers.Bridge };
        deck.Transform.Position = new Vector3(0f, LevelLayout.DeckHeight - 0.5f, 170f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 420f);
        Game.water = new SceneObject("Water");
        Runtime.RunSeconds(0.5f);
        int transitions = 0;
        void Transition()
        {
            Game.isInGame = true;
            Game.TransitionToNextLevel();
            // the banner's loop recolours it a few times before the touch
            Runtime.RunSeconds(2f);
            Hold(true);
            Assert.True(RunUntilInGame(), "play should resume");
            Hold(false);
            // the banner's loop sees it hidden and ends
            Runtime.RunSeconds(0.5f);
            transitions++;
        }
        Transition();
        Transition();

        long bytes = Allocations.Least(3, Transition);

        Assert.Equal(0, bytes);
        Assert.Equal(5, transitions);
    }

    [Fact]
    public void ANewLevelsBridgeResets_AndTheSearchForTheBridgeUnderTheTruck_OnceWarm_AllocateNothing()
    {
        LoadGameScene();
        UIManager.Instance!.Play();
        Runtime.RunSeconds(0.5f);
        var bridges = SceneObject.FindAll<BridgeController>();
        var arena = BossBridgeController.Instance!;
        var truck = MonsterCarController.Instance!;
        var boss = BossCarController.Instance!;
        int found = 0;
        long measured = 0;
        // only the resets are counted: the traffic they send in the frames between fills the pools as it needs
        void Count(Action step)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            measured += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Action[] resets = [.. bridges.Select(b => (Action)b.ResetBridge), arena.ResetBridge, () => boss.GetBossColor()];
        Action findUnder = () =>
        {
            if (BridgeController.StandingUnder(truck.startPosition) != null)
                found++;
        };
        long Level()
        {
            measured = 0;
            for (int i = 0; i < resets.Length; i++)
            {
                Count(resets[i]);
                Runtime.RunSeconds(0.1f);
            }
            Count(findUnder);
            return measured;
        }
        Level();
        Level();

        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
            least = Math.Min(least, Level());

        Assert.Equal(0, least);
        Assert.True(bridges.Count >= 5, $"{bridges.Count} bridges");
        Assert.Equal(5, found);
    }
}
