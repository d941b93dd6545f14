/*
 * Opens the game's screens in windows of many shapes and checks that the buttons fit, do not
 * overlap and light up, and that the texts are large enough to read. The size theories set the
 * window, open a screen through an action, run past its animation, force a layout and then inspect
 * button rectangles or the draw list. The screens follow one another in the same scene, with
 * CloseEverything between them. The remaining tests check a start without errors, the shared
 * control names and the parenting of the HUD layer.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class InterfaceLayoutTests : InterfaceFixture
{
    /// <summary>
    /// Width and height pairs, from tall portrait through square to very wide. Each pair runs as a
    /// separate case, so a new shape only needs a new row.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 720, 1280 },
        { 1280, 720 },
        { 480, 1000 },
        { 800, 800 },
        { 1280, 800 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    [Fact]
    public void GameScene_IsBuiltAndStarted_WithoutAnErrorLine()
    {
        // A second of frames is included so that errors logged by the first updates count as well
        // as those from building the scene.
        RunSeconds(1f);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void SharedControlNames_NameButtonsOfTheMenuAndTheLoseScreen()
    {
        Assert.NotNull(Control(SceneVocabulary.PlayControl));
        Ui.OnLose();
        Assert.NotNull(Control(SceneVocabulary.RestartControl));
        Assert.NotNull(Control(SceneVocabulary.ContinueControl));
    }

    [Fact]
    public void CameraShake_MovesTheHudLayer_WhichHoldsTheScoreAndTheStageRow()
    {
        var holder = CameraController.Instance!.UIHolder!;
        Assert.NotNull(holder.Parent?.SceneObject.GetComponent<Canvas>());
        Assert.True(Ui.scoreText!.Transform.IsChildOf(holder));
        Assert.True(Ui.levelIndicatorsHolder!.Transform.IsChildOf(holder));
        // Inactive objects are searched too, so a hidden second layer of the same name would also
        // fail the test.
        Assert.Single(SceneObject.FindAll<UiRect>(includeInactive: true), r => r.Name == PlayerScene.UiHolderName);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryControl_StaysInsideTheWindow_LightsUpUnderThePointer_WithoutOverlappingAnother_AndEveryTextIsReadable(int width, int height)
    {
        Runtime.Input.WindowSize = new Vector2(width, height);
        // The empty action checks the title as it stands. The actions that call Ui.Play come after
        // the title's panels, because they leave the title behind.
        foreach (var screen in new Action[] { () => { }, () => Control("Skins Button").Click(), () => Control("Themes Button").Click(), ShowShowcase, ShowLoseScreen, ShowLevelComplete })
        {
            screen();
            // past the pop-ins
            RunSeconds(0.4f);
            Runtime.Ui.Layout();
            var window = new Rect(0f, 0f, width, height);
            var controls = new List<(string Name, Rect Bounds)>();
            foreach (var canvas in Runtime.Ui.Canvases)
            {
                foreach (var button in canvas.SceneObject.GetComponentsInChildren<Button>())
                {
                    // Buttons that cannot be pressed now may lie anywhere, so they are left out of
                    // the bounds and overlap checks.
                    if (!button.IsClickable)
                        continue;
                    Assert.True(button.HoverTint is { R: > 1f, G: > 1f, B: > 1f }, $"{button.Name} does not light up under the pointer");
                    var r = button.GetComponent<UiRect>()!.WindowRect;
                    Assert.True(Inside(r, window), $"{button.Name} at {r} is outside the {width}×{height} window");
                    controls.Add((button.Name, r));
                }
            }
            // Starting j at i + 1 compares each pair once and never a control with itself.
            for (int i = 0; i < controls.Count; i++)
            {
                for (int j = i + 1; j < controls.Count; j++)
                    Assert.False(Overlap(controls[i].Bounds, controls[j].Bounds), $"{controls[i].Name} overlaps {controls[j].Name} in the {width}×{height} window");
            }
            // The limit is 16 px from a canvas scale of 0.5 upwards and shrinks in proportion
            // below it: a scale of 0.4 gives 16 × 0.8 = 12.8 px.
            float minimum = 16f * MathF.Min(1f, Canvas.ScaleFor(new Vector2(width, height), Canvas.DefaultReferenceResolution) / 0.5f);
            foreach (var item in Runtime.Ui.DrawList)
            {
                // Empty texts and those at half opacity or less are skipped, since they are not
                // meant to be read at this moment.
                if (item.Element is TextLabel label && label.Color.A * item.Alpha > 0.5f && label.Text.Length > 0)
                    Assert.True(label.FontSize * item.PixelScale.Y >= minimum, $"'{label.Text}' is drawn {label.FontSize * item.PixelScale.Y:0.0} px high in the {width}×{height} window");
            }
            CloseEverything();
        }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void InAWideWindow_TheInterfaceIsScaledByTheHeight_SoItsSmallestTextStaysLegible(int width, int height)
    {
        Runtime.Input.WindowSize = new Vector2(width, height);
        Runtime.Ui.Layout();
        // the play control is as high as on a phone of the window's height, not shrunk to fit a portrait column in
        var play = Control(SceneVocabulary.PlayControl).GetComponent<UiRect>()!.WindowRect;
        // The expected height grows with the window's height alone: at 720 the factor is 720 /
        // 1500 = 0.48, so a button designed 100 high must be at least 47.5 px after the half pixel
        // of slack.
        Assert.True(play.Height >= InterfaceLayout.PlayButton.Size.Y * height / 1500f - 0.5f, $"PLAY is {play.Height:0.0} px high in the {width}×{height} window");
        foreach (var screen in new Action[] { () => { }, () => Control("Skins Button").Click(), ShowLoseScreen, ShowLevelComplete })
        {
            screen();
            RunSeconds(0.4f);
            Runtime.Ui.Layout();
            // fitting the whole portrait layout's height would draw the smallest texts 15 px high at 1280×720
            const float Legible = 18f;
            foreach (var item in Runtime.Ui.DrawList)
            {
                if (item.Element is TextLabel label && label.Color.A * item.Alpha > 0.5f && label.Text.Length > 0)
                    Assert.True(label.FontSize * item.PixelScale.Y >= Legible, $"'{label.Text}' is drawn {label.FontSize * item.PixelScale.Y:0.0} px high in the {width}×{height} window");
            }
            CloseEverything();
        }
    }

    /// <summary>
    /// The transition is started from a running game, and 1.6 s are given for the level complete
    /// screen to come up before it is measured.
    /// </summary>
    void ShowLevelComplete()
    {
        Ui.Play();
        RunSeconds(0.3f);
        Game.TransitionToNextLevel();
        RunSeconds(1.6f);
    }

    void ShowLoseScreen()
    {
        Ui.Play();
        Game.Lose();
        RunSeconds(0.6f);
    }

    void ShowShowcase()
    {
        // the showcase opens between levels, over the run
        Ui.Play();
        RunSeconds(0.3f);
        // The level is set to the first unlock level before the panel is asked for.
        Record.level = NewVehicleUnlocked.Instance!.unlocksAt[0];
        NewVehicleUnlocked.Instance.ShowNewEnemy();
    }

    /// <summary>
    /// Clicks the close controls by name. Either may be missing on a given screen, which the null
    /// checks let pass, and the wait lets a closing panel go before the next screen opens.
    /// </summary>
    void CloseEverything()
    {
        foreach (var name in new[] { "Close Button", SceneVocabulary.ShowcaseCloseControl })
        {
            var obj = SceneObject.Find(name);
            obj?.GetComponent<Button>()?.Click();
        }
        RunSeconds(0.2f);
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: a left edge at -0.4 still counts as
    /// inside.
    /// </summary>
    static bool Inside(Rect r, Rect window) => r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f;

    /// <summary>
    /// Touching edges are no overlap, nor is an intrusion of up to half a pixel: with a.Right at
    /// 100 and b.X at 99.6, the test 99.6 &lt; 99.5 fails.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
