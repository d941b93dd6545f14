/*
 * Checks the managers around the game, for ads, push notifications, analytics and store reviews,
 * against desktop services that record what was asked of them. A test puts its service into
 * PlatformServices.Current and its settings in place before loading a scene, since the managers
 * pick them up as they start. It then plays through losses, restarts or opened notifications and
 * reads the records, the log and the scene. Browser.Opener and GameLaunch.Autoplay are static, so
 * the tests that set them restore them in a finally block.
 */
using Engine;
using Engine.Platform;
using Engine.Ui;

namespace Game.Tests.Services;

public sealed class ServiceManagersTests : ServicesFixture
{
    /// <summary>
    /// Counted alone, this prefix finds any opened notification; followed by the notification's
    /// text it finds this one. Both counts being 1 rules out a second line with other content.
    /// </summary>
    const string Opened = "HandleNotificationOpened: ";

    static readonly NotificationOpenedResult notification = new("n-1", "Bridges await", "Your truck misses you");

    /// <summary>
    /// Blocks the test's thread without running a frame, so once it returns the callback has been
    /// delivered while the game has had no chance to handle it.
    /// </summary>
    static void WaitFor(Task task) => Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5)), "the callback was not delivered");

    [Fact]
    public void EveryLoad_KeepsOneOfEachPersistentManager_TheStartUpScenesOwn()
    {
        GameScenes.Register(Runtime.Scenes);
        var push = new DesktopPushNotifications();
        var analytics = new DesktopAnalytics();
        PlatformServices.Current.Push = push;
        PlatformServices.Current.Analytics = analytics;
        Runtime.Scenes.Load(GameScenes.StartUp);
        // Taken right after the start-up scene loads, before the game scene could bring in
        // managers of its own. The later comparison of tuples shows that these same four objects
        // are still in charge.
        var first = (AdsManager.Instance, PushNotificationsManager.instance, AnalyticsManager.instance, GamecenterManager.Instance);
        RunUntil(() => Runtime.Scenes.ActiveScene.BuildIndex == GameScenes.Game, "the game scene");

        for (int load = 0; load < 2; load++)
        {
            Game.Restart();
            Runtime.RunFrames(2);
        }

        // Inactive objects are included, or a duplicate that was merely switched off would go
        // unnoticed.
        Assert.Single(SceneObject.FindAll<AdsManager>(includeInactive: true));
        Assert.Single(SceneObject.FindAll<PushNotificationsManager>(includeInactive: true));
        Assert.Single(SceneObject.FindAll<AnalyticsManager>(includeInactive: true));
        Assert.Single(SceneObject.FindAll<GamecenterManager>(includeInactive: true));
        Assert.Equal(first, (AdsManager.Instance, PushNotificationsManager.instance, AnalyticsManager.instance, GamecenterManager.Instance));
        Assert.Equal(Runtime.Scenes.PersistentScene, AdsManager.Instance!.SceneObject.Scene);
        Assert.Single(SceneObject.FindAll<Canvas>(includeInactive: true), c => c.Name == NoAdsPopupBuilder.ObjectName);
        // The game scene has been loaded three times by now, once from start-up and twice by
        // Restart, yet each service was started a single time.
        Assert.Equal(1, push.Registrations);
        Assert.Equal(1, analytics.Initializations);
    }

    [Fact]
    public void PushManager_RegistersWithItsIdentifier_AndShowsNotificationsInTheForeground()
    {
        // The identifier is followed along its whole way: from the settings to the manager's
        // PushID and on to the service it registers with.
        UseSettings("{ \"pushAppId\": \"push-under-test\" }");
        var push = new DesktopPushNotifications();
        PlatformServices.Current.Push = push;
        LoadGame(new TestRewardedVideoProvider());

        Assert.Equal("push-under-test", PushNotificationsManager.instance!.PushID);
        Assert.Equal("push-under-test", push.AppId);
        Assert.Equal(PushDisplayMode.Notification, push.InFocusDisplaying);
    }

    [Fact]
    public void OpenedNotification_IsLoggedOnce_OnTheMainThread_ThroughThePushManager()
    {
        var push = new DesktopPushNotifications();
        PlatformServices.Current.Push = push;
        LoadGame(new TestRewardedVideoProvider());

        WaitFor(push.Open(notification));
        // Zero at this point shows that the callback only hands the notification over; the line is
        // logged in the frames that follow.
        Assert.Equal(0, LogCount(Opened));

        Runtime.RunFrames(3);
        Assert.Equal(1, LogCount(Opened));
        Assert.Equal(1, LogCount(Opened + notification));
        Assert.Contains("Bridges await", notification.ToString());
    }

    [Fact]
    public void OpenedNotification_ThroughLocalPush_LogsNothing_AndItRegistersAgainWithEachLoad()
    {
        UseSettings("{ \"localPushAppId\": \"local-push\" }");
        var push = new DesktopPushNotifications();
        PlatformServices.Current.Push = push;
        // Registers a game scene of the test's own that adds a LocalPush to the flow. The
        // identifier is set while the scene is being built, ahead of its first frame.
        Runtime.Scenes.Register(GameScenes.Game, "Game", _ =>
        {
            GameScene.BuildFlow(prototype: false);
            new SceneObject("Local Push").AddComponent<LocalPush>().PushAppID = GameSettings.Current.LocalPushAppId;
        });
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        var firstLocal = LocalPush.Instance;

        WaitFor(push.Open(notification));
        Runtime.RunFrames(3);
        Assert.Equal(0, LogCount(Opened));
        Assert.Equal(("local-push", PushDisplayMode.None), (push.AppId, push.InFocusDisplaying));

        Game.Restart();
        Runtime.Frame(Frame);
        // Unlike the persistent push manager, this component belongs to the scene: each load makes
        // a new one that registers again, so one load and one restart give 2.
        Assert.Equal(2, push.Registrations);
        Assert.NotSame(firstLocal, LocalPush.Instance);
        Assert.Single(SceneObject.FindAll<LocalPush>());
    }

    [Fact]
    public void NotificationOpenedAfterTheRunEnded_ReachesNothing()
    {
        var push = new DesktopPushNotifications();
        PlatformServices.Current.Push = push;
        LoadGame(new TestRewardedVideoProvider());
        // The run ends before the notification is opened. The service still delivers its callback,
        // and that late delivery must leave no trace in the log.
        Runtime.Dispose();

        WaitFor(push.Open(notification));

        Assert.Equal(0, LogCount(Opened));
    }

    [Fact]
    public void Analytics_IsStartedOnce_AndItsRoundHooksDoNothing()
    {
        var analytics = new DesktopAnalytics();
        PlatformServices.Current.Analytics = analytics;
        LoadGame(new TestRewardedVideoProvider());

        // The hooks only have to return without throwing. The count below shows that they do not
        // start the service again.
        AnalyticsManager.instance!.OnRoundStart();
        AnalyticsManager.instance.OnRoundFinished(1234);

        Assert.Equal(1, analytics.Initializations);
        Assert.Null(AnalyticsManager.instance.Transform.Parent);
    }

    [Fact]
    public void ThirdLoss_ShowsTheReviewPrompt_AndRateOpensTheStorePage()
    {
        UseSettings("{ \"storeReviewUrl\": \"https://store.example.org/bridgequake\" }");
        var opened = new List<Uri>();
        // Collects addresses in a list instead of opening a browser, so the test can compare what
        // would have been opened.
        Browser.Opener = opened.Add;
        try
        {
            LoadGame(new TestRewardedVideoProvider());
            Game.Lose();
            Game.Lose();
            Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());

            // Two losses bring up nothing and the third asks for a review. The fourth, after the
            // prompt has been answered, must not ask again.
            Game.Lose();
            var prompt = SceneObject.FindFirst<StoreReviewPrompt>();
            Assert.NotNull(prompt);
            Assert.True(GamecenterManager.Instance!.RateUsRequested);
            Assert.Contains(StoreReviewPrompt.Question, prompt.SceneObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text));
            Assert.False(GamecenterManager.Instance.loginSuccessful);

            prompt.RateControl.Click();

            Assert.Equal([new Uri("https://store.example.org/bridgequake")], opened);
            Assert.True(prompt.IsDestroyed);
            Game.Lose();
            Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());
        }
        finally
        {
            Browser.Opener = null;
        }
    }

    [Fact]
    public void ReviewPrompt_IsNotShown_WhileTheBuiltInPilotPlays()
    {
        // Set before the game loads and cleared in the finally block, because a flag left on would
        // suppress the prompt in other tests.
        GameLaunch.Autoplay = true;
        try
        {
            LoadGame(new TestRewardedVideoProvider());
            GamecenterManager.Instance!.InitRateUs();
            Assert.Null(SceneObject.FindFirst<StoreReviewPrompt>());
            Assert.Equal(1, LogCount("Store review: not asked while the built-in pilot plays"));
        }
        finally
        {
            GameLaunch.Autoplay = false;
        }
    }

    [Fact]
    public void ReviewPrompt_Later_ClosesItWithoutOpeningAnything_AndOneIsShownAtATime()
    {
        var opened = new List<Uri>();
        Browser.Opener = opened.Add;
        try
        {
            LoadGame(new TestRewardedVideoProvider());
            GamecenterManager.Instance!.InitRateUs();
            // Asks again while the first prompt is still open, which must not put a second one on
            // top.
            GamecenterManager.Instance.InitRateUs();
            var prompts = SceneObject.FindAll<StoreReviewPrompt>();
            Assert.Single(prompts);

            prompts[0].LaterControl.Click();

            Assert.True(prompts[0].IsDestroyed);
            Assert.Empty(opened);
        }
        finally
        {
            Browser.Opener = null;
        }
    }

    [Fact]
    public void MenuPrivacyControl_OpensTheAddressFromTheSettings()
    {
        GameScenes.Register(Runtime.Scenes);
        // Must come before the load, so that the menu is built with the test's address already in
        // force.
        UseSettings("{ \"privacyPolicyUrl\": \"https://www.example.org/our-privacy\" }");
        var opened = new List<Uri>();
        Browser.Opener = opened.Add;
        try
        {
            Runtime.Scenes.Load(GameScenes.Game);
            Runtime.Frame(Frame);

            // The control is found by its object name, so renaming it in the menu breaks this
            // test.
            SceneObject.Find("Privacy Button")!.GetComponent<Button>()!.Click();

            Assert.Equal([new Uri("https://www.example.org/our-privacy")], opened);
        }
        finally
        {
            Browser.Opener = null;
        }
    }
}
