namespace Engine;

/// <summary>The active behaviours that have one phase's callback, in creation order, walkable while it changes.</summary>
/// <remarks>
/// Entries are kept sorted by <see cref="Behaviour.Sequence"/>, so a behaviour disabled and enabled again
/// returns to its place. A walk remembers the sequence it has reached (and an index that insertions and
/// removals shift), so a callback may enable, disable or destroy anything, itself included: an entry removed
/// before the walk reaches it is not called, one inserted past the point reached is, and none is called
/// twice. Walks may nest.
/// </remarks>
internal sealed class CallbackList
{
    readonly List<Behaviour> items = new(64);
    int[] nextIndex = new int[4];
    long[] reached = new long[4];
    int depth;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        int index = LowerBound(b.Sequence);
        if (index < items.Count && items[index] == b)
            return;
        items.Insert(index, b);
        for (int d = 0; d < depth; d++)
        {
            if (index < nextIndex[d])
                nextIndex[d]++;
        }
    }

    public void Remove(Behaviour b)
    {
        int index = LowerBound(b.Sequence);
        if (index >= items.Count || items[index] != b)
            return;
        items.RemoveAt(index);
        for (int d = 0; d < depth; d++)
        {
            if (index < nextIndex[d])
                nextIndex[d]--;
        }
    }

    public bool Contains(Behaviour b)
    {
        int index = LowerBound(b.Sequence);
        return index < items.Count && items[index] == b;
    }

    /// <summary>Starts a walk; pass the level returned to <see cref="Next"/> and end it with <see cref="EndWalk"/>.</summary>
    public int BeginWalk()
    {
        if (depth == nextIndex.Length)
        {
            Array.Resize(ref nextIndex, depth * 2);
            Array.Resize(ref reached, depth * 2);
        }
        nextIndex[depth] = 0;
        reached[depth] = long.MinValue;
        return depth++;
    }

    /// <summary>The next entry of the walk at <paramref name="level"/>; false at the end.</summary>
    public bool Next(int level, out Behaviour b)
    {
        int index = nextIndex[level];
        long last = reached[level];
        // an entry that left and came back at the point reached (the current one, say) has had its call
        while (index < items.Count && items[index].Sequence <= last)
            index++;
        if (index >= items.Count)
        {
            nextIndex[level] = index;
            b = null!;
            return false;
        }
        b = items[index];
        reached[level] = b.Sequence;
        nextIndex[level] = index + 1;
        return true;
    }

    public void EndWalk() => depth--;

    int LowerBound(long sequence)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (items[mid].Sequence < sequence)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
