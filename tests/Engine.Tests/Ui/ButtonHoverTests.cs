/*
 * Checks which tint a button shows while the pointer rests on it, presses it or leaves it, with
 * and without a hover tint. Pointer input goes through the fixture's helpers or straight into
 * Runtime.Input followed by a frame, and TintOf then reads the result from the draw list.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class ButtonHoverTests : UiFixture
{
    Color TintOf(Button button)
    {
        // Lays out again so the list carries the tint chosen during the last frame; First throws
        // if the image is not drawn.
        Runtime.Ui.Layout();
        return Runtime.Ui.DrawList.First(item => item.Element == button.GetComponent<Image>()).Tint;
    }

    [Fact]
    public void PointerResting_OverAButton_GivesItsHoverTint_PressingGivesThePressedOne_LeavingGivesTheNormalOne()
    {
        var canvas = MakeCanvas();
        var button = MakeButton("b", canvas);
        button.HoverTint = new Color(1.2f, 1.2f, 1.2f);
        var on = WindowPointOf(Vector2.Zero);
        var off = WindowPointOf(new Vector2(400f, 600f));

        Hold(off);
        Release(off);
        Assert.Equal(button.NormalTint, TintOf(button));
        // Moves the pointer without pressing, so only hovering can change the tint.
        Runtime.Input.PointerPosition = on;
        Runtime.Frame(Frame);
        Assert.Equal(new Color(1.2f, 1.2f, 1.2f), TintOf(button));
        Press(on);
        Assert.Equal(button.PressedTint, TintOf(button));
        Release(off);
        Assert.Equal(button.NormalTint, TintOf(button));
    }

    [Fact]
    public void WithoutAHoverTint_TheButtonKeepsItsNormalTintUnderThePointer()
    {
        var canvas = MakeCanvas();
        var button = MakeButton("b", canvas);
        button.NormalTint = new Color(0.5f, 0.6f, 0.7f);
        Runtime.Input.PointerPosition = WindowPointOf(Vector2.Zero);
        Runtime.Frame(Frame);
        Assert.True(button.IsPointerOver);
        Assert.Equal(button.NormalTint, TintOf(button));
    }
}
