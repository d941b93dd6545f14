/// <summary>What a replay starts from: the build that played it, the seed, the stored values play starts with, and when.</summary>
/// <param name="Build">The build that recorded it (its version and commit).</param>
/// <param name="StartedAt">When the recording started (UTC).</param>
/// <param name="Seed">The global random source's seed at the start.</param>
/// <param name="Preferences">The preference store's values at the start (text and whole numbers), the record among them.</param>
/// <param name="Level">The record's level at the start, for display.</param>
/// <param name="Stage">The record's stage at the start, for display.</param>
/// <param name="Skin">The chosen skin, for display.</param>
/// <param name="Theme">The chosen theme, for display.</param>
/// <param name="Autoplay">Whether the built-in pilot played (its taps are in the recording; replays never run it).</param>
public sealed record ReplayHeader(
    string Build,
    DateTimeOffset StartedAt,
    int Seed,
    IReadOnlyDictionary<string, object> Preferences,
    int Level,
    int Stage,
    int Skin,
    int Theme,
    bool Autoplay)
{
    /// <summary>The settings file's text the run was played with, or null for the built-in settings.</summary>
    public string? Settings { get; init; }
}
