/*
 * Drives the ads manager through a scripted video provider and checks when a lost run is
 * continued, when a video is requested and when the no-video popup appears. The provider's events
 * are queued and handled in the next frame, so most tests raise events, run a frame and then look.
 * A reward by itself just marks the video as watched; the close that follows grants the continue
 * and requests the next video. Results are read from the provider's counters, the manager's state
 * and the log lines.
 */
using Engine;

namespace Game.Tests.Services;

public sealed class AdsManagerTests : ServicesFixture
{
    const string Continued = "ContinueAfterWatchingVideo";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the counters start at zero every
    /// time.
    /// </summary>
    readonly TestRewardedVideoProvider provider = new();

    /// <summary>The game scene loaded over the test provider, its initialisation delivered, and the run lost.</summary>
    void LoseWithProviderStarted()
    {
        LoadGame(provider);
        provider.CompleteInitialization();
        // Completion takes effect in this frame, which also makes the first video request. Tests
        // built on this helper therefore start with one load recorded, and a count of 2 means one
        // more was made.
        Runtime.Frame(Frame);
        Game.isInGame = true;
        Game.Lose();
    }

    /// <summary>
    /// Needs a lost run with the provider started. Loaded has to be set before asking, or the popup
    /// would come up instead of the video.
    /// </summary>
    void ShowAVideo()
    {
        provider.Loaded = true;
        Game.WatchAdToContinue();
        provider.RaiseOpening();
        provider.RaiseStarted();
        Runtime.Frame(Frame);
    }

    [Fact]
    public void Startup_InitialisesTheProviderOnce_AndRequestsAVideoWhenItCompletes()
    {
        LoadGame(provider);
        Assert.Equal(1, provider.Initializations);
        Assert.Empty(provider.Loads);

        provider.CompleteInitialization();
        // Completion has been raised but no frame has run, so nothing may have been requested yet.
        Assert.Empty(provider.Loads);
        Runtime.Frame(Frame);

        var load = Assert.Single(provider.Loads);
        Assert.Equal(GameSettings.Current.AndroidRewardedAdUnitId, load.AdUnit);
        Assert.Same(provider, Ads.rewardBasedVideo);

        // a completion delivered twice does not subscribe or request again
        provider.CompleteInitialization();
        Runtime.Frame(Frame);
        Assert.Single(provider.Loads);
    }

    [Fact]
    public void WatchedVideo_ContinuesExactlyOnce_AfterTheClose_AndRequestsTheNextVideo()
    {
        LoseWithProviderStarted();
        ShowAVideo();
        Assert.Equal(1, provider.Shows);
        Assert.True(Ads.IsShowingVideo);

        // The reward alone must not resume the game or request another video: the player is still
        // looking at this one.
        provider.RaiseRewarded();
        Runtime.Frame(Frame);
        Assert.True(Ads.WatchedVideo);
        Assert.False(Game.isInGame);
        Assert.Equal(0, LogCount(Continued));
        Assert.Single(provider.Loads);

        provider.RaiseClosed();
        Runtime.Frame(Frame);
        // The extra frames would bring out a second continue if the reward or the close were
        // handled again.
        Runtime.RunFrames(10);

        Assert.True(Game.isInGame);
        Assert.Equal(1, LogCount(Continued));
        Assert.Equal(2, provider.Loads.Count);
        Assert.Equal((RewardType.None, false, false), (Ads.rewardType, Ads.WatchedVideo, Ads.IsShowingVideo));
        Assert.Equal(1, LogCount("HandleRewardBasedVideoRewarded event received for 1 continue"));
        Assert.Equal(1, LogCount("HandleRewardBasedVideoOpened event received"));
        Assert.Equal(1, LogCount("HandleRewardBasedVideoStarted event received"));
    }

    [Fact]
    public void VideoClosedEarly_GivesNoContinue_KeepsTheRewardType_AndRequestsTheNextVideo()
    {
        LoseWithProviderStarted();
        ShowAVideo();

        provider.RaiseClosed();
        Runtime.Frame(Frame);

        Assert.False(Game.isInGame);
        Assert.Equal(0, LogCount(Continued));
        Assert.Equal(2, provider.Loads.Count);
        // The early close leaves the reward type at SaveMe, whereas a granted continue resets it
        // to None.
        Assert.Equal(RewardType.SaveMe, Ads.rewardType);
        Assert.False(Ads.IsShowingVideo);
        Assert.Equal(1, LogCount("HandleRewardBasedVideoClosed event received"));
    }

