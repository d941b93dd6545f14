/*
 * Exercises the rules of a run as GameManager applies them: speed per level, counting of stages
 * and levels, reseeding, losing, the store review and delayed scoring. The fixture resets the
 * statics and the constructor then loads the flow scene, so a test begins at level 1, stage 1,
 * outside play. Tests set the shared Record or Game state directly, call one rule and read the
 * outcome. Frames are stepped only where the outcome arrives later, as scores do.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

public sealed class GameManagerTests : GameFixture
{
    public GameManagerTests() => LoadFlowScene();

    /// <summary>
    /// Levels 178 and 179 sit on either side of the cap: 1.4994 still grows, 1.5 is the limit, and
    /// level 5000 shows that it holds.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.0557f)]
    [InlineData(5, 1.1341f)]
    [InlineData(10, 1.1972f)]
    [InlineData(50, 1.3577f)]
    [InlineData(100, 1.4333f)]
    [InlineData(178, 1.4994f)]
    [InlineData(179, 1.5f)]
    [InlineData(5000, 1.5f)]
    public void GameSpeed_GrowsWithTheLevel_UpToOneAndAHalf(int level, float speed)
    {
        Record.level = level;
        // This call recomputes the speed from the level in the record, so no level transition has
        // to be played.
        Game.ContinueAfterWatchingVideo();
        Assert.Equal(speed, Game.globalGameSpeed, 0.0001f);
        // Level 1 must give exactly 1; the tolerance above would also accept 1.00005.
        if (level == 1)
            Assert.Equal(1f, Game.globalGameSpeed);
    }

    [Fact]
    public void NextStage_CountsStages_AndRaisesStageComplete_UntilTheBossStage()
    {
        var completed = new List<int>();
        Game.OnStageComplete += completed.Add;
        for (int i = 0; i < 4; i++)
            Game.NextStage();
        // The event carries the number of the stage just finished, so four calls from stage 1
        // report 1 to 4 and leave stage 5, the boss fight.
        Assert.Equal([1, 2, 3, 4], completed);
        Assert.Equal(5, Record.stage);
        Assert.True(Game.InBossFight);
    }

    [Fact]
    public void NextStage_AfterTheBossStage_BeginsTheNextLevelOnce_WithoutStageComplete()
    {
        Game.isInGame = true;
        Record.stage = Game.stageCount;
        int levelsBegun = 0, stagesCompleted = 0, levelSeen = 0;
        Game.OnNextLevel += () =>
        {
            // The level is read inside the handler, which proves that it has already risen to 2
            // when OnNextLevel is raised.
            levelsBegun++;
            levelSeen = Record.level;
        };
        Game.OnStageComplete += _ => stagesCompleted++;

        Game.NextStage();

        Assert.Equal((1, 2, 1, 0, 2), (Record.stage, Record.level, levelsBegun, stagesCompleted, levelSeen));
        Assert.False(Game.isInGame);
        Assert.False(Game.InBossFight);
    }

    [Fact]
    public void NextLevel_ReseedsEveryGeneratorWithTheNewLevel()
    {
        Record.stage = Game.stageCount;
        Game.NextStage();
        // The seed is the new level, 2. Each generator must give the first draw of that seed, so
        // none may share an instance with another or have been drawn from since.
        var expected = new Random(2).Next(0, 1000);
        Assert.Equal(expected, WavePatternManager.randomPatternObject.Next(0, 1000));
        Assert.Equal(expected, WavePatternManager.bossRandomPatternObject.Next(0, 1000));
        Assert.Equal(expected, BridgeController.rnd.Next(0, 1000));
        Assert.Equal(expected, BossBridgeController.rnd.Next(0, 1000));
    }

    [Fact]
    public void Lose_RestartsEachGeneratorFromTheStartOfItsLevel_Independently()
    {
        var first = Enumerable.Range(0, 5).Select(_ => BridgeController.rnd.Next(0, 1000)).ToArray();
        // The two generators are advanced by different amounts, five draws and one, yet both must
        // return to the first value of the level's seed.
        WavePatternManager.randomPatternObject.Next();
        Game.Lose();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => BridgeController.rnd.Next(0, 1000)));
        Assert.Equal(first[0], WavePatternManager.randomPatternObject.Next(0, 1000));
        Assert.True(Log.Contains(LogLevel.Info, "Player Lost - Game Over"));
        Assert.False(Game.isInGame);
    }

    [Fact]
    public void StoreReview_IsRequestedOnTheThirdLossOnly()
    {
        var review = new SceneObject("Gamecenter").AddComponent<GamecenterManager>();
        var seen = new List<(int, bool)>();
        for (int loss = 0; loss < 5; loss++)
        {
            Game.Lose();
            seen.Add((Runtime.Preferences.GetInt(GameManager.ReviewKey), review.RateUsRequested));
        }
        // The stored count runs 1, 2 and then turns to -1, which marks the request as spent, so
        // later losses leave it alone.
        Assert.Equal([(1, false), (2, false), (-1, true), (-1, true), (-1, true)], seen);
    }

    [Fact]
    public void StoreReview_ChanceIsSpent_WhenNoReviewManagerExists()
    {
        Runtime.Preferences.SetInt(GameManager.ReviewKey, 2);
        Game.Lose();
        Assert.Equal(-1, Runtime.Preferences.GetInt(GameManager.ReviewKey));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-25f, 30)]
    [InlineData(25f, 30)]
    public void DetonatedVehicle_ScoresAfterAWaitThatGrowsWithItsDistanceFromTheLandingLine(float x, int frames)
    {
        Game.isInGame = true;
        Game.OnCarDetonated(3, new Vector3(x, 0, 40));
        // Stops one frame short of the wait to prove that the score is still 0. At 25 units to
        // either side the wait is 30 frames, half a second; at 0 the score comes on the next
        // frame.
        Runtime.RunFrames(frames - 1);
        Assert.Equal(0, Record.CurrentScore);
        Runtime.Frame(Frame);
        Assert.Equal(3, Record.CurrentScore);
    }

    [Fact]
    public void PerfectLanding_MultipliesTheVehicleByFour_ThroughTheScoreEquation()
    {
        Game.isInGame = true;
        Record.level = 2;
        MonsterCarController.multiplier = 4;
        Game.OnCarDetonated(5, Vector3.Zero);
        // Put back before the frame runs, so the score can only be 160 if the multiplier was taken
        // when the vehicle detonated.
        MonsterCarController.multiplier = 1;
        Runtime.Frame(Frame);
        Assert.Equal(5 * 4 * 8, Record.CurrentScore);
    }

    [Fact]
    public void DetonationsAfterALoss_ScoreNothing()
    {
        Game.isInGame = true;
        Game.Lose();
        Game.OnCarDetonated(5, Vector3.Zero);
        // Five frames outlast the single frame that a vehicle at x 0 waits before it scores.
        Runtime.RunFrames(5);
        Assert.Equal(0, Record.CurrentScore);
    }

    [Fact]
    public void Prototype_StartsTheRunWithoutTheMenu()
    {
        Assert.False(Game.isInGame);
        LoadFlowScene(prototype: true);
        Assert.True(Game.isInGame);
    }
}
