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
}
