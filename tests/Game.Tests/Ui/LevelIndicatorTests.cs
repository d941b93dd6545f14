/*
 * Checks the row of level indicators: two numbered ends for the current and next level, with four
 * stage markers between them. Tests move through stages with Game.NextStage and read each entry's
 * animator state, number and colour. ReloadAtLevel rebuilds the scene at a chosen level, so Row
 * has to be read after it to get the new scene's entries.
 */
using Engine;
using Engine.Animation;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class LevelIndicatorTests : InterfaceFixture
{
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    static UILevelIndicatorAnimator Row => UILevelIndicatorAnimator.Instance!;

    /// <summary>
    /// Includes inactive labels, so the number can be read whatever the entry is showing.
    /// </summary>
    static string Number(AnimationController entry) => entry.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    static Color Colour(AnimationController entry) => entry.SceneObject.GetComponent<Image>()!.Color;

    /// <summary>
    /// The level must be in the record before the load, because the row is built from it; the frame
    /// afterwards lets the new scene start.
    /// </summary>
    void ReloadAtLevel(int level)
    {
        Record.level = level;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    [Fact]
    public void RowAtLevelThree_HasSixEntries_TheEndsShowThreeAndFour_TheCurrentOneGreen()
    {
        ReloadAtLevel(3);
        var row = Row.levelIndicators;
        Assert.Equal(6, row.Count);
        Runtime.Frame(Frame);

        Assert.True(row[0].IsInState("Number"));
        Assert.Equal(("3", Green), (Number(row[0]), Colour(row[0])));
        Assert.True(row[5].IsInState("Number"));
        Assert.Equal("4", Number(row[5]));
        // Entries 1 to 4 stand for stages of the level; entries 0 and 5 are the numbered ends.
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(row[i].IsInState("Marker"), $"entry {i} is in {row[i].CurrentStateName}");
            Assert.Equal(Grey, Colour(row[i]));
        }
        // the copies sit under the template's parent, in order, and are laid out left to right
        var parent = row[0].Transform.Parent!;
        Assert.Equal(6, parent.ChildCount);
        for (int i = 0; i < 6; i++)
            Assert.Same(row[i].Transform, parent.GetChild(i));
        for (int i = 1; i < 6; i++)
            Assert.True(row[i].GetComponent<UiRect>()!.WindowRect.X > row[i - 1].GetComponent<UiRect>()!.WindowRect.X);
    }

    [Fact]
    public void CompletingStageTwo_ChecksEntryTwoOnly()
    {
        var row = Row.levelIndicators;
        // Completes stages one and two, so entries 1 and 2 are ticked and entry 3 is still a plain
        // marker.
        Game.NextStage();
        Game.NextStage();
        Runtime.Frame(Frame);
        Assert.True(row[2].IsInState("Checked"));
        Assert.Equal(Green, Colour(row[2]));
        Assert.True(row[1].IsInState("Checked"));
        Assert.True(row[3].IsInState("Marker"));
        Assert.Equal(Grey, Colour(row[3]));
    }

    [Fact]
    public void FinishingLevelThree_SlidesTheRowToFourAndFive_InAboutThreeQuartersOfASecond()
    {
        ReloadAtLevel(3);
        var row = Row.levelIndicators;
        // Reaches the last stage; the separate call after the loop is the one that finishes the
        // level and starts the slide.
        for (int i = 1; i < Game.stageCount; i++)
            Game.NextStage();
        Game.NextStage();
        Assert.Equal(4, Record.level);

        RunSeconds(0.6f);
        // The new number must be missing at 0.6 s and present at 0.8 s, which brackets the three
        // quarters of a second.
        Assert.NotEqual("5", Number(row[5]));
        RunSeconds(0.2f);
        Assert.Equal(("4", Green), (Number(row[0]), Colour(row[0])));
        Assert.True(row[0].IsInState("Swiped In"));
        Assert.Equal("5", Number(row[5]));
        Assert.True(row[5].IsInState("Number"));
        // This loop takes in the right end, entry 5, which is grey but in the Number state; the
        // state check after it therefore stops at 4.
        for (int i = 1; i <= 5; i++)
            Assert.Equal(Grey, Colour(row[i]));
        for (int i = 1; i <= 4; i++)
            Assert.True(row[i].IsInState("Swiped Out"), $"entry {i} is in {row[i].CurrentStateName}");
    }

    [Fact]
    public void SceneReload_RebuildsTheRowFromTheStoredLevel_WithNothingTicked()
    {
        // Ticks an entry before the reload, so that finding none ticked afterwards proves the row
        // was built afresh.
        Game.NextStage();
        ReloadAtLevel(7);
        Runtime.Frame(Frame);
        var row = Row.levelIndicators;
        Assert.Equal(("7", "8"), (Number(row[0]), Number(row[^1])));
        Assert.DoesNotContain(row, e => e.IsInState("Checked"));
    }
}
