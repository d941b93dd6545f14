/*
 * Checks how the HUD shows what the record and the game's flow tell it: score, crown, combo, stage
 * row, boss bar and tutorial. Each test writes to Record or calls a Ui method, lets simulated time
 * pass through Runtime.Frame or RunSeconds where something is animated, and then reads the live
 * scene objects. State that a Ui call depends on, such as Record.stage or
 * BossCarController.Instance, has to be in place before that call.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class HudTests : InterfaceFixture
{
    /// <summary>
    /// Compared without a tolerance, so it has to equal the colour the HUD sets component for
    /// component.
    /// </summary>
    static readonly Color Gold = new(1f, 0.819f, 0f, 1f);

    Image ScoreBackground => Ui.scoreTextParent!.SceneObject.GetComponent<Image>()!;

    [Fact]
    public void ScoreEqualToTheHighScore_ShowsTheCrownAndGildsTheScore_Once()
    {
        var plain = ScoreBackground.Color;
        Record.HighScore = 50;
        Ui.UpdateScore(40);
        Assert.False(Ui.highScoreCrownIcon!.ActiveSelf);
        Assert.Equal(plain, ScoreBackground.Color);

        Ui.UpdateScore(50);
        Assert.True(Ui.highScoreCrownIcon.ActiveSelf);
        Assert.Equal(Gold, ScoreBackground.Color);

        // Puts the starting colour back so that a second gilding would show: the background would
        // turn gold again and the last assertion would fail.
        ScoreBackground.Color = plain;
        Ui.UpdateScore(60);
        Record.HighScore = 60;
        Ui.UpdateScore(60);
        // nothing takes the crown away, and it is only put on once
        Assert.True(Ui.highScoreCrownIcon.ActiveSelf);
        Assert.Equal(plain, ScoreBackground.Color);
    }

    [Fact]
    public void LowerScore_KeepsTheLabel_ButStillPunches()
    {
        var parent = Ui.scoreTextParent!;
        Ui.UpdateScore(1500);
        Assert.Equal("1.50K", Ui.scoreText!.Text);
        // Two seconds let the punch of the first update die down; the score's resting scale is
        // 0.256, not 1.
        RunSeconds(2f);
        Assert.Equal(0.256f, parent.LocalScale.X, 0.002f);

        // 900 is below the 1500 already shown, so the text stays while tempScore takes the new
        // value. The punch sets the scale to 0.4 within the call, before a frame has run.
        Ui.UpdateScore(900);
        Assert.Equal("1.50K", Ui.scoreText.Text);
        Assert.Equal(900, Ui.tempScore);
        Assert.Equal(new Vector3(0.4f), parent.LocalScale);
        Runtime.Frame(Frame);
        Assert.InRange(parent.LocalScale.X, 0.256f, 0.4f - 0.01f);
    }

    [Fact]
    public void HighScoreLabel_FollowsTheRecord()
    {
        // No frame runs before the label is read, so the setter itself has to bring the text up to
        // date.
        Record.HighScore = 2_500_000;
        Assert.Equal("2.50M", Ui.highScoreText!.Text);
    }

    [Fact]
    public void ComboOfOne_IsHidden_TwoShowsX2_WithItsPop()
    {
        var label = Ui.comboText!;
        Record.Combo = 1;
        Assert.False(label.SceneObject.ActiveSelf);

        // Starts from a known combo of 1. Assigning 3 through Combo then leaves 2, so the setter
        // does not simply store what it is given.
        Record.combo = 1;
        Record.Combo = 3;
        Assert.Equal(2, Record.combo);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("x2", label.Text);
        var animator = label.SceneObject.GetComponent<AnimationController>()!;
        // The trigger is still pending here; the frame below takes the animator into Pop.
        Assert.True(animator.IsTriggerSet(UIManager.ComboUpdateTrigger));
        Runtime.Frame(Frame);
        Assert.True(animator.IsInState("Pop"));
        Assert.True(label.Transform.LocalScale.X > 1.5f);

        Record.Combo = 1;
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BossStage_RaisesTheRowOutOfTheWay_AndShowsTheBar_OtherStagesHideAndRefillIt()
    {
        // The stage is set first because the handler receives the stage just completed: stageCount
        // - 1 completed means that the last one, the boss stage, is now current.
        Record.stage = Game.stageCount;
        Ui.Instance_OnStageComplete(Game.stageCount - 1);
        Assert.Equal(new Vector2(0f, 160f), Ui.levelIndicatorsHolder!.AnchoredPosition);
        Assert.True(Ui.bossBar!.ActiveSelf);

        // A partly drained bar, so that the refill to 1 can be told from a bar that was never
        // touched.
        Ui.bossBarFill!.FillAmount = 0.3f;
        Record.stage = 2;
        Ui.Instance_OnStageComplete(1);
        Assert.Equal(new Vector2(0f, -185f), Ui.levelIndicatorsHolder.AnchoredPosition);
        Assert.False(Ui.bossBar.ActiveSelf);
        Assert.Equal(1f, Ui.bossBarFill.FillAmount);
    }

    [Fact]
    public void StageLayout_FollowsTheFlow_AndHalfASecondAfterANewLevel()
    {
        for (int i = 1; i < Game.stageCount; i++)
            Game.NextStage();
        Assert.True(Game.InBossFight);
        Assert.True(Ui.bossBar!.ActiveSelf);

        // The fight ends at once but the layout follows later: the bar is still up after 0.4 s and
        // gone after 0.6 s, which brackets the half second.
        Game.NextStage();
        Assert.False(Game.InBossFight);
        RunSeconds(0.4f);
        Assert.True(Ui.bossBar.ActiveSelf);
        RunSeconds(0.2f);
        Assert.False(Ui.bossBar.ActiveSelf);
        Assert.Equal(new Vector2(0f, -185f), Ui.levelIndicatorsHolder!.AnchoredPosition);
    }

    [Fact]
    public void BossBar_MovesToTheBossHealth_LessTheLandedHit_OverAQuarterSecond_OnlyInABossFight()
    {
        var boss = new SceneObject("Boss").AddComponent<BossCarController>();
        BossCarController.Instance = boss;
        boss.health = boss.MaxHealth;
        var fill = Ui.bossBarFill!;

        // Outside the boss stage the call must leave the bar full, even though a boss exists.
        Ui.UpdateBossHealth(false);
        RunSeconds(0.5f);
        Assert.Equal(1f, fill.FillAmount);

        Record.stage = Game.stageCount;
        Ui.UpdateBossHealth(false);
        RunSeconds(0.1f);
        // With false, the hit is taken off the health here: a MaxHealth of 10 gives 9 / 10 = 0.9.
        // After 0.1 s the fill must still be on its way down, and after 0.3 s it must have
        // arrived.
        float expected = (boss.MaxHealth - 1f) / boss.MaxHealth;
        Assert.InRange(fill.FillAmount, expected + 0.01f, 0.999f);
        RunSeconds(0.2f);
        Assert.Equal(expected, fill.FillAmount, 0.0001f);

        boss.health = boss.MaxHealth - 1;
        // With true the health is used as it stands. It is already one lower, so the same fraction
        // results and the bar must not drop a second time.
        Ui.UpdateBossHealth(true);
        RunSeconds(0.3f);
        Assert.Equal(expected, fill.FillAmount, 0.0001f);
    }

    [Fact]
    public void BossBarMoves_OneOverAnother_EndAtTheLastHealth_AllocatingNothing_OnceWarm()
    {
        var boss = new SceneObject("Boss").AddComponent<BossCarController>();
        BossCarController.Instance = boss;
        Record.stage = Game.stageCount;
        var fill = Ui.bossBarFill!;
        // Starts a move, cuts it short after 0.1 s with two more, and then waits until they are
        // over, so that each round leaves the bar in the same state for the next.
        void Hits()
        {
            boss.health = boss.MaxHealth;
            Ui.UpdateBossHealth(true);
            RunSeconds(0.1f);
            Ui.UpdateBossHealth(false);
            Ui.UpdateBossHealth(false);
            RunSeconds(0.5f);
        }
        // These rounds get one-time allocations out of the way before the measurement.
        Hits();
        Hits();

        long bytes = Allocations.Least(3, Hits);

        Assert.Equal(0, bytes);
        Assert.Equal((boss.MaxHealth - 1f) / boss.MaxHealth, fill.FillAmount, 0.0001f);
    }

    [Fact]
    public void Tutorial_ShowsOnlyInARun_AndGoesAtTheFirstLeap()
    {
        var tutorial = Ui.tutorialObject!;
        // Asked for before the run: the object becomes active, but its hint has to stay fully
        // transparent until Play.
        Ui.ShowTutorial();
        var hint = tutorial.GetComponent<TutorialOverlay>()!.hint!;
        RunSeconds(0.5f);
        Assert.True(tutorial.ActiveSelf);
        Assert.Equal(0f, hint.Alpha);

        Ui.Play();
        RunSeconds(0.5f);
        Assert.Equal(1f, hint.Alpha);

        // a hop on the spot is no leap
        MonsterCarController.Instance!.Transform.Position += new Vector3(0f, 0.5f, 0f);
        RunSeconds(0.3f);
        Assert.True(tutorial.ActiveSelf);

        Runtime.Input.InjectPress();
        RunSeconds(1f);
        Assert.True(MonsterCarController.position.Z > 5f, "the tap made the truck leap");
        Assert.False(tutorial.ActiveSelf);
    }
}
