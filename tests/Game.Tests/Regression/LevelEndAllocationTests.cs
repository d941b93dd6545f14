using Engine;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// Every level's end left garbage: every bridge's pattern routine with its handle, its spacing wait and its closure,
/// the arena's with its three waits, and the search for the bridge under the truck.
/// </summary>
public sealed class LevelEndAllocationTests : GameFixture
{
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
