/*
 * Checks that UploadedCopies hands its copies to a release callback, either once their source
 * objects have been garbage collected or all together. The first test depends on order: sources
 * are dropped in a separate method, a collection is forced, and only then is ReleaseCollected
 * called.
 */
using System.Runtime.CompilerServices;

namespace Bridgequake.Tests.Rendering;

public sealed class UploadedCopiesTests
{
    sealed class Source;

    // made and dropped in a frame of their own, so no local of the test keeps them
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void AddDropped(UploadedCopies<Source, string> copies, int count)
    {
        for (int i = 0; i < count; i++)
            copies.Add(new Source(), $"gone {i}");
    }

    /// <summary>
    /// The first pass finds the dropped objects, the wait lets pending finalizers finish, and the
    /// second pass reclaims what those finalizers still held.
    /// </summary>
    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void ReleaseCollected_FreesTheCopiesOfSourcesTheGameLetGo_AndKeepsTheOthers()
    {
        var copies = new UploadedCopies<Source, string>();
        var kept = new Source();
        var keptCopy = copies.Add(kept, "kept", version: 3);
        AddDropped(copies, 4);
        Collect();

        var released = new List<string>();
        int count = copies.ReleaseCollected(released.Add);

        Assert.Equal(4, count);
        // Sorted first, so the test does not depend on the order of release.
        Assert.Equal(["gone 0", "gone 1", "gone 2", "gone 3"], released.Order());
        Assert.Equal(1, copies.Count);
        Assert.True(copies.TryGet(kept, out var found));
        Assert.Same(keptCopy, found);
        Assert.Equal(("kept", 3), (found.Copy, found.Version));
        // A second sweep finds nothing, so no copy is released twice.
        Assert.Equal(0, copies.ReleaseCollected(released.Add));
        // Without this, the runtime may treat kept as dead after TryGet, and a collection before
        // the second sweep could turn its 0 into 1.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void ReleaseAll_FreesEveryCopy_AndForgetsTheirSources()
    {
        var copies = new UploadedCopies<Source, string>();
        var a = new Source();
        var b = new Source();
        copies.Add(a, "a");
        copies.Add(b, "b");

        var released = new List<string>();
        copies.ReleaseAll(released.Add);

        Assert.Equal(["a", "b"], released.Order());
        Assert.Equal(0, copies.Count);
        Assert.False(copies.TryGet(a, out _));
        // a source seen again is uploaded again, not found freed
        copies.Add(a, "a again");
        Assert.True(copies.TryGet(a, out var again));
        Assert.Equal("a again", again.Copy);
    }
}
