/*
 * Checks the numeric side of Image: how fill amounts and corner radii are limited or refused,
 * which part of a rectangle a fill covers, and the angles of a radial fill. FilledPart and
 * RadialSweep are static and are tested with plain numbers, without a canvas or a frame.
 */
using Engine.Diagnostics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class ImageTests : UiFixture
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void FillAmount_IsClampedToZeroOne(float set, float expected)
    {
        var image = new SceneObject("i").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void FillAmount_NaN_IsRefusedWithAnErrorLine()
    {
        var image = new SceneObject("i").AddComponent<Image>();
        image.FillAmount = 0.4f;
        // Infinities are clamped, but NaN has no nearest bound, so the earlier 0.4 must stay.
        image.FillAmount = float.NaN;
        Assert.Equal(0.4f, image.FillAmount);
        Assert.True(Log.Contains(LogLevel.Error, "fill amount NaN refused"));
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0.25f, 100, 200, 50, 40)]
    [InlineData(ImageFillMethod.Horizontal, true, 0.25f, 250, 200, 50, 40)]
    [InlineData(ImageFillMethod.Vertical, false, 0.25f, 100, 230, 200, 10)]
    [InlineData(ImageFillMethod.Vertical, true, 0.25f, 100, 200, 200, 10)]
    [InlineData(ImageFillMethod.Horizontal, false, 3f, 100, 200, 200, 40)]
    [InlineData(ImageFillMethod.None, false, 0.1f, 100, 200, 200, 40)]
    [InlineData(ImageFillMethod.Radial, false, 0.1f, 100, 200, 200, 40)]
    public void FilledPart_KeepsTheFilledSide(ImageFillMethod method, bool fromEnd, float amount, float x, float y, float width, float height)
    {
        // A quarter of width 200 is 50, starting at x 100, or at 100 + 200 - 50 = 250 from the
        // end. Vertical fills grow from the bottom: y is 200 + 40 - 10 = 230. None and Radial
        // leave the rectangle whole.
        var part = Image.FilledPart(new Rect(100, 200, 200, 40), method, amount, fromEnd);
        Assert.Equal(new Rect(x, y, width, height), part);
    }

    [Theory]
    [InlineData(0.25f, false, -90f, 0f)]
    [InlineData(0.5f, true, -270f, -90f)]
    [InlineData(2f, false, -90f, 270f)]
    [InlineData(-1f, false, -90f, -90f)]
    public void RadialSweep_StartsAtTwelveOClock(float amount, bool fromEnd, float start, float end)
    {
        // Angles are in degrees with -90 at the top. Half from the end runs from -90 - 180 = -270
        // to -90, and amounts are clamped first, so 2 gives one full turn.
        Assert.Equal((start, end), Image.RadialSweep(amount, fromEnd));
    }

    [Fact]
    public void CornerRadius_RefusesNegativeValues()
    {
        var image = new SceneObject("i").AddComponent<Image>();
        image.CornerRadius = 12f;
        // Both bad values are ignored rather than clamped to zero, so 12 remains.
        image.CornerRadius = -3f;
        image.CornerRadius = float.NaN;
        Assert.Equal(12f, image.CornerRadius);
    }
}
