using Engine;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>Every lose screen made its fade's and its continue offer's closures, options, waits and timers anew.</summary>
public sealed class LoseScreenAllocationTests : InterfaceFixture
{
    [Fact]
    public void TheLoseScreen_FadesInAndRunsOutItsOffer_AllocatingNothing_OnceWarm()
    {
        // the traffic's copies wake for the first time now and then in the menu: the bridges rest, so the window holds the lose screen alone
        foreach (var bridge in SceneObject.FindAll<BridgeController>())
            bridge.SceneObject.SetActive(false);
        foreach (var arena in SceneObject.FindAll<BossBridgeController>())
            arena.SceneObject.SetActive(false);
        var offer = Ui.continuePlayingButton!.SceneObject;
        var group = Ui.menuCanvas!.GetComponent<Engine.Ui.FadeGroup>()!;
        void LoseScreen()
        {
            offer.SetActive(true);
            group.Alpha = 0f;
            Ui.OnLose();
            RunSeconds(3.5f);
        }
        LoseScreen();

        long bytes = Allocations.Least(3, LoseScreen);

        Assert.Equal(0, bytes);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, Ui.continuePlayingFill!.FillAmount);
        Assert.False(offer.ActiveSelf);
    }
}
