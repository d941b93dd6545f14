using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game.Tests.Services;

/// <summary>The whole road of a continue, as a player takes it: play, crash, the continue control, the video, back on the bridge.</summary>
public sealed class ContinueFlowTests : ServicesFixture
{
    const int MaxFrames = 60 * 60;

    void PressControl(string name)
    {
        var obj = SceneObject.Find(name);
        Assert.NotNull(obj);
        var button = obj.GetComponent<Button>()!;
        // the lose screen can be clickable for a moment while the menu's fade-out is still running out
        // (a crash right after play): its controls are pressed once it has stayed clickable a while
        RunUntil(() => button.IsClickable, name + " to be clickable");
        if (name == SceneVocabulary.ContinueControl)
        {
            Runtime.RunSeconds(0.6f);
            RunUntil(() => button.IsClickable, name + " to stay clickable");
        }
        Runtime.Input.InjectPress(obj.GetComponent<UiRect>()!.WindowRect.Center);
        Runtime.RunFrames(2);
    }

    void PlayUntilTheTruckCrashes(string settings = "{}")
    {
        GameScenes.Register(Runtime.Scenes);
        UseSettings(settings);
        if (GameSettings.Current.RewardedVideoProvider == RewardedVideoProviderKind.Local)
            PlatformServices.Current.RewardedVideo = new LocalRewardedVideoProvider(TimeSpan.FromMilliseconds(20));
        Runtime.Scenes.Load(GameScenes.StartUp);
        RunUntil(() => Runtime.Scenes.ActiveScene.BuildIndex == GameScenes.Game, "the game scene");
        PressControl(SceneVocabulary.PlayControl);
        Assert.True(Game.isInGame);

        var truck = MonsterCarController.Instance!;
        for (int frame = 0; frame < MaxFrames && !truck.monsterCarDetonated; frame++)
        {
            // leaping again as soon as the truck is down, whatever the traffic, soon ends in a crash
            if (Game.isInGame && !truck.IsDoingJump && frame % 10 == 0)
                Runtime.Input.InjectPress();
            Runtime.Frame(Frame);
        }
        Assert.True(truck.monsterCarDetonated, "the truck never crashed");
        Assert.False(Game.isInGame);
        if (GameSettings.Current.RewardedVideoProvider == RewardedVideoProviderKind.Local)
            RunUntil(() => Ads.rewardBasedVideo?.IsLoaded() == true, "a video to be ready");
    }

    [Fact]
    public void WatchingTheVideo_PutsTheTruckBackOnTheBridge_AndTheRunGoesOn()
    {
        PlayUntilTheTruckCrashes();
        var truck = MonsterCarController.Instance!;
        int stage = SaveDataManager.Instance!.saveData.stage;

        PressControl(SceneVocabulary.ContinueControl);
        var screen = SceneObject.FindFirst<LocalVideoScreen>();
        Assert.NotNull(screen);
        Assert.False(Game.isInGame);

        RunUntil(() => Game.isInGame, "the continue", 20f);
        Assert.True(screen.Watched);
        Assert.False(truck.monsterCarDetonated);
        Runtime.RunSeconds(1f);
        var stop = truck.Transform.Position;
        Assert.True(stop.Y > -0.5f && MathF.Abs(stop.X) < 1f, $"the truck should stand on the bridge, at {stop}");
        Assert.True(SaveDataManager.Instance.saveData.stage > stage, "the stage the truck was leaping to counts as done");

        // and it leaps on from there
        Runtime.Input.InjectPress();
        RunUntil(() => truck.IsDoingJump, "the next leap");
        RunUntil(() => !truck.IsDoingJump, "the landing", 15f);
        Assert.True(truck.Transform.Position.Z > stop.Z + 10f);
    }

    // the review is asked for at this loss (the third): shown at once it would hide the continue offer under it,
    // and shown as the offer runs out it would seem to have taken the continue away
    [Fact]
    public void AReviewPromptDueAtALoss_WaitsUntilTheLoseScreenIsLeft()
    {
        Preferences.SetInt(GameManager.ReviewKey, 2);
        PlayUntilTheTruckCrashes();
        var offer = SceneObject.Find(SceneVocabulary.ContinueControl)!;

        Runtime.RunSeconds(1f);
        Assert.True(offer.ActiveInHierarchy);
        Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());

        RunUntil(() => !offer.ActiveInHierarchy, "the offer to run out", 5f);
        Runtime.RunSeconds(2f);
        Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());
        Assert.Equal(-1, Preferences.GetInt(GameManager.ReviewKey));

        PressControl(SceneVocabulary.RestartControl);
        RunUntil(() => SceneObject.FindFirst<StoreReviewPrompt>() != null, "the review prompt", 5f);
        Assert.False(Game.isInGame);
    }

    [Fact]
    public void AReviewPromptDueAtALoss_IsNotShownOverTheVideo_NorInTheContinuedRun()
    {
        Preferences.SetInt(GameManager.ReviewKey, 2);
        PlayUntilTheTruckCrashes();

        PressControl(SceneVocabulary.ContinueControl);
        RunUntil(() => Game.isInGame, "the continue", 20f);
        Runtime.RunSeconds(4f);
        Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());

        // lost again, with the offer spent: not on the lose screen either, but once it is left
        Game.Lose();
        Runtime.RunSeconds(4f);
        Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());
        PressControl(SceneVocabulary.RestartControl);
        RunUntil(() => SceneObject.FindFirst<StoreReviewPrompt>() != null, "the review prompt", 5f);
    }

    [Fact]
    public void ClosingTheVideoEarly_LeavesTheRunLost()
    {
        PlayUntilTheTruckCrashes();
        PressControl(SceneVocabulary.ContinueControl);
        var screen = SceneObject.FindFirst<LocalVideoScreen>()!;
        Runtime.RunSeconds(1f);

        Runtime.Input.InjectPress(screen.CloseControl.SceneObject.GetComponent<UiRect>()!.WindowRect.Center);
        RunUntil(() => !Ads.IsShowingVideo, "the close");
        Runtime.RunSeconds(1f);

        Assert.False(Game.isInGame);
        Assert.True(MonsterCarController.Instance!.monsterCarDetonated);
    }

    [Fact]
    public void WithNoVideoReady_TheBuiltInPilot_IsNotHeld_AndRestarts()
    {
        GameLaunch.Autoplay = true;
        try
        {
            PlayUntilTheTruckCrashes("{ \"rewardedVideoProvider\": \"none\" }");
            var lostRun = Game;

            // the pilot asks to continue, gets the popup, and restarts once it has gone
            RunUntil(() => Ads.NoAdsPopup!.ActiveSelf, "the no-video popup", 20f);
            RunUntil(() => GameManager.Instance != lostRun, "the restart", 20f);
            Assert.Equal(1, LogCount("RestartScene"));
        }
        finally
        {
            GameLaunch.Autoplay = false;
        }
    }

    [Fact]
    public void TheBuiltInPilot_WatchesTheVideoToItsEnd_AndPlaysOn_WithoutRestarting()
    {
        GameLaunch.Autoplay = true;
        try
        {
            PlayUntilTheTruckCrashes();
            var lostRun = Game;

            // the video lasts longer than the pilot's wait for a continue: it must not restart under it
            RunUntil(() => Game.isInGame, "the continue", 30f);
            Assert.Same(lostRun, GameManager.Instance);
            Assert.Equal(1, LogCount("ContinueAfterWatchingVideo"));
            Assert.Equal(0, LogCount("RestartScene"));
        }
        finally
        {
            GameLaunch.Autoplay = false;
        }
    }
}
