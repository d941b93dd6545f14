using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// Keeps one rewarded video loaded, shows it when the player asks to continue after a loss, and grants the
/// continue when a video closes after its reward.
/// </summary>
/// <remarks>
/// Lives from the start-up scene to the end of the run; copies in later scenes remove themselves. The
/// provider's callbacks may come on any thread: each is posted to the main thread and handled there.
/// Callbacks that do not fit what is on screen (a reward or a close with no video showing, a repeated
/// close, one for a run that has since been replaced) change nothing.
/// </remarks>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? _instance;

    public string iOSAppID = "";
    public string AndroidAppID = "";
    public string iOSRewardedAdUnitID = "";
    public string AndroidRewardedAdUnitID = "";
    public bool EnableTestAds;

    [NonSerialized]
    public IRewardedVideoProvider? rewardBasedVideo;

    public RewardType rewardType = RewardType.None;
    public SceneObject? NoAdsPopup;
    public bool WatchedVideo;

    /// <summary>The developers' test device, registered with every request while <see cref="EnableTestAds"/> is set.</summary>
    public string testDeviceID = "";

    MainThreadDispatcher? dispatcher;
    IRewardedVideoProvider? provider;
    bool showing;
    GameManager? showingFor;

    EventHandler<EventArgs>? loaded, opening, started, closed, leftApplication;
    EventHandler<AdFailedToLoadEventArgs>? failedToLoad;
    EventHandler<Reward>? rewarded;

    /// <summary>The one rewarded-video manager.</summary>
    public static AdsManager? Instance => _instance;

    /// <summary>True while a video this manager asked for is on screen.</summary>
    public bool IsShowingVideo => showing;

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
    }

    protected override void OnStart()
    {
        dispatcher = MainThread.Dispatcher;
        provider = PlatformServices.Current.RewardedVideo;
        provider.Initialize(status => Post(() => HandleInitializationComplete(status)));
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Shows a rewarded video for <paramref name="_rt"/>, or the no-video popup (and asks for a video) when none is ready.</summary>
    public void ShowRewardedVideo(RewardType _rt)
    {
        if (showing)
        {
            Log.Info("ShowRewardedVideo ignored: a video is already showing");
            return;
        }
        rewardType = _rt;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            showing = true;
            showingFor = GameManager.Instance;
            rewardBasedVideo.Show();
            return;
        }
        NoAdsPopup?.SetActive(true);
        RequestRewardBasedVideo();
    }

    /// <summary>Asks the provider for the next video (nothing until the provider has started).</summary>
    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo == null)
            return;
        var request = new AdRequest.Builder();
        if (EnableTestAds)
            request.AddTestDevice(testDeviceID);
        rewardBasedVideo.LoadAd(request.Build(), AndroidRewardedAdUnitID);
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        if (!showing)
        {
            Log.Info("HandleRewardBasedVideoRewarded ignored: no video is showing");
            return;
        }
        Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        WatchedVideo = true;
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (!showing)
        {
            Log.Info("HandleRewardBasedVideoClosed ignored: no video is showing");
            return;
        }
        showing = false;
        var askedBy = showingFor;
        showingFor = null;
        RequestRewardBasedVideo();
        Log.Info("HandleRewardBasedVideoClosed event received");
        if (!WatchedVideo)
            return;
        if (rewardType == RewardType.SaveMe)
            Continue(askedBy);
        rewardType = RewardType.None;
        WatchedVideo = false;
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
        RequestRewardBasedVideo();
        Log.Info("HandleRewardBasedVideoLeftApplication event received");
    }

    static void Continue(GameManager? askedBy)
    {
        var game = GameManager.Instance;
        if (game == null || game != askedBy || game.IsDestroyed)
        {
            // the scene of the lost run was replaced while the video played: there is nothing to continue
            Log.Info("The continue was not given: the run it was for has ended");
            return;
        }
        game.ContinueAfterWatchingVideo();
    }

    void HandleInitializationComplete(AdsInitializationStatus status)
    {
        if (rewardBasedVideo != null || provider == null)
            return;
        rewardBasedVideo = provider;
        loaded = (s, e) => Post(() => HandleRewardBasedVideoLoaded(s, e));
        failedToLoad = (s, e) => Post(() => HandleRewardBasedVideoFailedToLoad(s, e));
        opening = (s, e) => Post(() => HandleRewardBasedVideoOpened(s, e));
        started = (s, e) => Post(() => HandleRewardBasedVideoStarted(s, e));
        rewarded = (s, e) => Post(() => HandleRewardBasedVideoRewarded(s, e));
        closed = (s, e) => Post(() => HandleRewardBasedVideoClosed(s, e));
        leftApplication = (s, e) => Post(() => HandleRewardBasedVideoLeftApplication(s, e));
        rewardBasedVideo.OnAdLoaded += loaded;
        rewardBasedVideo.OnAdFailedToLoad += failedToLoad;
        rewardBasedVideo.OnAdOpening += opening;
        rewardBasedVideo.OnAdStarted += started;
        rewardBasedVideo.OnAdRewarded += rewarded;
        rewardBasedVideo.OnAdClosed += closed;
        rewardBasedVideo.OnAdLeavingApplication += leftApplication;
        RequestRewardBasedVideo();
    }

    void Unsubscribe()
    {
        var video = rewardBasedVideo;
        if (video == null)
            return;
        video.OnAdLoaded -= loaded;
        video.OnAdFailedToLoad -= failedToLoad;
        video.OnAdOpening -= opening;
        video.OnAdStarted -= started;
        video.OnAdRewarded -= rewarded;
        video.OnAdClosed -= closed;
        video.OnAdLeavingApplication -= leftApplication;
        rewardBasedVideo = null;
    }

    // the handlers touch the scene and the game flow, so they run on the main thread, and only while this manager lives
    void Post(Action handle) => dispatcher?.Post(() =>
    {
        if (!IsDestroyed)
            handle();
    });
}
