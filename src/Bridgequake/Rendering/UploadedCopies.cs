using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Bridgequake;

/// <summary>One uploaded copy and the version of its source it was made from.</summary>
sealed class UploadedCopy<TCopy>(TCopy copy, int version)
{
    public TCopy Copy = copy;
    public int Version = version;
}

/// <summary>
/// The graphics card's copies of engine objects (meshes, textures), found by their source without holding it:
/// once nothing of the game refers to a source any more (a scene that is gone, a texture replaced), the
/// collector takes it and <see cref="ReleaseCollected"/> hands its copy back to be freed.
/// </summary>
/// <remarks>
/// Main thread only. Content shared by every scene build stays referenced by its caches, so it is never
/// released; only what a gone scene made for itself is. Looking a copy up allocates nothing.
/// </remarks>
sealed class UploadedCopies<TSource, TCopy> where TSource : class
{
    readonly ConditionalWeakTable<TSource, UploadedCopy<TCopy>> bySource = new();
    readonly List<(WeakReference<TSource> Source, UploadedCopy<TCopy> Copy)> all = new();

    /// <summary>Copies held, including those whose source has been collected but not yet released.</summary>
    public int Count => all.Count;

    public bool TryGet(TSource source, [MaybeNullWhen(false)] out UploadedCopy<TCopy> copy) => bySource.TryGetValue(source, out copy);

    public UploadedCopy<TCopy> Add(TSource source, TCopy copy, int version = 0)
    {
        var entry = new UploadedCopy<TCopy>(copy, version);
        bySource.Add(source, entry);
        all.Add((new WeakReference<TSource>(source), entry));
        return entry;
    }

    /// <summary>Hands the copies of collected sources to <paramref name="release"/> and forgets them; gives how many.</summary>
    public int ReleaseCollected(Action<TCopy> release)
    {
        int released = 0;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Source.TryGetTarget(out _))
                continue;
            release(all[i].Copy.Copy);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
            released++;
        }
        return released;
    }

    /// <summary>Hands every copy to <paramref name="release"/> and forgets them all.</summary>
    public void ReleaseAll(Action<TCopy> release)
    {
        foreach (var (source, copy) in all)
        {
            release(copy.Copy);
            if (source.TryGetTarget(out var alive))
                bySource.Remove(alive);
        }
        all.Clear();
    }
}
