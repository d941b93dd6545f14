/// <summary>
/// The desktop's rewarded videos: loading runs on a background task and is reported from it, and showing plays a
/// short video drawn by the game itself (<see cref="LocalVideoScreen"/>). Watching it to the end earns one
/// continue; closing it early earns nothing.
/// </summary>
/// <remarks>
/// Its callbacks arrive on background threads, in order, as a vendor's do. A request that names test
/// devices gets a video marked as a test video. One video is loaded at a time: asking again while one is
/// loading or waiting does nothing.
/// </remarks>
public sealed class LocalRewardedVideoProvider : IRewardedVideoProvider
{
    /// <summary>What the reward is called.</summary>
    public const string RewardName = "continue";

    /// <summary>
    /// How long loading a video takes beyond the background task's own moment: nothing, since the video is
    /// the game's own. So the first video is ready within the first frames of a run, and its report never
    /// lands in the middle of steady play.
    /// </summary>
    public static readonly TimeSpan DefaultLoadTime = TimeSpan.Zero;

    enum Stock
    {
        Empty,
        Loading,
        Ready,
    }

    readonly BackgroundEvents events = new(nameof(LocalRewardedVideoProvider));
    readonly object gate = new();
    readonly TimeSpan loadTime;
    Stock stock;
    bool started;
    bool readyIsTest;
    LocalVideoScreen? screen;

    public LocalRewardedVideoProvider()
        : this(DefaultLoadTime)
    {
    }

    public LocalRewardedVideoProvider(TimeSpan loadTime) => this.loadTime = loadTime;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    // the local video has nothing to follow out of the game
    public event EventHandler<EventArgs>? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    /// <summary>The last request given to <see cref="LoadAd"/>.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>The video on screen, or null.</summary>
    public LocalVideoScreen? Screen => screen;

    /// <summary>Completes when every callback raised so far has been delivered.</summary>
    internal Task Delivered => events.Delivered;

    public void Initialize(Action<AdsInitializationStatus> onComplete)
    {
        lock (gate)
            started = true;
        events.Raise(() => onComplete(new AdsInitializationStatus("local rewarded videos")));
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        LastRequest = request;
        string? refusal = null;
        lock (gate)
        {
            if (!started)
                refusal = "the provider has not been started";
            else if (string.IsNullOrWhiteSpace(adUnitId))
                refusal = "no ad unit was named";
            else if (stock != Stock.Empty)
                return;
            else
                stock = Stock.Loading;
        }
        if (refusal != null)
        {
            events.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(refusal)));
            return;
        }
        bool test = request.TestDevices.Count > 0;
        events.RaiseAfter(loadTime, () =>
        {
            lock (gate)
            {
                if (stock != Stock.Loading)
                    return;
                stock = Stock.Ready;
                readyIsTest = test;
            }
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public bool IsLoaded()
    {
        lock (gate)
            return stock == Stock.Ready;
    }

    public void Show()
    {
        bool test;
        lock (gate)
        {
            if (stock != Stock.Ready || screen != null)
                return;
            stock = Stock.Empty;
            test = readyIsTest;
        }
        events.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        screen = LocalVideoScreen.Play(test, Watched, Closed);
        events.Raise(() => OnAdStarted?.Invoke(this, EventArgs.Empty));
    }

    void Watched() => events.Raise(() => OnAdRewarded?.Invoke(this, new Reward(RewardName, 1)));

    void Closed()
    {
        screen = null;
        events.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
