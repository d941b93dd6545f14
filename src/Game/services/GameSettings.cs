using Engine;

/// <summary>
/// The values the game takes from outside rather than from its scenes: the platform services' identifiers,
/// the web addresses it opens and the network monitor's endpoints.
/// </summary>
/// <remarks>
/// Read once per run from <see cref="FileName"/> in the data directory (see <see cref="Current"/>) and never
/// written back. Every value has a built-in default: a missing file gives all defaults; a file that cannot
/// be read gives all defaults and an error line; a value of the wrong kind, or an address that is not
/// http(s), gives an error line and that value's default. A settings object never changes once made, so
/// it may be read from any thread.
/// </remarks>
public sealed partial class GameSettings
{
    /// <summary>The settings file's name inside the data directory.</summary>
    public const string FileName = "settings.json";

    internal static GameSettings? current;

    /// <summary>The settings of this run: read from the data directory on first use.</summary>
    /// <remarks>Tests put their own in place through the internal setter.</remarks>
    public static GameSettings Current
    {
        get => current ??= Load(Application.DataDirectory);
        internal set => current = value;
    }

    /// <summary>The text these settings were read from, or null for the built-in ones (a replay keeps it, as it decides play).</summary>
    public string? SourceText { get; private set; }

    /// <summary>The rewarded-video application identifier for iOS builds (no operation reads it).</summary>
    public string IosAppId { get; private set; } = "bridgequake-ios";

    /// <summary>The rewarded-video application identifier for Android builds (no operation reads it).</summary>
    public string AndroidAppId { get; private set; } = "bridgequake-android";

    /// <summary>The rewarded ad unit for iOS builds.</summary>
    public string IosRewardedAdUnitId { get; private set; } = "bridgequake-ios-rewarded-continue";

    /// <summary>The rewarded ad unit that every video request names.</summary>
    public string AndroidRewardedAdUnitId { get; private set; } = "bridgequake-android-rewarded-continue";

    /// <summary>The developers' test device: 32 hexadecimal digits.</summary>
    public string TestDeviceId { get; private set; } = "00000000000000000000000000000000";

    /// <summary>When set, every video request registers <see cref="TestDeviceId"/>.</summary>
    public bool EnableTestAds { get; private set; }

    /// <summary>Which rewarded-video provider is used.</summary>
    public RewardedVideoProviderKind RewardedVideoProvider { get; private set; } = RewardedVideoProviderKind.Local;

    /// <summary>The push service's application identifier of the persistent push manager.</summary>
    public string PushAppId { get; private set; } = "bridgequake-push";

    /// <summary>The push service's application identifier of the per-scene push component.</summary>
    public string LocalPushAppId { get; private set; } = "bridgequake-push";

    /// <summary>The privacy-policy page the menu opens.</summary>
    public Uri PrivacyPolicyUrl { get; private set; } = new(InterfaceScene.PrivacyPolicyAddress);

    /// <summary>The store page the review prompt's rate control opens.</summary>
    public Uri StoreReviewUrl { get; private set; } = new("https://www.example.com/bridgequake/review");

    /// <summary>The addresses that link controls open, by name.</summary>
    public IReadOnlyDictionary<string, Uri> Links => links.AsReadOnly();

    /// <summary>The page the network monitor fetches to tell whether the internet is reachable.</summary>
    public Uri ProbeUrl { get; private set; } = new("http://example.com/");

    /// <summary>Text that the probe page holds within its first 80 characters.</summary>
    public string ProbeMarker { get; private set; } = "Example Domain";

    /// <summary>The host the network monitor pings (a name or an IP address, no port).</summary>
    public string PingHost { get; private set; } = "example.com";

    /// <summary>The host (optionally with a port) of the world-clock service.</summary>
    public string TimeServiceHost { get; private set; } = "worldclockapi.com";

    /// <summary>How long one network request may take before it counts as failed.</summary>
    public TimeSpan ProbeTimeout { get; private set; } = TimeSpan.FromSeconds(5);

    readonly Dictionary<string, Uri> links = new(StringComparer.Ordinal)
    {
        ["website"] = new Uri("https://www.example.com/bridgequake/"),
        ["moreGames"] = new Uri("https://www.example.com/bridgequake/games"),
    };

    /// <summary>The address of the link named <paramref name="name"/>, or null (with an error line) when there is none.</summary>
    public Uri? Link(string name)
    {
        if (links.TryGetValue(name, out var address))
            return address;
        Engine.Diagnostics.Log.Error($"Settings: there is no link named \"{name}\".");
        return null;
    }
}
