namespace Engine.Effects;

/// <summary>The particle buffers of one engine run, by length: lent to systems as they emit, taken back once they have nothing alive.</summary>
/// <remarks>
/// Pooled effects, traffic and whole scenes come and go while the run lasts; their buffers stay with it, so
/// once a few effects of each size have played, no emission allocates, after a scene load as well. A
/// particle holds no references, and a buffer comes back with no live particles, so nothing of its last
/// system carries over. Only making a buffer allocates: each length's shelf is made big enough for every
/// buffer of that length there is, so taking one back never does.
/// </remarks>
internal sealed class ParticleBuffers
{
    sealed class Shelf
    {
        public readonly Stack<Particle[]> Spare = new();
        public int Made;

        public Particle[] Make(int length)
        {
            Made++;
            Spare.EnsureCapacity(Made);
            return new Particle[length];
        }
    }

    readonly Dictionary<int, Shelf> shelves = new();

    /// <summary>A buffer of exactly <paramref name="length"/> particles: a spare one, or a new one.</summary>
    public Particle[] Rent(int length)
    {
        var shelf = ShelfOf(length);
        return shelf.Spare.Count > 0 ? shelf.Spare.Pop() : shelf.Make(length);
    }

    /// <summary>Takes back a buffer its system no longer uses.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
            return;
        var shelf = ShelfOf(buffer.Length);
        if (shelf.Spare.Count >= shelf.Made)
        {
            // made elsewhere (a system that emitted outside any run): it joins the shelf's count
            shelf.Made++;
            shelf.Spare.EnsureCapacity(shelf.Made);
        }
        shelf.Spare.Push(buffer);
    }

    /// <summary>Makes new spare buffers of <paramref name="length"/> particles until there are <paramref name="count"/>.</summary>
    public void Reserve(int length, int count)
    {
        if (length <= 0)
            return;
        var shelf = ShelfOf(length);
        while (shelf.Spare.Count < count)
            shelf.Spare.Push(shelf.Make(length));
    }

    /// <summary>Spare buffers of <paramref name="length"/> particles.</summary>
    public int SpareOf(int length) => shelves.TryGetValue(length, out var shelf) ? shelf.Spare.Count : 0;

    Shelf ShelfOf(int length)
    {
        if (!shelves.TryGetValue(length, out var shelf))
            shelves[length] = shelf = new Shelf();
        return shelf;
    }
}
