using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>While a run beat the record, the best score's label made its own copy of every text the score's label showed.</summary>
public sealed class BestScoreTextTests : InterfaceFixture
{
    [Fact]
    public void ARunBeatingTheRecord_ShowsOneTextInBothLabels()
    {
        Record.HighScore = 1_000_000;
        long[] scores = [1_234_567, 2_500_000, 2_510_000];
        foreach (long score in scores)
        {
            Record.CurrentScore = score;
            Ui.UpdateScore(Record.CurrentScore);

            Assert.Equal(Record.CurrentScore, Record.HighScore);
            Assert.Equal(Record.CurrentScore.ConvertToCurrency(2), Ui.scoreText!.Text);
            // neither label makes a string for its text any more (ScoreTextAllocationTests): both show the same characters
            Assert.Equal(Ui.scoreText.Chars.ToString(), Ui.highScoreText!.Chars.ToString());
        }
    }
}
