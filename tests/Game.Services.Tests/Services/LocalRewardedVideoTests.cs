/*
 * Follows the rewarded video that is played locally, from its load to the continue it earns or
 * fails to earn. Most tests load the game with the provider, lose a round and ask to continue,
 * then run frames and look at the screen, the ads manager and the log. The provider reports from
 * background tasks while the game reacts in its frames, so these tests wait with RunUntil instead
 * of expecting an immediate effect. Others drive the provider or the screen directly, without a
 * game.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Tests.Services;

public sealed class LocalRewardedVideoTests : ServicesFixture
{
    /// <summary>
    /// Counting this log line shows that a continue was granted, and granted just once.
    /// </summary>
    const string Continued = "ContinueAfterWatchingVideo";

    readonly LocalRewardedVideoProvider provider = new(TimeSpan.FromMilliseconds(20));

    /// <summary>
    /// Leaves the game lost with a video loaded, which is where the tests call WatchAdToContinue.
    /// Waiting for the load first matters, because it finishes on another thread at no fixed frame.
    /// </summary>
    void LoseWithAVideoReady()
    {
        LoadGame(provider);
        RunUntil(provider.IsLoaded, "the first video to load");
        Game.isInGame = true;
        Game.Lose();
    }

    static LocalVideoScreen? Screen() => SceneObject.FindFirst<LocalVideoScreen>();

    [Fact]
    public void Loading_IsReportedFromABackgroundTask_AndHandledOnTheMainThread()
    {
        var local = new LocalRewardedVideoProvider();
        int reportedOn = 0;
        // Subscribed before the game loads so that the first load is not missed. The starting 0 is
        // no thread's id, which lets the test tell "never called" from "called on another thread".
        local.OnAdLoaded += (_, _) => reportedOn = Environment.CurrentManagedThreadId;
        LoadGame(local);

        RunUntil(() => LogCount("HandleRewardBasedVideoLoaded event received") == 1, "the load");
        Assert.True(local.IsLoaded());
        Assert.NotEqual(0, reportedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, reportedOn);
    }

    [Fact]
    public void WatchedToTheEnd_TheVideoEarnsTheContinue_OnceItCloses()
    {
        LoseWithAVideoReady();
        Game.WatchAdToContinue();

        var screen = Screen();
        Assert.NotNull(screen);
        Assert.Same(screen, provider.Screen);
        // Showing a video uses it up, so none is ready until the next load completes.
        Assert.False(provider.IsLoaded());
        Assert.Equal("5", screen.CountdownText);

        Runtime.RunSeconds(2.5f);
        Assert.Equal(LocalVideoScreen.SortOrder, Runtime.Ui.Canvases[^1].SortOrder);
        // About 2.5 of the 5 seconds are left, which the countdown shows as 3.
        Assert.Equal("3", screen.CountdownText);
        Assert.False(screen.Watched);
        Assert.False(Ads.WatchedVideo);

        // The reward arrives while the screen is still open, and the game must stay stopped until
        // it closes. That is why the two states are awaited one after the other.
        RunUntil(() => Ads.WatchedVideo, "the reward", 15f);
        Assert.True(screen.Watched);
        Assert.False(Game.isInGame);

        RunUntil(() => Game.isInGame, "the continue", 15f);
        Assert.True(screen.IsDestroyed);
        Assert.Null(Screen());
        Assert.Equal(1, LogCount(Continued));
        // Nobody clicked, so the screen closed by itself, and not before both the footage and the
        // end card had run.
        Assert.True(screen.Elapsed >= LocalVideoScreen.FootageSeconds + LocalVideoScreen.EndCardSeconds);

        // the next video is on its way
        RunUntil(provider.IsLoaded, "the next video");
        // The extra frames give a second continue the chance to appear, should the next load
        // wrongly trigger one.
        Runtime.RunFrames(30);
        Assert.Equal(1, LogCount(Continued));
    }

    [Fact]
    public void ClosedBeforeTheEnd_TheVideoEarnsNothing()
    {
        LoseWithAVideoReady();
        Game.WatchAdToContinue();
        var screen = Screen()!;
        Runtime.RunSeconds(2f);

        screen.CloseControl.Click();

        Assert.True(screen.IsDestroyed);
        // The ads manager learns of the close in a later frame, not within the click. The five
        // frames after it leave room for a late reward, which must not come.
        RunUntil(() => !Ads.IsShowingVideo, "the close");
        Runtime.RunFrames(5);
        Assert.False(Game.isInGame);
        Assert.Equal(0, LogCount(Continued));
        Assert.Equal(0, LogCount("HandleRewardBasedVideoRewarded"));
    }

    [Fact]
    public void ATapOnTheCloseControl_ClosesIt_WhileTapsElsewhereReachNothingBelow()
    {
        LoseWithAVideoReady();
        var beneath = new SceneObject("Beneath");
        beneath.AddComponent<Canvas>();
        var under = new SceneObject("Under", beneath.Transform);
        // The button fills the canvas below the video, so a tap that got through anywhere would be
        // counted.
        under.AddComponent<UiRect>().Stretch();
        var underButton = under.AddComponent<Button>();
        int underClicks = 0;
        underButton.OnClick += () => underClicks++;

        Game.WatchAdToContinue();
        var screen = Screen()!;
        Runtime.Frame(Frame);

        Runtime.Input.InjectPress(new Vector2(270f, 480f));
        Runtime.RunFrames(3);
        Assert.False(screen.IsDestroyed);
        Assert.Equal(0, underClicks);

        Runtime.Input.InjectPress(screen.CloseControl.SceneObject.GetComponent<UiRect>()!.WindowRect.Center);
        Runtime.RunFrames(3);
        Assert.True(screen.IsDestroyed);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void TheVideo_PlaysOnRealTime_AndOutlivesASceneLoad()
    {
        LoseWithAVideoReady();
        Game.WatchAdToContinue();
        var screen = Screen()!;
        // With game time stopped, a video counting scaled time would stay at 0. Restart then loads
        // the scene anew, which the screen has to survive.
        Time.TimeScale = 0f;
        Game.Restart();
        Runtime.RunSeconds(1f);

        Assert.False(screen.IsDestroyed);
        Assert.InRange(screen.Elapsed, 0.95f, 1.05f);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void ARequestWithATestDevice_GivesAVideoMarkedAsATest()
    {
        // The settings must be in place before the game loads, because the first video is
        // requested during that load.
        UseSettings("{ \"enableTestAds\": true }");
        LoseWithAVideoReady();
        Game.WatchAdToContinue();

        var labels = Screen()!.SceneObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text).ToList();
        Assert.Contains("TEST VIDEO", labels);
        Assert.Single(provider.LastRequest!.TestDevices);
    }

    [Fact]
    public void AskingToLoadWhileAVideoIsLoadingOrReady_DoesNothing_AndShowWithoutOne_ShowsNothing()
    {
        var local = new LocalRewardedVideoProvider(TimeSpan.FromMilliseconds(20));
        int loaded = 0;
        // The handler runs on a background task, hence the interlocked count here and the volatile
        // read at the end.
        local.OnAdLoaded += (_, _) => Interlocked.Increment(ref loaded);
        local.Show();
        Assert.Null(Screen());

        local.Initialize(_ => { });
        var request = new AdRequest.Builder().Build();
        local.LoadAd(request, "unit");
        // This request meets a load in progress, and the one after the wait meets a finished
        // video. Neither may start another load.
        local.LoadAd(request, "unit");
        SpinWait.SpinUntil(local.IsLoaded, TimeSpan.FromSeconds(5));
        local.LoadAd(request, "unit");
        // Five times the 20 ms given to the provider, so an unwanted second load would have
        // reported by now.
        Thread.Sleep(100);
        Assert.True(local.IsLoaded());
        Assert.Equal(1, Volatile.Read(ref loaded));
    }

    [Fact]
    public void LoadingWithoutAnAdUnit_OrBeforeStarting_Fails()
    {
        var local = new LocalRewardedVideoProvider(TimeSpan.Zero);
        // Failures may be reported from other threads, so the queue must be thread-safe. It also
        // keeps their order, which the assertion checks.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        local.OnAdFailedToLoad += (_, e) => failures.Enqueue(e.Message);
        var request = new AdRequest.Builder().Build();

        local.LoadAd(request, "unit");
        local.Initialize(_ => { });
        local.LoadAd(request, " ");
        SpinWait.SpinUntil(() => failures.Count == 2, TimeSpan.FromSeconds(5));

        Assert.Equal(["the provider has not been started", "no ad unit was named"], failures);
        Assert.False(local.IsLoaded());
    }

    [Fact]
    public void PlayingTheVideo_AllocatesNothing_OnceWarm_AcrossALandingAndTheCountdown()
    {
        var screen = LocalVideoScreen.Play(false, () => { }, () => { });
        // warm across the first landing, whose effects are shown for the first time
        Runtime.RunFrames(120);

        // Counts only what this thread allocates, so work on background threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 90; i++)
        {
            Runtime.Frame(Frame);
            Runtime.Ui.Layout();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the measurement: if the frames ended before the second landing, a count of zero
        // would say nothing about it.
        Assert.True(screen.Elapsed > 2.6f, "the window should span the second landing");
        Assert.Equal(0, allocated);
    }
}
