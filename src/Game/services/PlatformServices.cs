/// <summary>The platform services of this run: rewarded videos, push, analytics and the store review.</summary>
/// <remarks>
/// Made on first use with the desktop's implementations (the rewarded-video provider as the settings
/// choose); tests put doubles in place before the scenes that use them are loaded. Read on the main thread.
/// </remarks>
public sealed class PlatformServices
{
    internal static PlatformServices? current;

    IRewardedVideoProvider? rewardedVideo;
    IPushNotificationService? push;
    IAnalyticsService? analytics;
    IStoreReview? storeReview;

    /// <summary>The services of this run.</summary>
    public static PlatformServices Current => current ??= new PlatformServices();

    /// <summary>The rewarded-video provider: local videos, or none, as the settings say.</summary>
    public IRewardedVideoProvider RewardedVideo
    {
        get => rewardedVideo ??= GameSettings.Current.RewardedVideoProvider == RewardedVideoProviderKind.None
            ? new NoRewardedVideoProvider()
            : new LocalRewardedVideoProvider();
        set => rewardedVideo = value;
    }

    /// <summary>The push-notification service.</summary>
    public IPushNotificationService Push
    {
        get => push ??= new DesktopPushNotifications();
        set => push = value;
    }

    /// <summary>The analytics service.</summary>
    public IAnalyticsService Analytics
    {
        get => analytics ??= new DesktopAnalytics();
        set => analytics = value;
    }

    /// <summary>The store's review prompt.</summary>
    public IStoreReview StoreReview
    {
        get => storeReview ??= new InGameStoreReview();
        set => storeReview = value;
    }
}
