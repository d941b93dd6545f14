namespace Game.Tests.Services;

/// <summary>A rewarded-video provider the test drives: it records what it is asked and raises its callbacks from another thread.</summary>
/// <remarks>Each Raise call returns once the callback has run on the other thread, so the test knows it was delivered.</remarks>
sealed class TestRewardedVideoProvider : IRewardedVideoProvider
{
    readonly object gate = new();
    readonly List<(AdRequest Request, string AdUnit)> loads = new();
    Action<AdsInitializationStatus>? completion;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>What <see cref="IsLoaded"/> answers.</summary>
    public bool Loaded { get; set; }

    public int Initializations { get; private set; }

    public int Shows { get; private set; }

    /// <summary>The thread the last callback was raised on.</summary>
    public int LastRaisingThread { get; private set; }

    public IReadOnlyList<(AdRequest Request, string AdUnit)> Loads
    {
        get
        {
            lock (gate)
                return loads.ToArray();
        }
    }

    public bool HasSubscribers => OnAdClosed != null;

    public void Initialize(Action<AdsInitializationStatus> onComplete)
    {
        Initializations++;
        completion = onComplete;
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        lock (gate)
            loads.Add((request, adUnitId));
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        Shows++;
        Loaded = false;
    }

    public void CompleteInitialization() => OffThread(() => completion?.Invoke(new AdsInitializationStatus("test")));

    public void RaiseLoaded() => OffThread(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));

    public void RaiseFailedToLoad(string message) => OffThread(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));

    public void RaiseOpening() => OffThread(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

    public void RaiseStarted() => OffThread(() => OnAdStarted?.Invoke(this, EventArgs.Empty));

    public void RaiseRewarded(string type = "continue", double amount = 1) => OffThread(() => OnAdRewarded?.Invoke(this, new Reward(type, amount)));

    public void RaiseClosed() => OffThread(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    public void RaiseLeftApplication() => OffThread(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));

    // a thread of its own: a task waited on could be run inline on the waiting thread
    void OffThread(Action raise)
    {
        var thread = new Thread(() =>
        {
            LastRaisingThread = Environment.CurrentManagedThreadId;
            raise();
        });
        thread.Start();
        thread.Join();
    }
}
