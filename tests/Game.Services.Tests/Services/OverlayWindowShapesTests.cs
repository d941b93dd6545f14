/*
 * Shows each overlay in windows from portrait to wide and measures what is on screen. Every test
 * loads the game, sets the window size, brings up an overlay and lets it settle, then calls
 * AssertLaidOutWithin. That method takes buttons from all canvases and texts from the draw list,
 * so anything else on display is measured along with the overlay. Inside and Overlap do the
 * geometry with a tolerance of half a pixel.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Tests.Services;

/// <summary>The rewarded video's screen and the pop-ups keep their controls and texts inside windows of every shape, legible.</summary>
public sealed class OverlayWindowShapesTests : ServicesFixture
{
    readonly LocalRewardedVideoProvider provider = new(TimeSpan.FromMilliseconds(20));

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 800, 800 },
        { 1280, 800 },
        { 1280, 720 },
        { 1920, 1080 },
    };

    void AssertLaidOutWithin(int width, int height, string what)
    {
        // Positions must be computed for the current window size before any rectangle is read.
        Runtime.Ui.Layout();
        var window = new Rect(0f, 0f, width, height);
        var controls = new List<(string Name, Rect Bounds)>();
        foreach (var canvas in Runtime.Ui.Canvases)
        {
            foreach (var button in canvas.SceneObject.GetComponentsInChildren<Button>())
            {
                if (!button.IsClickable)
                    continue;
                var r = button.GetComponent<UiRect>()!.WindowRect;
                Assert.True(Inside(r, window), $"{what}: {button.Name} at {r} is outside the {width}×{height} window");
                // a blocker over the whole window holds the presses that miss the controls on it
                if (r.Width >= width - 0.5f && r.Height >= height - 0.5f)
                    continue;
                // Each button is compared with those accepted before it, so every pair is checked
                // once, also across canvases.
                foreach (var (name, other) in controls)
                    Assert.False(Overlap(r, other), $"{what}: {button.Name} overlaps {name} in the {width}×{height} window");
                controls.Add((button.Name, r));
            }
        }
        int texts = 0;
        foreach (var item in Runtime.Ui.DrawList)
        {
            // The label's own alpha times that of the drawn item decides: an opaque label drawn at
            // 0.4 counts as faded out and is skipped.
            if (item.Element is not TextLabel label || label.Color.A * item.Alpha <= 0.5f || label.Text.Length == 0)
                continue;
            texts++;
            Assert.True(Inside(item.Bounds, window), $"{what}: '{label.Text}' at {item.Bounds} is outside the {width}×{height} window");
            // Measures the height in window pixels, not in layout units: a font size of 32 drawn
            // at scale 0.5 gives 16 and just passes.
            Assert.True(label.FontSize * item.PixelScale.Y >= 16f, $"{what}: '{label.Text}' is {label.FontSize * item.PixelScale.Y:0.0} px high in the {width}×{height} window");
        }
        // Without this the checks would pass on an empty screen, where there is nothing to
        // measure.
        Assert.True(texts > 0, $"{what}: no text is shown");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheVideoScreen_FitsTheWindow_WhileItPlaysAndOnItsEndCard(int width, int height)
    {
        LoadGame(provider);
        Runtime.Input.WindowSize = new Vector2(width, height);
        RunUntil(provider.IsLoaded, "the first video to load");
        Game.isInGame = true;
        Game.Lose();
        Game.WatchAdToContinue();
        Runtime.RunSeconds(1f);
        AssertLaidOutWithin(width, height, "the video");
        // The pattern is false both while there is no screen and while the footage still runs, so
        // no null check is needed.
        RunUntil(() => SceneObject.FindFirst<LocalVideoScreen>() is { Watched: true }, "the end card", 15f);
        Runtime.RunSeconds(0.3f);
        AssertLaidOutWithin(width, height, "the end card");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePopups_FitTheWindow(int width, int height)
    {
        LoadGame(provider);
        Runtime.Input.WindowSize = new Vector2(width, height);
        // as when no video is ready for a continue
        Ads.NoAdsPopup!.SetActive(true);
        Runtime.RunSeconds(0.3f);
        AssertLaidOutWithin(width, height, "the no-video notice");
        // Waits until the notice has had its time and half a second more, because a leftover
        // notice would be measured together with the prompt.
        Runtime.RunSeconds(NoAdsPopupBuilder.ShownSeconds + 0.5f);

        var prompt = StoreReviewPrompt.Show(new Uri("https://example.org/store"));
        Runtime.RunSeconds(0.5f);
        AssertLaidOutWithin(width, height, "the review prompt");
        prompt.LaterControl.Click();
    }

    /// <summary>
    /// Layout arithmetic can land a fraction off the edge, so a right edge at 540.4 still counts as
    /// inside a window 540 wide.
    /// </summary>
    static bool Inside(Rect r, Rect window) => r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f;

    /// <summary>
    /// Shared edges and overlaps of up to half a pixel do not count: with one rectangle ending at
    /// 100 and the next starting at 99.6, the result is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
