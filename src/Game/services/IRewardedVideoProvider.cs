/// <summary>A rewarded-video service: it loads one video at a time, shows it, and reports what happens.</summary>
/// <remarks>
/// The operations are called on the main thread. The completion callback and the events may arrive on
/// any thread, as a vendor's do; callers bring them onto the main thread themselves. Per shown video the
/// events come in this order: opening, started, rewarded (only when the video was watched to the end),
/// closed; leaving the application may come while it is shown.
/// </remarks>
public interface IRewardedVideoProvider
{
    /// <summary>A video finished loading.</summary>
    event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>A load failed; the provider does not retry by itself.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>A video is being opened.</summary>
    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>A video began playing.</summary>
    event EventHandler<EventArgs>? OnAdStarted;

    /// <summary>The player earned the reward.</summary>
    event EventHandler<Reward>? OnAdRewarded;

    /// <summary>The video was closed, watched or not.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>The player followed the video out of the game.</summary>
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts the provider; <paramref name="onComplete"/> is called once when it is ready for requests.</summary>
    void Initialize(Action<AdsInitializationStatus> onComplete);

    /// <summary>Starts loading a video for <paramref name="adUnitId"/>.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>True when a loaded video is waiting to be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded video (nothing happens when none is loaded).</summary>
    void Show();
}
