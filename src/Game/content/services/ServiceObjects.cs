using Engine;

/// <summary>The service managers: rewarded videos with their no-video popup, push, analytics and the store-review hook.</summary>
/// <remarks>
/// The start-up scene's managers last the whole run; the game scene carries copies so that it also works
/// when loaded on its own, and those copies remove themselves when the first ones exist.
/// </remarks>
public static class ServiceObjects
{
    /// <summary>Adds the service managers to the scene being built, their identifiers taken from the settings.</summary>
    public static void Build()
    {
        var settings = GameSettings.Current;

        var ads = new SceneObject("Ads Manager").AddComponent<AdsManager>();
        ads.iOSAppID = settings.IosAppId;
        ads.AndroidAppID = settings.AndroidAppId;
        ads.iOSRewardedAdUnitID = settings.IosRewardedAdUnitId;
        ads.AndroidRewardedAdUnitID = settings.AndroidRewardedAdUnitId;
        ads.EnableTestAds = settings.EnableTestAds;
        ads.testDeviceID = settings.TestDeviceId;
        ads.NoAdsPopup = NoAdsPopupBuilder.Build(ads.Transform);
        // the desktop's own video is built with the scene, not at the first continue
        if (PlatformServices.Current.RewardedVideo is LocalRewardedVideoProvider)
            LocalVideoFilm.Prepare();

        new SceneObject("Push Notifications Manager").AddComponent<PushNotificationsManager>().PushID = settings.PushAppId;
        new SceneObject("Analytics Manager").AddComponent<AnalyticsManager>();
        new SceneObject("Gamecenter Manager").AddComponent<GamecenterManager>();
    }
}
