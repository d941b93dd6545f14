/*
 * Builds the game's settings from JSON text, either the file in the data directory (Load) or the
 * text kept with a recorded run (UseRecorded). Both go through Parse, which starts from the
 * defaults and hands each property to the reader registered under its name. A reader checks the
 * value and stores it through a callback, or returns the end of an error sentence that Parse logs.
 * A bad value therefore costs only its own setting, while text that is not a JSON object leaves
 * all the defaults in place.
 */
using Engine.Storage;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Platform;

public sealed partial class GameSettings
{
    /// <summary>The largest settings file that is read: it holds a few hundred bytes of names and addresses.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    const int MarkerReach = 80;
    /// <summary>
    /// The upper bound for probeTimeoutSeconds, itself allowed.
    /// </summary>
    const double LongestTimeoutSeconds = 60;

    /// <summary>
    /// Lets people annotate the file by hand: comments and a comma after the last entry are
    /// accepted, though strict JSON has neither.
    /// </summary>
    static readonly JsonDocumentOptions readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // each reader stores a good value and returns null, or returns what is wrong with the value
    static readonly Dictionary<string, Func<GameSettings, JsonElement, string?>> readers = new(StringComparer.Ordinal)
    {
        ["iosAppId"] = (s, v) => Text(v, t => s.IosAppId = t),
        ["androidAppId"] = (s, v) => Text(v, t => s.AndroidAppId = t),
        ["iosRewardedAdUnitId"] = (s, v) => Text(v, t => s.IosRewardedAdUnitId = t),
        ["androidRewardedAdUnitId"] = (s, v) => Text(v, t => s.AndroidRewardedAdUnitId = t),
        ["testDeviceId"] = (s, v) => HexId(v, t => s.TestDeviceId = t),
        ["enableTestAds"] = (s, v) => Flag(v, b => s.EnableTestAds = b),
        ["rewardedVideoProvider"] = (s, v) => Provider(v, p => s.RewardedVideoProvider = p),
        ["pushAppId"] = (s, v) => Text(v, t => s.PushAppId = t),
        ["localPushAppId"] = (s, v) => Text(v, t => s.LocalPushAppId = t),
        ["privacyPolicyUrl"] = (s, v) => Address(v, a => s.PrivacyPolicyUrl = a),
        ["storeReviewUrl"] = (s, v) => Address(v, a => s.StoreReviewUrl = a),
        ["links"] = (s, v) => s.ReadLinks(v),
        ["probeUrl"] = (s, v) => Address(v, a => s.ProbeUrl = a),
        ["probeMarker"] = (s, v) => Marker(v, t => s.ProbeMarker = t),
        ["pingHost"] = (s, v) => PingTarget(v, t => s.PingHost = t),
        ["timeServiceHost"] = (s, v) => ServiceHost(v, t => s.TimeServiceHost = t),
        ["probeTimeoutSeconds"] = (s, v) => Seconds(v, t => s.ProbeTimeout = t),
    };

    /// <summary>The names the settings file may use.</summary>
    public static IEnumerable<string> Names => readers.Keys;

    /// <summary>Reads <see cref="FileName"/> from <paramref name="dataDirectory"/>; null or a missing file gives the defaults.</summary>
    /// <remarks>
    /// Only a regular file (or a link to one) of at most <see cref="MaxFileBytes"/> is opened: a pipe would
    /// wait for a writer for ever, and a device such as /dev/zero never ends.
    /// </remarks>
    public static GameSettings Load(string? dataDirectory)
    {
        if (dataDirectory == null)
            return new GameSettings();
        string path = Path.Combine(dataDirectory, FileName);
        string? text = ReadBounded(path, out string? cannotRead);
        // The reason is tested before the text, because the text is null both for a missing file
        // and for one that cannot be read; only the second is worth an error line.
        if (cannotRead != null)
        {
            Log.Error($"Settings: {path} could not be read ({cannotRead}); the built-in settings are used.");
            return new GameSettings();
        }
        if (text == null)
            return new GameSettings();
        var settings = Parse(text, path);
        // Kept even when Parse fell back to the defaults: the same text given to UseRecorded leads
        // to the same settings.
        settings.SourceText = text;
        return settings;
    }

    /// <summary>Puts the settings of a recorded run in place of this run's (null text: the built-in ones).</summary>
    public static void UseRecorded(string? text) =>
        current = text == null ? new GameSettings() : Parse(text, "the replay's settings").WithText(text);

    /// <summary>
    /// Returns the settings themselves, so that UseRecorded can attach the text and assign the
    /// result in one expression.
    /// </summary>
    GameSettings WithText(string text)
    {
        SourceText = text;
        return this;
    }

