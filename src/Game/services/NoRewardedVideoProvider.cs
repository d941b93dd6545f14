/// <summary>The provider for builds without rewarded videos: it starts, but every load fails and no video is ever ready.</summary>
public sealed class NoRewardedVideoProvider : IRewardedVideoProvider
{
    readonly BackgroundEvents events = new(nameof(NoRewardedVideoProvider));

    /// <summary>
    /// Empty accessors discard the handler: nothing here raises this event, so subscribing stores
    /// nothing and unsubscribing is harmless.
    /// </summary>
    public event EventHandler<EventArgs>? OnAdLoaded
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Unlike the other events this one keeps its handlers, because LoadAd raises it.
    /// </summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? OnAdStarted
    {
        add { }
        remove { }
    }

    public event EventHandler<Reward>? OnAdRewarded
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? OnAdClosed
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public void Initialize(Action<AdsInitializationStatus> onComplete) =>
        events.Raise(() => onComplete(new AdsInitializationStatus("no rewarded-video provider")));

    /// <summary>
    /// Both arguments are ignored. The handlers are read when the raised action runs, not when
    /// LoadAd is called.
    /// </summary>
    public void LoadAd(AdRequest request, string adUnitId) =>
        events.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("rewarded videos are switched off in the settings")));

    public bool IsLoaded() => false;

    /// <summary>
    /// Raises no event, not even OnAdClosed, so a caller must check IsLoaded first rather than wait
    /// for an ending.
    /// </summary>
    public void Show()
    {
    }
}
