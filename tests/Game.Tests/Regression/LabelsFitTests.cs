using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>
/// The score spilled past its pill from 100K on and two-digit levels filled their circles: every label holding a
/// value fits its shape for the largest value the record can hold, and stays readable.
/// </summary>
public sealed class LabelsFitTests : InterfaceFixture
{
    const long LargestScore = long.MaxValue;
    const int LargestLevel = 9999;

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1080, 1920 } };

    static Vector2 Extent(TextLabel label, in UiDrawItem item) =>
        EstimatedTextMeasurer.Instance.Measure(label.Text, label.DrawnFontSize * item.PixelScale.Y);

    static UiDrawItem Drawn(TextLabel label, Runtime runtime)
    {
        runtime.Ui.Layout();
        var items = runtime.Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Element == label)
                return items[i];
        }
        throw new Xunit.Sdk.XunitException($"'{label.Text}' is not drawn");
    }

    void AssertFits(TextLabel label, Rect shape, float readablePixels)
    {
        var item = Drawn(label, Runtime);
        var extent = Extent(label, item);
        float outline = label.GetComponent<Outline>() is { } o ? 2f * o.Distance.X * item.PixelScale.X : 0f;
        Assert.True(extent.X + outline <= shape.Width + 0.5f, $"'{label.Text}' is {extent.X + outline:0.0} px wide in a shape {shape.Width:0.0} px wide");
        Assert.True(extent.Y <= shape.Height + 0.5f, $"'{label.Text}' is {extent.Y:0.0} px high in a shape {shape.Height:0.0} px high");
        Assert.True(label.DrawnFontSize * item.PixelScale.Y >= readablePixels, $"'{label.Text}' shrank to {label.DrawnFontSize * item.PixelScale.Y:0.0} px");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheLargestScores_FitThePillAndTheBestColumn(int width, int height)
    {
        Runtime.Input.WindowSize = new Vector2(width, height);
        Record.highScore = LargestScore;
        Ui.UpdateHighScoreText();
        Ui.UpdateScore(LargestScore);
        // the punch has settled
        RunSeconds(2f);
        Assert.Equal("9223372.00T", Ui.scoreText!.Text);

        var pill = Ui.scoreTextParent!.GetComponent<UiRect>()!.WindowRect;
        // inside the pill's straight part: its rounded ends are as wide as it is high
        var inner = new Rect(pill.X + pill.Height * 0.25f, pill.Y, pill.Width - pill.Height * 0.5f, pill.Height);
        AssertFits(Ui.scoreText, inner, 10f);
        AssertFits(Ui.highScoreText!, Ui.highScoreText!.GetComponent<UiRect>()!.WindowRect, 10f);
    }

    [Fact]
    public void TheLargestCombo_FitsItsLabel()
    {
        Ui.Play();
        Record.Combo = int.MaxValue;
        RunSeconds(1f);
        AssertFits(Ui.comboText!, Ui.comboText!.GetComponent<UiRect>()!.WindowRect, 20f);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(999)]
    [InlineData(LargestLevel)]
    public void LevelNumbers_FitTheirMarkers_WhichStayClearOfTheirNeighbours(int level)
    {
        // the row slides to a new level as at a level's end
        Record.level = level;
        var row = UILevelIndicatorAnimator.Instance!;
        row.AnimateNextLevel();
        RunSeconds(1.5f);

        var entries = row.levelIndicators;
        foreach (int shown in new[] { 0, entries.Count - 1 })
        {
            var marker = entries[shown].GetComponent<UiRect>()!.WindowRect;
            var number = entries[shown].Transform.Find(InterfaceAnimations.NumberChild)!.SceneObject.GetComponent<TextLabel>()!;
            Assert.Equal((level + shown / (entries.Count - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);
            // the text inside the marker's flat part, clear of its rounded ends' curve
            var inner = new Rect(marker.X + marker.Height * 0.15f, marker.Y, marker.Width - marker.Height * 0.3f, marker.Height);
            AssertFits(number, inner, 12f);
            int neighbour = shown == 0 ? 1 : shown - 1;
            var next = entries[neighbour].GetComponent<UiRect>()!.WindowRect;
            Assert.True(marker.Right < next.X || next.Right < marker.X, $"the number marker {marker} touches its neighbour {next}");
        }
    }
}
