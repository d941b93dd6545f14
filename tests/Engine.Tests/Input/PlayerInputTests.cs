/*
 * Checks the static PlayerInput queries against the input of the current runtime. Injected input
 * takes effect at the next Runtime.Frame, so a test injects, runs a frame and then asks. A press
 * lasts for one frame, a hold until it is let go.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class PlayerInputTests : EngineFixture
{
    [Fact]
    public void InjectedPress_IsATapAtTheNextFrame_CountedOnce_AtItsPoint()
    {
        PlayerInput.InjectPress(new Vector2(100f, 200f));
        Assert.False(PlayerInput.PrimaryPressed);
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.PrimaryPressed);
        Assert.Equal(1, Runtime.Input.PrimaryPresses);
        Assert.Equal(new Vector2(100f, 200f), Runtime.Input.PrimaryEdges[0].Position);
        Runtime.Frame(Frame);
        Assert.False(PlayerInput.PrimaryPressed);
    }

    [Fact]
    public void ClaimedPresses_AreStillPresses_ButNoTapThisFrame_AndTheNextPressIsATapAgain()
    {
        PlayerInput.InjectPress();
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.Tapped);
        // Claiming takes the tap from whoever asks later in this frame but leaves the press
        // itself, and it does not carry over to the next press.
        PlayerInput.ClaimPresses();
        Assert.Equal((true, false, 0), (PlayerInput.PrimaryPressed, PlayerInput.Tapped, Runtime.Input.PrimaryTaps));

        PlayerInput.InjectPress();
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.Tapped);
    }

    [Fact]
    public void InjectedHold_CountsAsAnyKeyHeld_UntilItIsLetGo()
    {
        PlayerInput.InjectHold(true);
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.AnyHeld);
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.AnyHeld);
        PlayerInput.InjectHold(false);
        Runtime.Frame(Frame);
        Assert.False(PlayerInput.AnyHeld);
    }

    [Fact]
    public void WithoutARun_EveryQueryAnswersNothing_AndInjectingDoesNothing()
    {
        // With no runtime there is no input to read, so the queries fall back to false, zero or
        // the default window size. The fixture disposes the runtime again afterwards.
        Runtime.Dispose();
        Assert.False(PlayerInput.PrimaryPressed);
        Assert.False(PlayerInput.AnyHeld);
        Assert.Equal(Vector2.Zero, PlayerInput.PointerPosition);
        Assert.Equal(InputState.DefaultWindowSize, PlayerInput.WindowSize);
        PlayerInput.InjectPress();
        PlayerInput.InjectHold(true);
        Assert.False(PlayerInput.AnyHeld);
    }
}
