using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class PlayerInputTests : EngineFixture
{
    [Fact]
    public void InjectedTap_IsDownForOneFrame_ThenUp_AtItsPoint()
    {
        PlayerInput.InjectTap(new Vector2(100f, 200f));
        Assert.False(PlayerInput.PrimaryPressed);
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.PrimaryPressed);
        Assert.Equal(new Vector2(100f, 200f), PlayerInput.PointerPosition);
        Runtime.Frame(Frame);
        Assert.False(PlayerInput.PrimaryPressed);
    }

    [Fact]
    public void InjectedHold_CountsAsAnyKeyHeld_UntilItIsLetGo()
    {
        PlayerInput.InjectedHold = true;
        Runtime.Frame(Frame);
        Assert.True(PlayerInput.AnyHeld);
        Assert.True(Runtime.Input.InjectedHold);
        PlayerInput.InjectedHold = false;
        Runtime.Input.AnyHeld = false;
        Runtime.Frame(Frame);
        Assert.False(PlayerInput.AnyHeld);
    }

    [Fact]
    public void WithoutARun_EveryQueryAnswersNothing_AndInjectingDoesNothing()
    {
        Runtime.Dispose();
        Assert.False(PlayerInput.PrimaryPressed);
        Assert.False(PlayerInput.AnyHeld);
        Assert.False(PlayerInput.InjectedHold);
        Assert.Equal(InputState.DefaultWindowSize, PlayerInput.WindowSize);
        PlayerInput.InjectTap();
        PlayerInput.InjectedHold = true;
        Assert.False(PlayerInput.InjectedHold);
    }
}
