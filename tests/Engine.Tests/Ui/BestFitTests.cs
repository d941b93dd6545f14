/*
 * Checks how a best-fit text label chooses its drawn font size when a frame runs. Each test builds
 * a label on a new canvas in the fixture's 540 × 960 window, where the canvas scale is 0.5, runs a
 * frame and then reads DrawnFontSize or the width measured from it. A changed text needs another
 * frame before the size is read again.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class BestFitTests : UiFixture
{
    TextLabel MakeLabel(string text, float width, bool bestFit, float fontSize = 100f)
    {
        var canvas = MakeCanvas();
        var rect = MakeRect("label", canvas, Vector2.Zero, new Vector2(width, 140f));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.BestFit = bestFit;
        return label;
    }

    /// <summary>
    /// Measures at the font size times the 0.5 canvas scale, so the result is in window pixels.
    /// </summary>
    float DrawnWidth(TextLabel label) =>
        EstimatedTextMeasurer.Instance.Measure(label.Text, label.DrawnFontSize * 0.5f).X;

    [Theory]
    [InlineData("9223372.00T", 600f)]
    [InlineData("x2147483647", 300f)]
    [InlineData("12", 80f)]
    public void ALongText_ShrinksToItsRectangle(string text, float width)
    {
        var label = MakeLabel(text, width, bestFit: true);
        Runtime.Frame(Frame);
        Assert.True(label.DrawnFontSize < label.FontSize);
        // For a width of 600 the text must span 255 to 300 window pixels; the lower bound catches
        // shrinking too far.
        Assert.InRange(DrawnWidth(label), width * 0.5f * 0.85f, width * 0.5f);
    }

    [Fact]
    public void AShortText_IsNeverEnlarged_AndAnUnfittedLabelKeepsItsSize()
    {
        var fitted = MakeLabel("0", 900f, bestFit: true);
        var plain = MakeLabel("9223372.00T", 100f, bestFit: false);
        Runtime.Frame(Frame);
        Assert.Equal(fitted.FontSize, fitted.DrawnFontSize);
        Assert.Equal(plain.FontSize, plain.DrawnFontSize);
    }

    [Fact]
    public void TheOutline_TakesItsShareOfTheRoom()
    {
        var label = MakeLabel("123456", 400f, bestFit: true);
        label.SceneObject.AddComponent<Outline>().Distance = new Vector2(20f, 20f);
        Runtime.Frame(Frame);
        // The outline's 20 on each side leaves 360 of 400 reference pixels, or 180 in the window.
        Assert.True(DrawnWidth(label) <= (400f - 40f) * 0.5f);
    }

    [Fact]
    public void ANewText_IsFittedAgain()
    {
        var label = MakeLabel("1", 200f, bestFit: true);
        Runtime.Frame(Frame);
        Assert.Equal(100f, label.DrawnFontSize);
        label.Text = "100000";
        Runtime.Frame(Frame);
        Assert.True(DrawnWidth(label) <= 100f);
    }
}
