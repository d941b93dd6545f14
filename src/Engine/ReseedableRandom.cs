using System.Numerics;

namespace Engine;

/// <summary>
/// A generator that draws exactly what <c>new Random(seed)</c> draws, method for method, and can be given a new
/// seed in place: the game re-seeds its shared generators at every level without making new ones.
/// </summary>
/// <remarks>
/// The seeded <see cref="Random"/> runs Knuth's subtractive generator over 55 slots; this is the same generator
/// with its table kept from seed to seed. Every virtual member is overridden, so the base class's own state is
/// never touched. Main thread only, as <see cref="Random"/> is not thread-safe either.
/// </remarks>
public sealed class ReseedableRandom : Random
{
    const int Slots = 56;
    const int FirstLag = 21;
    const int Seeder = 161803398;

    readonly int[] table = new int[Slots];
    int next;
    int nextLagged;

    // the base's seeded constructor in a derived class keeps only the seed and makes nothing until drawn from
    public ReseedableRandom(int seed)
        : base(seed) => Reseed(seed);

    /// <summary>Starts the sequence <c>new Random(<paramref name="seed"/>)</c> would give, from its first draw.</summary>
    public void Reseed(int seed)
    {
        var t = table;
        Array.Clear(t);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seeder - subtraction;
        t[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
                ii -= 55;
            t[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = t[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < Slots; i++)
            {
                int n = i + 30;
                if (n >= 55)
                    n -= 55;
                t[i] -= t[1 + n];
                if (t[i] < 0)
                    t[i] += int.MaxValue;
            }
        }
        next = 0;
        nextLagged = FirstLag;
    }

    /// <summary>
    /// Re-seeds <paramref name="generator"/> when it is one of these, and otherwise replaces it with one: the
    /// numbers drawn afterwards are those of <c>new Random(<paramref name="seed"/>)</c> either way.
    /// </summary>
    public static void Reseed(ref Random generator, int seed)
    {
        if (generator is ReseedableRandom kept)
            kept.Reseed(seed);
        else
            generator = new ReseedableRandom(seed);
    }

    int Draw()
    {
        int a = next;
        if (++a >= Slots)
            a = 1;
        int b = nextLagged;
        if (++b >= Slots)
            b = 1;
        int r = table[a] - table[b];
        if (r == int.MaxValue)
            r--;
        if (r < 0)
            r += int.MaxValue;
        table[a] = r;
        next = a;
        nextLagged = b;
        return r;
    }

    double Unit() => Draw() * (1.0 / int.MaxValue);

    // a range wider than int.MaxValue needs more than one draw's resolution
    double UnitForLargeRange()
    {
        int result = Draw();
        if (Draw() % 2 == 0)
            result = -result;
        return (result + (int.MaxValue - 1.0)) / (2.0 * int.MaxValue - 1.0);
    }

    ulong NextUInt64() =>
        (uint)Next(1 << 22) | ((ulong)(uint)Next(1 << 22) << 22) | ((ulong)(uint)Next(1 << 20) << 44);

    protected override double Sample() => Unit();

    public override int Next() => Draw();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return double.ConvertToIntegerNative<int>(Unit() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        if (range > int.MaxValue)
            return (int)(double.ConvertToIntegerNative<long>(UnitForLargeRange() * range) + minValue);
        return double.ConvertToIntegerNative<int>(Unit() * range) + minValue;
    }

    public override long NextInt64()
    {
        ulong result;
        do
            result = NextUInt64() >> 1;
        while (result == long.MaxValue);
        return (long)result;
    }

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return NextInt64(0L, maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        ulong range = (ulong)(maxValue - minValue);
        if (range <= 1)
            return minValue;
        // the bits of the range rounded up to a power of two
        int bits = 64 - BitOperations.LeadingZeroCount(range - 1);
        ulong result;
        do
            result = NextUInt64() >> (64 - bits);
        while (result >= range);
        return (long)result + minValue;
    }

    public override double NextDouble() => Unit();

    public override float NextSingle()
    {
        float f;
        do
            f = (float)Unit();
        while (!(f < 1f));
        return f;
    }

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = (byte)Draw();
    }
}
