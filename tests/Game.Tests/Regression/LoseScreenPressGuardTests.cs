using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>
/// The lose screen comes up where the player taps to leap: a tap meant for the truck, just before the screen or
/// as it appears, once started the continue video. Only a press made once the screen has settled counts.
/// </summary>
public sealed class LoseScreenPressGuardTests : InterfaceFixture
{
    int clicks;

    void CrashAndCountClicks()
    {
        Ui.Play();
        RunSeconds(0.4f);
        Ui.continuePlayingButton!.OnClick += () => clicks++;
    }

    Vector2 ContinueCentre => Ui.continuePlayingButton!.GetComponent<UiRect>()!.WindowRect.Center;

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.35f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.8f, 1)]
    [InlineData(1.5f, 1)]
    public void ATap_ClicksContinue_OnlyOnceTheLoseScreenHasSettled(float secondsAfterTheCrash, int expectedClicks)
    {
        CrashAndCountClicks();
        Game.Lose();
        RunSeconds(secondsAfterTheCrash);
        Runtime.Input.InjectPress(ContinueCentre);
        Runtime.RunFrames(2);
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void APressBegunBeforeTheCrash_DoesNotClickWhenLetGoOverContinue()
    {
        CrashAndCountClicks();
        Runtime.Input.PointerPosition = ContinueCentre;
        Runtime.Input.InjectHold(true);
        Runtime.RunFrames(2);
        Game.Lose();
        RunSeconds(1f);
        Runtime.Input.InjectHold(false);
        Runtime.RunFrames(2);
        Assert.Equal(0, clicks);
        Assert.True(Ui.continuePlayingButton!.IsClickable);
    }

    [Fact]
    public void EverySecondLoss_GuardsItsScreenAgain()
    {
        CrashAndCountClicks();
        Game.Lose();
        RunSeconds(1f);
        Game.ContinueAfterWatchingVideo();
        RunSeconds(0.5f);
        Game.Lose();
        RunSeconds(0.4f);
        var restart = SceneObject.Find(SceneVocabulary.RestartControl)!.GetComponent<Button>()!;
        Assert.False(restart.IsClickable);
        RunSeconds(0.3f);
        Assert.True(restart.IsClickable);
    }
}
