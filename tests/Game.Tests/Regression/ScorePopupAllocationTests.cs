using System.Numerics;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>
/// Every score popup once left its record, closures, timers, handles, texts and sounds behind: garbage at every
/// landing and every car blown up.
/// </summary>
public sealed class ScorePopupAllocationTests : InterfaceFixture
{
    [Fact]
    public void PopupsOfEveryMultiplier_FlyingOverlapped_AllocateNothing_OnceWarm()
    {
        Record.level = 3;
        Record.combo = 2;
        int arrived = 0;
        Action arrive = () => arrived++;
        void Flights()
        {
            Ui.CreateScoreIncrementFloatingObject(3, 4, new Vector3(0f, 3f, 40f), arrive);
            Runtime.RunFrames(4);
            Ui.CreateScoreIncrementFloatingObject(2, 2, new Vector3(2f, 3f, 40f), arrive);
            Ui.CreateScoreIncrementFloatingObject(5, 1, new Vector3(-2f, 3f, 40f), arrive);
            RunSeconds(1.5f);
        }
        Flights();
        Flights();

        long bytes = Allocations.Least(3, Flights);

        Assert.Equal(0, bytes);
        Assert.Equal(5 * 3, arrived);
    }

    [Fact]
    public void CarsBlownUp_ShowTheirPopupsAfterTheirDelay_AndCredit_AllocatingNothing_OnceWarm()
    {
        Game.isInGame = true;
        // a score in millions reads the same after a few points more, so the score label needs no new text
        Record.CurrentScore = 5_000_000;
        long before = Record.CurrentScore;
        void Detonations()
        {
            Game.OnCarDetonated(2, new Vector3(10f, 1f, 47f));
            Game.OnCarDetonated(3, new Vector3(-25f, 1f, 47f));
            RunSeconds(2f);
        }
        Detonations();
        Detonations();

        long bytes = Allocations.Least(3, Detonations);

        Assert.Equal(0, bytes);
        Assert.Equal(before + 5 * (2 + 3) * MonsterCarController.multiplier, Record.CurrentScore);
    }

    [Fact]
    public void TheFirstCarPopupsOfAScene_FlyingTogether_FindTheirRecordsMadeWithIt()
    {
        // the fewest bytes over three fresh scenes: a test running beside this one may take the shared timers meanwhile
        long least = long.MaxValue;
        for (int scene = 0; scene < 3; scene++)
        {
            if (scene > 0)
                LoadGameScene();
            least = Math.Min(least, FirstCarPopupsFlyingTogether());
        }

        Assert.Equal(0, least);
    }

    long FirstCarPopupsFlyingTogether()
    {
        int together = PoolAhead.ScorePopups;
        // the traffic's copies wake for the first time now and then in the menu: the bridges rest, so the window holds the popups alone
        foreach (var bridge in Engine.SceneObject.FindAll<BridgeController>())
            bridge.SceneObject.SetActive(false);
        foreach (var arena in Engine.SceneObject.FindAll<BossBridgeController>())
            arena.SceneObject.SetActive(false);
        // everything else the flights use is warmed for that many at once: the copies and their hand-backs, the timers, the sound players
        var copies = new List<Engine.Transform>();
        for (int i = 0; i < together; i++)
            copies.Add(PelloryTools.PoolManager.Create<Engine.Transform>(Ui.scoreIncrement!, new Vector3(i, 3f, 40f), Quaternion.Identity)!);
        foreach (var copy in copies)
            PelloryTools.PoolManager.Remove(copy.SceneObject, 0.75f);
        for (int i = 0; i < together; i++)
        {
            PelloryTools.IEnumeratorTools.TimerAndForget(0.5f, static _ => { });
            PelloryTools.IEnumeratorTools.DelayedCallAndForget(static () => { }, 0.5f);
            PelloryTools.AudioManager.PlayPooled(Game.scoreSound);
        }
        Game.isInGame = true;
        // a score in millions reads the same after a few points more, so the score label needs no new text
        Record.CurrentScore = 5_000_000;
        long start = Record.CurrentScore;
        Game.OnCarDetonated(2, new Vector3(0f, 1f, 47f));
        RunSeconds(2.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < together; i++)
            Game.OnCarDetonated(2, new Vector3(i, 1f, 47f));
        RunSeconds(2.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(start + (1 + together) * 2 * MonsterCarController.multiplier, Record.CurrentScore);
        return bytes;
    }
}
