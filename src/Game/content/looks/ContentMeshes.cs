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

    static readonly Dictionary<(string Name, float A, float B), object> madeOf = new();

    /// <summary>
    /// The mesh (or model) named <paramref name="name"/> and built from the numbers <paramref name="a"/> and
    /// <paramref name="b"/>, made by <paramref name="make"/> from them the first time.
    /// </summary>
    /// <remarks>Keyed by the numbers themselves, and handed them back, so asking again puts no key text or closure together.</remarks>
    public static T Made<T>(string name, float a, float b, Func<float, float, T> make) where T : class
    {
        lock (madeOf)
        {
            if (!madeOf.TryGetValue((name, a, b), out var found))
            {
                found = make(a, b);
                madeOf[(name, a, b)] = found;
            }
            return (T)found;
        }
    }
}
