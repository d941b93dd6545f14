/*
 * Checks seeded random numbers by running two generators side by side. Oracle fills and mixes its
 * table in the constructor, Draw takes the next value from it, and Next scales that value into a
 * range. The test calls both generators in the same order, because every call moves the state on
 * by one value and a skipped call would shift all later ones.
 */
namespace Game.Tests.Flow;

/// <summary>
/// The shared traffic generators must give the same numbers for a level on every machine; they are
/// System.Random made from a seed, pinned here against the subtractive generator written out in full.
/// </summary>
public sealed class SeededGeneratorTests
{
    sealed class Oracle
    {
        const int Mbig = int.MaxValue;
        readonly int[] slots = new int[56];
        int first;
        int second = 21;

        public Oracle(int seed)
        {
            // Math.Abs throws for int.MinValue, whose positive does not fit an int, so that seed
            // is treated as int.MaxValue.
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = 161803398 - subtraction;
            slots[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                // 21 and 55 share no factor, so i = 1 to 54 reaches each slot from 1 to 54 once:
                // 21, 42, 8 and so on. Slot 0 stays unused.
                int ii = 21 * i % 55;
                slots[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                    mk += Mbig;
                mj = slots[ii];
            }
            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    slots[i] -= slots[1 + (i + 30) % 55];
                    if (slots[i] < 0)
                        slots[i] += Mbig;
                }
            }
        }

        public int Draw()
        {
            if (++first >= 56)
                first = 1;
            if (++second >= 56)
                second = 1;
            int r = slots[first] - slots[second];
            // Keeps the result below Mbig, so the quotient in Next stays under 1 and max itself is
            // not returned.
            if (r == Mbig)
                r--;
            if (r < 0)
                r += Mbig;
            slots[first] = r;
            return r;
        }

        public int Next(int min, int max) => min + (int)(Draw() / (double)Mbig * (max - min));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(37)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SystemRandom_FollowsTheSubtractiveGenerator(int seed)
    {
        var oracle = new Oracle(seed);
        var random = new Random(seed);
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(oracle.Next(0, 100), random.Next(0, 100));
            Assert.Equal(oracle.Next(-50, 7), random.Next(-50, 7));
            Assert.Equal(oracle.Draw(), random.Next());
        }
    }
}
