/*
 * Forwards static calls to the current runtime's preference store and keeps no values itself;
 * setting a value also attempts to rewrite the whole JSON file before returning, if the store has
 * a path.
 */
namespace Engine.Storage;

/// <summary>The current run's preference store, for gameplay code.</summary>
public static class Preferences
{
    /// <summary>
    /// Evaluated on every call, so a change of Runtime.Current takes effect at the next one; while
    /// it is null, even GetInt throws rather than returning its fallback.
    /// </summary>
    static PreferenceStore Store => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Preferences;

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <inheritdoc cref="PreferenceStore.TryGetString"/>
    public static bool TryGetString(string key, out string value) => Store.TryGetString(key, out value);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
}
