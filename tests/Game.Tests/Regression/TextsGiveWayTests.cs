/*
 * Drives a run until the combo shows, stops it by a crash, a level's end or the vehicle showcase,
 * and reads the draw list to see which texts remain visible. ShowComboOf sets up the run,
 * StopTheRun ends it and returns the title to compare with, and IsShown, Item and TextBox work
 * from the laid-out interface. Layout has to run before the draw list is read, and the waits give
 * the screens time to fade in or out.
 */
using Engine;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>
/// The combo label stayed up mid-screen through "NEW VEHICLE!", "LEVEL COMPLETE" and "CRASHED!": what belongs to
/// the run gives way to the screens that stop it, and no HUD text is read across their titles.
/// </summary>
public sealed class TextsGiveWayTests : InterfaceFixture
{
    /// <summary>
    /// The ways a run is stopped here; StopTheRun handles Showcase in its default branch.
    /// </summary>
    public enum Stop { Crash, LevelComplete, Showcase }

    /// <summary>
    /// Leaves a run in progress with the combo visible: for 26 it assigns 27 and expects "x26". Its
    /// asserts matter to the callers, since a combo that never appeared would also pass their later
    /// check that it is gone.
    /// </summary>
    void ShowComboOf(int combo)
    {
        Ui.Play();
        RunSeconds(0.3f);
        // from 1 the first step drops the 1, as adding n vehicles gives n
        Record.Combo = combo + 1;
        RunSeconds(0.5f);
        Assert.Equal("x" + combo, Ui.comboText!.Text);
        Assert.True(IsShown(Ui.comboText), "the combo should show during the run");
    }

    TextLabel StopTheRun(Stop stop)
    {
        switch (stop)
        {
            case Stop.Crash:
                Game.Lose();
                RunSeconds(0.8f);
                return Label(Ui.restartPanel!, "Crashed");
            case Stop.LevelComplete:
                Game.TransitionToNextLevel();
                RunSeconds(1.6f);
                return Game.levelComplete!;
            default:
                // This branch leaves play by hand and sets the level to the first unlock level, so
                // that ShowNewEnemy has a vehicle to show and returns true.
                Game.isInGame = false;
                Record.level = NewVehicleUnlocked.Instance!.unlocksAt[0];
                Assert.True(NewVehicleUnlocked.Instance.ShowNewEnemy());
                RunSeconds(0.6f);
                return Label(NewVehicleUnlocked.Instance.showcaseUI!, "Header");
        }
    }

    static TextLabel Label(SceneObject screen, string name) =>
        screen.Transform.Find(name)!.SceneObject.GetComponent<TextLabel>()!;

    /// <summary>
    /// A label counts as shown when its own alpha times the draw item's alpha exceeds 0.05, so 0.2
    /// * 0.2 = 0.04 is hidden. A label missing from the draw list is hidden too.
    /// </summary>
    bool IsShown(TextLabel label)
    {
        Runtime.Ui.Layout();
        foreach (var item in Runtime.Ui.DrawList)
        {
            if (item.Element == label)
                return label.Color.A * item.Alpha > 0.05f;
        }
        return false;
    }

    [Theory]
    [InlineData(Stop.Crash)]
    [InlineData(Stop.LevelComplete)]
    [InlineData(Stop.Showcase)]
    public void TheCombo_GivesWayToTheScreensThatStopTheRun_AndNoHudTextCrossesTheirTitles(Stop stop)
    {
        ShowComboOf(26);
        var title = StopTheRun(stop);
        Assert.True(IsShown(title), $"'{title.Text}' should show");
        Assert.False(IsShown(Ui.comboText!), $"the combo still shows over '{title.Text}'");

        Runtime.Ui.Layout();
        var titleBox = TextBox(title, Item(title));
        var hud = Ui.scoreText!.GetComponentInParent<Canvas>()!;
        foreach (var item in Runtime.Ui.DrawList)
        {
            if (item.Element is not TextLabel label || label.Color.A * item.Alpha <= 0.05f || string.IsNullOrEmpty(label.Text))
                continue;
            // Only labels on the score text's canvas are compared; the title is skipped because it
            // would overlap itself.
            if (label == title || label.GetComponentInParent<Canvas>() != hud)
                continue;
            var box = TextBox(label, item);
            Assert.False(Overlap(box, titleBox), $"the HUD's '{label.Text}' at {box} crosses '{title.Text}' at {titleBox}");
        }
    }

    [Fact]
    public void TheCombo_ComesBackWhenPlayGoesOn()
    {
        ShowComboOf(3);
        Game.Lose();
        RunSeconds(1f);
        // Confirms the combo went away, so that the last assert proves a return and not a label
        // that stayed up.
        Assert.False(IsShown(Ui.comboText!));
        Game.ContinueAfterWatchingVideo();
        RunSeconds(0.5f);
        Assert.True(IsShown(Ui.comboText!));
    }

    [Fact]
    public void TheLevelEnd_SaysToHold_WhileItWaitsForTheHold()
    {
        Ui.Play();
        RunSeconds(0.3f);
        Game.TransitionToNextLevel();
        RunSeconds(1.6f);
        var cue = Game.levelComplete!.Transform.Find(LevelEnd.CueName)!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(LevelEnd.CueText, cue.Text);
        Assert.True(IsShown(cue), "the cue should show while the level's end waits");
        Assert.False(Game.isInGame);

        Runtime.Input.InjectHold(true);
        RunSeconds(0.3f);
        Runtime.Input.InjectHold(false);
        Assert.False(IsShown(cue), "the cue should go once the hold is made");
    }

    /// <summary>
    /// Throws when the label is not drawn, so a missing title fails the test instead of giving an
    /// empty box that nothing crosses.
    /// </summary>
    UiDrawItem Item(TextLabel label)
    {
        foreach (var item in Runtime.Ui.DrawList)
        {
            if (item.Element == label)
                return item;
        }
        throw new Xunit.Sdk.XunitException($"'{label.Text}' is not drawn");
    }

    /// <summary>
    /// Boxes the measured text and not the label's bounds, which may be wider. With bounds from 100
    /// to 300 and text 80 wide, centred text starts at 160 and right-aligned text at 220.
    /// </summary>
    static Rect TextBox(TextLabel label, in UiDrawItem item)
    {
        var e = EstimatedTextMeasurer.Instance.Measure(label.Text, label.DrawnFontSize * item.PixelScale.Y);
        var b = item.Bounds;
        // the HUD's labels are centred or right-aligned
        float x = label.Alignment is TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight ? b.Right - e.X : b.X + (b.Width - e.X) * 0.5f;
        return new Rect(x, b.Y + (b.Height - e.Y) * 0.5f, e.X, e.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