    /// <summary>The file's text; null when there is none; null and a reason when it cannot or must not be read.</summary>
    static string? ReadBounded(string path, out string? cannotRead)
    {
        // A null result passes straight through with the reason Read gave, if any. The message is
        // for a file over the limit: 2 MB reads as "it is 2048 KB".
        byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, static length => $"it is {length / 1024} KB, more than a settings file can be", out cannotRead);
        if (bytes == null)
            return null;
        // a byte-order mark chooses the encoding, as when reading a whole file; UTF-8 without one
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Settings from the text of a settings file; <paramref name="source"/> names it in error lines.</summary>
    public static GameSettings Parse(string text, string source = FileName)
    {
        var settings = new GameSettings();
        JsonDocument document;
        try
        {
            // Empty text is not valid JSON either, so an empty file ends in the catch below and is
            // reported, unlike a missing one.
            document = JsonDocument.Parse(text, readOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Settings: {source} is not readable JSON ({e.Message}); the built-in settings are used.");
            return settings;
        }
        // The elements are only valid until the document is disposed, so the readers store
        // strings, numbers and addresses of their own and never a JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings: {source} holds a JSON {root.ValueKind}, not an object; the built-in settings are used.");
                return settings;
            }
            // Properties are handled in file order; when a name comes twice, the last good value
            // stays.
            foreach (var property in root.EnumerateObject())
            {
                // Names are matched by exact case, so "ProbeUrl" counts as unknown. Skipping it
                // lets the rest of the file still take effect.
                if (!readers.TryGetValue(property.Name, out var read))
                {
                    Log.Error($"Settings: {source} has an unknown setting \"{property.Name}\"; it is ignored.");
                    continue;
                }
                string? problem = read(settings, property.Value);
                if (problem != null)
                    Log.Error($"Settings: \"{property.Name}\" in {source} {problem}; its default is used.");
            }
        }
        return settings;
    }

    /// <summary>
    /// Judges each link by itself: a good address adds or replaces the entry of that name, a bad
    /// one leaves the entry as it was. Bad links are logged here, so the result is null even then;
    /// returning a problem would make Parse report the whole setting as refused.
    /// </summary>
    string? ReadLinks(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return "must be an object of named addresses";
        foreach (var entry in value.EnumerateObject())
        {
            string? problem = Address(entry.Value, a => links[entry.Name] = a);
            if (problem != null)
                Log.Error($"Settings: link \"{entry.Name}\" {problem}; {(links.ContainsKey(entry.Name) ? "its default is used" : "it is left out")}.");
        }
        return null;
    }

    /// <summary>
    /// Refuses blank text but does not trim: spaces around a value are stored with it. The kind is
    /// tested first because GetString throws on numbers, objects and the like.
    /// </summary>
    static string? Text(JsonElement value, Action<string> store)
    {
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            return "must be a non-empty text";
        store(value.GetString()!);
        return null;
    }

    /// <summary>
    /// The length pattern also fails on null, which stands for a value that is not a string, so All
    /// only runs on real text. Digits may be in either case and are stored as written.
    /// </summary>
    static string? HexId(JsonElement value, Action<string> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is not { Length: 32 } || !text.All(Uri.IsHexDigit))
            return "must be 32 hexadecimal digits";
        store(text);
        return null;
    }

    /// <summary>
    /// Takes the JSON literals only; the string "true" is refused.
    /// </summary>
    static string? Flag(JsonElement value, Action<bool> store)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return "must be true or false";
        store(value.GetBoolean());
        return null;
    }

    /// <summary>
    /// Letter case does not matter here, so "Local" works too; any value that is not a string
    /// leaves text null and ends in the error.
    /// </summary>
    static string? Provider(JsonElement value, Action<RewardedVideoProviderKind> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.Equals(text, "local", StringComparison.OrdinalIgnoreCase))
            store(RewardedVideoProviderKind.Local);
        else if (string.Equals(text, "none", StringComparison.OrdinalIgnoreCase))
            store(RewardedVideoProviderKind.None);
        else
            return "must be \"local\" or \"none\"";
        return null;
    }

    /// <summary>
    /// Relative addresses fail at TryCreate, other schemes at IsWebAddress. Links share this check
    /// through ReadLinks.
    /// </summary>
    static string? Address(JsonElement value, Action<Uri> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text == null || !Uri.TryCreate(text, UriKind.Absolute, out var address) || !Browser.IsWebAddress(address) || address.Host.Length == 0)
            return "must be an http or https address";
        store(address);
        return null;
    }

    /// <summary>
    /// Exactly 80 characters still pass. Unlike Text, this accepts a marker made of spaces.
    /// </summary>
    static string? Marker(JsonElement value, Action<string> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrEmpty(text) || text.Length > MarkerReach)
            return $"must be a non-empty text of at most {MarkerReach} characters";
        store(text);
        return null;
    }

    /// <summary>
    /// CheckHostName looks only at the form of the name and does no lookup, so a well-formed host
    /// that does not exist passes. A port is refused here, unlike in ServiceHost.
    /// </summary>
    static string? PingTarget(JsonElement value, Action<string> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text == null || Uri.CheckHostName(text) == UriHostNameType.Unknown)
            return "must be a host name or an IP address";
        store(text);
        return null;
    }

    static string? ServiceHost(JsonElement value, Action<string> store)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // a host and perhaps a port: nothing that would change the path, the user or the scheme
        if (string.IsNullOrEmpty(text) || text.IndexOfAny(['/', '\\', '?', '#', '@', ' ']) >= 0
            || !Uri.TryCreate("http://" + text + "/", UriKind.Absolute, out var address)
            || address.HostNameType == UriHostNameType.Unknown || address.AbsolutePath != "/")
            return "must be a host name or an IP address, optionally with a port";
        store(text);
        return null;
    }

    /// <summary>
    /// Zero is refused and 60 accepted; 0.5 gives 500 milliseconds. A number too large for a double
    /// is caught by the upper bound before FromSeconds, which would throw on it.
    /// </summary>
    static string? Seconds(JsonElement value, Action<TimeSpan> store)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double seconds) || !(seconds > 0 && seconds <= LongestTimeoutSeconds))
            return $"must be a number of seconds above 0 and at most {LongestTimeoutSeconds}";
        store(TimeSpan.FromSeconds(seconds));
        return null;
    }
}
