using Engine;
using Engine.Ui;

namespace Game.Tests.Regression;

/// <summary>
/// Lose, restart, lose, restart, lose: the review prompt came on the third lose screen the moment its continue offer
/// ran out. The lose screen fades in late, so the player had seen the offer for under two seconds, and after "Later"
/// the continue was gone.
/// </summary>
public sealed class ReviewPromptOverContinueTests : Game.Tests.Services.ServicesFixture
{
    const int MaxFrames = 60 * 90;

    [Fact]
    public void AtTheThirdLoss_ThePromptWaitsUntilTheLoseScreenIsLeft_AndComesOnTheTitle()
    {
        GameScenes.Register(Runtime.Scenes);
        PlatformServices.Current.RewardedVideo = new LocalRewardedVideoProvider();
        Runtime.Scenes.Load(GameScenes.StartUp);
        for (int loss = 1; loss <= 3; loss++)
        {
            PlayAndLose();
            if (loss < 3)
                Press(SceneVocabulary.RestartControl);
        }

        var offer = SceneObject.Find(SceneVocabulary.ContinueControl)!;
        var losePanel = UIManager.Instance!.restartPanel!;
        int offerFrames = 0;
        // the whole offer and three seconds more on the lose screen
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            Assert.True(losePanel.ActiveInHierarchy);
            Assert.True(SceneObject.FindFirst<StoreReviewPrompt>() == null, $"the review prompt came on the lose screen, {frame} frames after the loss");
            if (offer.ActiveInHierarchy)
                offerFrames++;
            Runtime.Frame(Frame);
        }
        Assert.False(offer.ActiveInHierarchy);
        Assert.True(offerFrames >= 60 * 3, $"the offer lasted {offerFrames} frames");

        Press(SceneVocabulary.RestartControl);
        RunUntil(() => SceneObject.FindFirst<StoreReviewPrompt>() != null, "the review prompt on the title");
        Assert.NotNull(SceneObject.Find(SceneVocabulary.PlayControl));
        Assert.False(UIManager.Instance!.restartPanel!.ActiveInHierarchy);
    }

    void Press(string name)
    {
        var obj = SceneObject.Find(name);
        Assert.NotNull(obj);
        var button = obj.GetComponent<Button>()!;
        RunUntil(() => button.IsClickable, name + " to be clickable");
        Runtime.Input.InjectPress(obj.GetComponent<UiRect>()!.WindowRect.Center);
        Runtime.Frame(Frame);
    }

    void PlayAndLose()
    {
        RunUntil(() => Runtime.Scenes.ActiveScene.BuildIndex == GameScenes.Game && SceneObject.Find(SceneVocabulary.PlayControl) != null, "the game scene");
        Press(SceneVocabulary.PlayControl);
        var truck = MonsterCarController.Instance!;
        // leaping again as soon as the truck is down, whatever the traffic, soon ends in a crash
        for (int frame = 0; frame < MaxFrames && !truck.monsterCarDetonated; frame++)
        {
            if (Game.isInGame && !truck.IsDoingJump && frame % 10 == 0)
                Runtime.Input.InjectPress();
            Runtime.Frame(Frame);
        }
        Assert.True(truck.monsterCarDetonated, "the truck never crashed");
    }
}
