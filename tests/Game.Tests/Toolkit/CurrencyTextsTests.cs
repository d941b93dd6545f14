/*
 * Compares CurrencyTexts with the formatting it wraps: its text must equal the prefix followed by
 * ConvertToCurrency. String identity and allocated bytes then show when a stored text is handed
 * back and when a new one is made. The constructor sets the culture before each test, because the
 * decimal separator comes from it.
 */
using System.Globalization;

namespace Game.Tests.Toolkit;

public sealed class CurrencyTextsTests : ToolkitFixture
{
    public CurrencyTextsTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    [Theory]
    [InlineData("", 0L, 2)]
    [InlineData("+", 999L, 2)]
    [InlineData("+", 1500L, 2)]
    [InlineData("", 999_999L, 2)]
    [InlineData("+", 1_234_567L, 0)]
    [InlineData("", 1_234_567L, 9)]
    [InlineData("+", 1_234_567L, 12)]
    [InlineData("", -1500L, 2)]
    [InlineData("+", long.MaxValue, 2)]
    [InlineData("", long.MinValue, 2)]
    public void Get_WritesWhatTheShortScoreFormatWrites(string prefix, long value, int digits)
    {
        var texts = new CurrencyTexts(prefix);
        Assert.Equal(prefix + value.ConvertToCurrency(digits), texts.Get(value, digits));
        // Asked a second time so that the stored text is compared as well as the fresh one.
        Assert.Equal(prefix + value.ConvertToCurrency(digits), texts.Get(value, digits));
    }

    [Fact]
    public void ATextSeenLately_IsTheSameString_AndMakesNone()
    {
        var texts = new CurrencyTexts("+", capacity: 4);
        var first = texts.Get(1_250_000, 2);
        // a growing score that still reads the same
        Assert.Same(first, texts.Get(1_250_001, 2));
        texts.Get(2_000, 2);
        texts.Get(3_000, 2);

        // Three texts fit in the capacity of 4, and 1,250,000 to 1,250,049 read alike at two
        // digits, so no new text is needed.
        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 50; i++)
            {
                texts.Get(1_250_000 + i, 2);
                texts.Get(2_000, 2);
                texts.Get(3_000, 2);
            }
        });

        Assert.Equal(0, bytes);
        Assert.Same(first, texts.Get(1_250_000, 2));
    }

    [Fact]
    public void TextsBeyondTheCapacity_AreMadeAgain_AndAChangedCultureIsFollowed()
    {
        var texts = new CurrencyTexts(capacity: 2);
        var kept = texts.Get(1500, 2);
        texts.Get(2500, 2);
        // The third distinct text exceeds the capacity of 2 and pushes out the one for 1500.
        texts.Get(3500, 2);
        var again = texts.Get(1500, 2);
        Assert.Equal(kept, again);
        Assert.NotSame(kept, again);

        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        // The text for 1500 was made just before the separator changed, so this fails if stored
        // texts outlive their culture.
        Assert.Equal("1,50K", texts.Get(1500, 2));
    }
}
