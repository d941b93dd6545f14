using System.Globalization;
using Engine.Rendering;

/// <summary>
/// Meshes of the content, built once for the program's life under a name that says everything they were
/// built from, as the item icons are.
/// </summary>
/// <remarks>
/// Meshes never change once built, so every scene build (each restart, each test's scene) can share them: built
/// again each time they were most of what a restart allocated, and the window's renderer uploaded each new copy
/// again and kept it.
/// </remarks>
static class ContentMeshes
{
    static readonly Dictionary<string, object> made = new();

    /// <summary>The mesh (or model) named <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Made<T>(string key, Func<T> make) where T : class
    {
        lock (made)
        {
            if (!made.TryGetValue(key, out var found))
            {
                found = make();
                made[key] = found;
            }
            return (T)found;
        }
    }

    /// <summary>A key of <paramref name="name"/> and the numbers a mesh was built from, the same in every culture.</summary>
    public static string Key(string name, float a, float b = 0f) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {a:R} {b:R}");
}
