/*
 * Runs ReseedableRandom and System.Random side by side from one seed and compares what they
 * return, draw by draw. Seeds feeds both theories, and Calls holds the draws as delegates that
 * return text, so one loop can compare ints, doubles and byte arrays alike. Each draw moves a
 * generator on, so both must be given the same calls in the same order; one that used up more or
 * less state than the other would also differ in later draws. The remaining tests cover reseeding
 * through a field, refused arguments and allocation.
 */
namespace Engine.Tests.Core;

/// <summary>The re-seedable generator must be indistinguishable from a System.Random made from the same seed.</summary>
public sealed class ReseedableRandomTests
{
    public static readonly TheoryData<int> Seeds = SeedsToTry();

    static TheoryData<int> SeedsToTry()
    {
        // The extremes are here because negating int.MinValue overflows an int, while int.MinValue
        // + 1 negates cleanly to int.MaxValue.
        var seeds = new TheoryData<int> { 0, 1, -1, 2, 7, 55, 100, 256, -12345, 161803398, -161803398, int.MaxValue, int.MinValue, int.MinValue + 1 };
        // Adds 23 more seeds: 4, 17, 30 and so on up to 290, since the next step, 303, is past the
        // limit.
        for (int level = 4; level <= 300; level += 13)
            seeds.Add(level);
        return seeds;
    }

    /// <summary>One call of each kind the generator offers, with the result written out so two generators compare.</summary>
    static readonly (string Name, Func<Random, string> Draw)[] Calls =
    [
        ("Next()", r => r.Next().ToString()),
        ("Next(0)", r => r.Next(0).ToString()),
        ("Next(1)", r => r.Next(1).ToString()),
        ("Next(37)", r => r.Next(37).ToString()),
        ("Next(int.MaxValue)", r => r.Next(int.MaxValue).ToString()),
        ("Next(0, 256)", r => r.Next(0, 256).ToString()),
        ("Next(0, 100)", r => r.Next(0, 100).ToString()),
        ("Next(-50, 7)", r => r.Next(-50, 7).ToString()),
        ("Next(5, 5)", r => r.Next(5, 5).ToString()),
        ("Next(int.MinValue, int.MaxValue)", r => r.Next(int.MinValue, int.MaxValue).ToString()),
        ("Next(-10, int.MaxValue)", r => r.Next(-10, int.MaxValue).ToString()),
        ("NextDouble()", r => r.NextDouble().ToString("R")),
        ("NextSingle()", r => r.NextSingle().ToString("R")),
        ("NextInt64()", r => r.NextInt64().ToString()),
        ("NextInt64(1000)", r => r.NextInt64(1000).ToString()),
        ("NextInt64(-7, 1L << 40)", r => r.NextInt64(-7, 1L << 40).ToString()),
        ("NextInt64(long.MinValue, long.MaxValue)", r => r.NextInt64(long.MinValue, long.MaxValue).ToString()),
        ("NextBytes(byte[5])", r => { var b = new byte[5]; r.NextBytes(b); return Convert.ToHexString(b); }),
        ("NextBytes(Span 3)", r => { Span<byte> b = stackalloc byte[3]; r.NextBytes(b); return Convert.ToHexString(b); }),
        ("Shuffle(9)", r => { int[] a = [1, 2, 3, 4, 5, 6, 7, 8, 9]; r.Shuffle(a); return string.Join(",", a); }),
        ("GetItems(4 of 3)", r => string.Join(",", r.GetItems([10, 20, 30], 4))),
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryKindOfDraw_MatchesSystemRandom_FromTheSameSeed(int seed)
    {
        var expected = new Random(seed);
        var actual = new ReseedableRandom(seed);
        for (int round = 0; round < 40; round++)
        {
            // a different order each round, so every call follows every other
            for (int k = 0; k < Calls.Length; k++)
            {
                var (name, draw) = Calls[(k * 7 + round) % Calls.Length];
                // Both draws run before the comparison, so the two generators stay in step; the
                // message names the seed, round and call that differ.
                Assert.True(draw(expected) == draw(actual), $"seed {seed}, round {round}: {name} differs");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AfterAReseed_TheSequenceStartsAgain_AsANewSystemRandomWould(int seed)
    {
        // XOR with a non-zero constant gives a different starting seed for any input, and the 300
        // draws then move the state on, so a Reseed that left some of it behind would show below.
        var generator = new ReseedableRandom(seed ^ 0x5bd1e995);
        for (int i = 0; i < 300; i++)
            generator.Next(0, 1000);

        generator.Reseed(seed);

        var expected = new Random(seed);
        // The upper bound grows from 10 to 2009, so the sequences are compared over many ranges
        // and not just one.
        for (int i = 0; i < 2000; i++)
            Assert.Equal(expected.Next(0, 10 + i), generator.Next(0, 10 + i));
    }

    [Fact]
    public void ReseedingAField_KeepsAGeneratorOfThisKind_AndReplacesAnyOther()
    {
        // A plain Random is not the re-seedable kind, so the first Reseed has to put a new object
        // in the field, which is why it is passed by ref.
        Random field = new(3);
        ReseedableRandom.Reseed(ref field, 9);
        var kept = Assert.IsType<ReseedableRandom>(field);

        ReseedableRandom.Reseed(ref field, 4);

        Assert.Same(kept, field);
        var expected = new Random(4);
        for (int i = 0; i < 100; i++)
            Assert.Equal(expected.Next(0, 49), field.Next(0, 49));
    }

    [Fact]
    public void ArgumentsOutOfRange_AreRefused_AsSystemRandomRefusesThem()
    {
        // System.Random goes through the same checks first, which proves that the expected
        // parameter names are its own.
        foreach (var generator in new[] { new Random(1), new ReseedableRandom(1) })
        {
            Assert.Throws<ArgumentOutOfRangeException>("minValue", () => generator.Next(5, 4));
            Assert.Throws<ArgumentOutOfRangeException>("maxValue", () => generator.Next(-1));
            Assert.Throws<ArgumentOutOfRangeException>("minValue", () => generator.NextInt64(5, 4));
            Assert.Throws<ArgumentOutOfRangeException>("maxValue", () => generator.NextInt64(-1));
            Assert.Throws<ArgumentNullException>(() => generator.NextBytes((byte[])null!));
        }
    }

    [Fact]
    public void Reseeding_AndDrawing_AllocateNothing()
    {
        // Built and drawn from outside the measured delegate, so the generator's own memory is not
        // counted, only the 49 reseeds and the draws after them.
        var generator = new ReseedableRandom(1);
        generator.Next(0, 10);

        long bytes = Allocations.Least(3, () =>
        {
            for (int level = 1; level < 50; level++)
            {
                generator.Reseed(level);
                generator.Next(0, 100);
                generator.NextDouble();
            }
        });

        Assert.Equal(0, bytes);
    }
}
