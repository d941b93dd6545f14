namespace Engine.Effects;

/// <summary>The particle buffers of one engine run, by length: lent to systems as they first emit, taken back as they are disabled.</summary>
/// <remarks>
/// Pooled effects, traffic and whole scenes come and go while the run lasts; their buffers stay with it, so
/// once a few effects of each size have played, no emission allocates, after a scene load as well. A
/// particle holds no references, and a buffer comes back with no live particles, so nothing of its last
/// system carries over.
/// </remarks>
internal sealed class ParticleBuffers
{
    readonly Dictionary<int, Stack<Particle[]>> spare = new();

    /// <summary>A buffer of exactly <paramref name="length"/> particles: a spare one, or a new one.</summary>
    public Particle[] Rent(int length)
    {
        if (spare.TryGetValue(length, out var stack) && stack.Count > 0)
            return stack.Pop();
        return new Particle[length];
    }

    /// <summary>Takes back a buffer its system no longer uses.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
            return;
        if (!spare.TryGetValue(buffer.Length, out var stack))
            spare[buffer.Length] = stack = new Stack<Particle[]>();
        stack.Push(buffer);
    }

    /// <summary>Makes new spare buffers of <paramref name="length"/> particles until there are <paramref name="count"/>.</summary>
    public void Reserve(int length, int count)
    {
        if (length <= 0)
            return;
        while (SpareOf(length) < count)
            Return(new Particle[length]);
    }

    /// <summary>Spare buffers of <paramref name="length"/> particles.</summary>
    public int SpareOf(int length) => spare.TryGetValue(length, out var stack) ? stack.Count : 0;
}