    [Fact]
    public void NoVideoReady_ShowsThePopup_AndRequestsAVideo_AndNothingElse()
    {
        LoseWithProviderStarted();
        Assert.False(Ads.NoAdsPopup!.ActiveSelf);

        Game.WatchAdToContinue();

        Assert.True(Ads.NoAdsPopup.ActiveSelf);
        // One load comes from startup and one from this request. Asking again after closing the
        // popup makes it three.
        Assert.Equal(2, provider.Loads.Count);
        Assert.Equal(0, provider.Shows);
        Assert.False(Game.isInGame);
        Assert.False(Ads.IsShowingVideo);
        Assert.Contains(NoAdsPopupBuilder.Message, Ads.NoAdsPopup.GetComponentsInChildren<Engine.Ui.TextLabel>().Select(l => l.Text));

        // its control closes it, and the player may ask again
        Ads.NoAdsPopup.GetComponentsInChildren<Engine.Ui.Button>().Single(b => b.Name == NoAdsPopupBuilder.CloseControlName).Click();
        Assert.False(Ads.NoAdsPopup.ActiveSelf);
        Game.WatchAdToContinue();
        Assert.True(Ads.NoAdsPopup.ActiveSelf);
        Assert.Equal(3, provider.Loads.Count);
    }

    [Fact]
    public void NoVideoPopup_ClosesByItself_AfterAFewRealSeconds_EvenWhileTimeStands()
    {
        LoseWithProviderStarted();
        // With the time scale at zero, scaled time stands still, so the popup can close only if it
        // counts real time.
        Time.TimeScale = 0f;
        Game.WatchAdToContinue();

        Runtime.RunSeconds(NoAdsPopupBuilder.ShownSeconds - 0.2f);
        Assert.True(Ads.NoAdsPopup!.ActiveSelf);
        Runtime.RunSeconds(0.4f);
        Assert.False(Ads.NoAdsPopup.ActiveSelf);

        // shown again, it stays its full time again
        Game.WatchAdToContinue();
        // If the second showing carried on with the first one's timer, the popup would already be
        // gone at this point.
        Runtime.RunSeconds(NoAdsPopupBuilder.ShownSeconds - 0.2f);
        Assert.True(Ads.NoAdsPopup.ActiveSelf);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void BeforeTheProviderHasStarted_AskingForAVideo_IsNoVideoReady()
    {
        LoadGame(provider);
        // The provider claims to have a video, but its initialisation was not completed, so the
        // manager must neither show it nor request one.
        provider.Loaded = true;
        Game.Lose();

        Game.WatchAdToContinue();

        Assert.True(Ads.NoAdsPopup!.ActiveSelf);
        Assert.Equal(0, provider.Shows);
        Assert.Empty(provider.Loads);
    }

    [Fact]
    public void TwoRewardedEvents_BeforeOneClose_GiveOneContinue_AndALaterCloseNothing()
    {
        LoseWithProviderStarted();
        ShowAVideo();

        provider.RaiseRewarded();
        provider.RaiseRewarded();
        provider.RaiseClosed();
        provider.RaiseClosed();
        // All four events are handled together here. The first close uses up the reward and makes
        // the second load; the second close finds no video showing and is not even logged.
        Runtime.RunFrames(3);

        Assert.Equal(1, LogCount(Continued));
        Assert.Equal(2, provider.Loads.Count);
        Assert.Equal(1, LogCount("HandleRewardBasedVideoClosed event received"));
    }

    [Fact]
    public void OutOfOrderEvents_ChangeNothing()
    {
        LoseWithProviderStarted();

        // a reward and a close with no video on screen
        provider.RaiseRewarded();
        provider.RaiseClosed();
        Runtime.Frame(Frame);
        Assert.False(Ads.WatchedVideo);
        // The one load is from startup: a close without a video showing must not request another.
        Assert.Single(provider.Loads);

        // so the stray reward cannot turn a later early close into a continue
        ShowAVideo();
        provider.RaiseClosed();
        Runtime.Frame(Frame);
        Assert.False(Game.isInGame);
        Assert.Equal(0, LogCount(Continued));
    }

    [Fact]
    public void VideoFinishingAfterItsRunWasReplaced_ContinuesNothing()
    {
        LoseWithProviderStarted();
        ShowAVideo();
        // The Game property gives the current run, so the lost one has to be kept before the
        // restart replaces it. The ads manager itself survives the restart, which is how the old
        // video's events can still reach it.
        var lostRun = Game;

        Game.Restart();
        Runtime.Frame(Frame);
        Assert.NotSame(lostRun, Game);
        Assert.Same(Ads, AdsManager.Instance);

        provider.RaiseRewarded();
        provider.RaiseClosed();
        Runtime.Frame(Frame);

        Assert.False(Game.isInGame);
        Assert.Equal(0, LogCount(Continued));
        Assert.False(Ads.IsShowingVideo);
        Assert.Equal(RewardType.None, Ads.rewardType);
    }

    [Fact]
    public void EventsAfterTheRunHasEnded_DoNotThrow_AndReachNothing()
    {
        LoseWithProviderStarted();
        ShowAVideo();
        // Ending the run must detach the manager from the provider, so events raised afterwards
        // find no subscriber.
        Runtime.Dispose();

        provider.RaiseRewarded();
        provider.RaiseClosed();
        provider.RaiseLoaded();

        Assert.Equal(0, LogCount(Continued));
        Assert.False(provider.HasSubscribers);
    }

    [Fact]
    public void EventsFromAnotherThread_ReachTheGameOnlyInTheNextFrame_OnTheMainThread()
    {
        LoseWithProviderStarted();
        ShowAVideo();
        int mainThread = Environment.CurrentManagedThreadId;

        provider.RaiseRewarded();
        provider.RaiseClosed();
        // Confirms the premise of the test: the provider really raised its events on another
        // thread.
        Assert.NotEqual(mainThread, provider.LastRaisingThread);
        // delivered, but not yet handled: nothing runs on the provider's thread
        Assert.False(Ads.WatchedVideo);
        Assert.True(Ads.IsShowingVideo);
        Assert.False(Game.isInGame);
        Assert.Single(provider.Loads);

        Runtime.Frame(Frame);
        Assert.True(Game.isInGame);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void AskingAgainWhileAVideoShows_IsIgnored()
    {
        LoseWithProviderStarted();
        ShowAVideo();
        // With a video available a second showing would be possible, so a show count of 1 proves
        // the request was ignored and not merely unmet. No popup may appear either.
        provider.Loaded = true;

        Game.WatchAdToContinue();

        Assert.Equal(1, provider.Shows);
        Assert.False(Ads.NoAdsPopup!.ActiveSelf);
    }

    [Fact]
    public void FailedLoad_IsOnlyLogged_WithoutARetry_AndLeavingTheAppRequestsAVideo()
    {
        LoseWithProviderStarted();

        provider.RaiseFailedToLoad("no fill");
        Runtime.Frame(Frame);
        Assert.Equal(1, LogCount("HandleRewardBasedVideoFailedToLoad event received with message: no fill"));
        // The count still stands at the startup load, so the failure led to no new request.
        // Leaving the app then makes the second.
        Assert.Single(provider.Loads);

        provider.RaiseLeftApplication();
        Runtime.Frame(Frame);
        Assert.Equal(1, LogCount("HandleRewardBasedVideoLeftApplication event received"));
        Assert.Equal(2, provider.Loads.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestDevice_IsInTheRequests_OnlyWithTestAdsOn(bool testAds)
    {
        // The settings have to be in place before the game loads, because the first request is
        // made during startup.
        UseSettings($"{{ \"enableTestAds\": {(testAds ? "true" : "false")}, \"testDeviceId\": \"ABCDEF0123456789ABCDEF0123456789\" }}");
        LoseWithProviderStarted();
        // No video is ready, so this makes a second request, and the device list is checked on
        // both.
        Game.WatchAdToContinue();

        Assert.Equal(2, provider.Loads.Count);
        foreach (var (request, _) in provider.Loads)
        {
            if (testAds)
                Assert.Equal(["ABCDEF0123456789ABCDEF0123456789"], request.TestDevices);
            else
                Assert.Empty(request.TestDevices);
        }
    }

    [Theory]
    [InlineData(1.0, "continue", "for 1 continue")]
    [InlineData(2.5, "coins", "for 2.5 coins")]
    public void RewardLine_ShowsTheAmountAsADecimalNumber(double amount, string type, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting writes 2.5 with a comma, so the line comes out right only if the
        // amount is formatted without regard to the current culture. A whole amount such as 1.0
        // must appear as 1.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            LoseWithProviderStarted();
            ShowAVideo();
            provider.RaiseRewarded(type, amount);
            Runtime.Frame(Frame);
            Assert.Equal(1, LogCount("HandleRewardBasedVideoRewarded event received " + expected));
        }
        finally
        {
            // The culture belongs to the thread and would carry over into other tests, so it is
            // put back even when a check fails.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void WithNoProvider_NoVideoIsEverReady()
    {
        UseSettings("{ \"rewardedVideoProvider\": \"none\" }");
        // The scene is loaded directly, without handing over the test provider, so the one named
        // in the settings is used. Each of its loads ends in a logged failure: the first from
        // startup, the second from asking to continue.
        Runtime.Scenes.Load(GameScenes.Game);
        RunUntil(() => LogCount("HandleRewardBasedVideoFailedToLoad event received") == 1, "the first load to fail");
        Game.Lose();

        Game.WatchAdToContinue();
        RunUntil(() => LogCount("HandleRewardBasedVideoFailedToLoad event received") == 2, "the second load to fail");

        Assert.IsType<NoRewardedVideoProvider>(Ads.rewardBasedVideo);
        Assert.True(Ads.NoAdsPopup!.ActiveSelf);
        Assert.False(Ads.IsShowingVideo);
    }
}
