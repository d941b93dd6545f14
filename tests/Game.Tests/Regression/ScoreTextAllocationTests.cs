using System.Numerics;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>Each new score text, on the labels and on the popups, was a new string: garbage at nearly every credit.</summary>
public sealed class ScoreTextAllocationTests : InterfaceFixture
{
    [Fact]
    public void AScoreBeatingTheRecord_ShowsEachNewTextInBothLabels_AllocatingNothing()
    {
        Record.HighScore = 1_000_000;
        Record.CurrentScore = 1_000_000;
        void Credits()
        {
            // every step reads differently: 1.01M, 1.02M, ...
            for (int i = 0; i < 30; i++)
            {
                Record.CurrentScore += 10_000;
                Ui.UpdateScore(Record.CurrentScore);
            }
        }
        Credits();

        long bytes = Allocations.Least(3, Credits);

        Assert.Equal(0, bytes);
        Assert.Equal(Record.CurrentScore, Record.HighScore);
        Assert.Equal(Record.CurrentScore.ConvertToCurrency(2), Ui.scoreText!.Text);
        Assert.Equal(Record.CurrentScore.ConvertToCurrency(2), Ui.highScoreText!.Text);
    }

    [Fact]
    public void PopupsOfValuesNeverShownBefore_AllocateNothing_OnceWarm()
    {
        Record.combo = 1;
        int level = 10;
        Action arrive = static () => { };
        void Flights()
        {
            // a new level each flight: every popup and every pulse shows a value of its own
            for (int i = 0; i < 3; i++)
            {
                Record.level = level++;
                Ui.CreateScoreIncrementFloatingObject(3, 4, new Vector3(i, 3f, 40f), arrive);
                Runtime.RunFrames(2);
            }
            RunSeconds(1.5f);
        }
        Flights();
        Flights();

        long bytes = Allocations.Least(3, Flights);

        Assert.Equal(0, bytes);
    }
}
