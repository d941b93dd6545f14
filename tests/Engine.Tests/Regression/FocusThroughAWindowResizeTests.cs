using System.Numerics;
using Engine.Tests.Ui;

namespace Engine.Tests.Regression;

/// <summary>
/// Going fullscreen (or back) puts the resting pointer somewhere else in the window though the player never moved
/// it: the keys' focus stayed hidden after that, so the next Enter only showed it.
/// </summary>
public sealed class FocusThroughAWindowResizeTests : UiFixture
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePointerShiftedByTheWindowChangingSize_LeavesTheFocusShown_AMoveOfThePlayersHidesIt(bool windowResized, bool stillShown)
    {
        var canvas = MakeCanvas();
        var button = MakeButton("switch", canvas, Vector2.Zero);
        var input = Runtime.Input;
        input.PointerPosition = new Vector2(100f, 100f);
        Runtime.Frame(Frame);
        input.SetKeyPresses(Engine.Input.Key.Down, 1);
        Runtime.Frame(Frame);
        input.SetKeyPresses(Engine.Input.Key.Down, 0);
        Assert.Same(button, Runtime.Ui.FocusedButton);
        Assert.True(Runtime.Ui.FocusShown);

        if (windowResized)
            input.WindowSize = new Vector2(1280f, 1024f);
        input.PointerPosition = new Vector2(640f, 512f);
        Runtime.Frame(Frame);
        // the window's new place under the pointer may be reported a frame after its size
        input.PointerPosition = new Vector2(650f, 520f);
        Runtime.Frame(Frame);

        Assert.Equal(stillShown, Runtime.Ui.FocusShown);
    }
}
