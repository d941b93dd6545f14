/*
 * Checks the toolkit's extension methods and MultiKeyDictionary through direct calls, without
 * running a frame. Score shortening is tested for unit choice, rounding, culture and refused
 * digits, while the vector, transform and colour helpers are tested for which components they read
 * or replace. The current culture is the one piece of state the tests share, and the constructor
 * sets it again each time because xUnit builds a new instance per test.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Toolkit;

public sealed class ExtensionMethodsTests : ToolkitFixture
{
    /// <summary>
    /// The expected texts use a point as decimal separator, so the machine's own culture must not
    /// decide it.
    /// </summary>
    public ExtensionMethodsTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The unit is picked before rounding: 999,999 is below a million, so it is 999.999 thousand
    /// and prints as 1000.00K. Negative values stay unshortened, as -1500 shows.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999_999, "1000.00K")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(2_500_000, "2.50M")]
    [InlineData(1_999_999_999, "2.00B")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(-5, "-5")]
    [InlineData(-1500, "-1500")]
    public void ConvertToCurrency_GivesTheShortScoreText(int source, string expected)
    {
        Assert.Equal(expected, source.ConvertToCurrency(2));
        Assert.Equal(expected, ((long)source).ConvertToCurrency(2));
    }

    /// <summary>
    /// Trillions are the last unit, so beyond them the number in front just grows. long.MaxValue is
    /// about 9223372.04 trillion, yet .00 is expected: the row pins that the fraction is lost at
    /// that size.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000L, 2, "1.00T")]
    [InlineData(999_999_999_999_999L, 2, "1000.00T")]
    [InlineData(1_000_000_000_000_000L, 2, "1000.00T")]
    [InlineData(long.MaxValue, 2, "9223372.00T")]
    [InlineData(1500L, 0, "2K")]
    [InlineData(1234L, 3, "1.234K")]
    public void ConvertToCurrency_OfLongScores_StaysInTrillionsAtTheTop(long source, int digits, string expected) =>
        Assert.Equal(expected, source.ConvertToCurrency(digits));

    [Fact]
    public void ConvertToCurrency_UsesTheCurrentCulturesDecimalSeparator()
    {
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        Assert.Equal("1,50K", 1500.ConvertToCurrency(2));
    }

    [Fact]
    public void ConvertToCurrency_RefusesNegativeDigits_WithAnError()
    {
        // Refused digits act like 0 digits, so 1.5 thousand rounds to 2K.
        Assert.Equal("2K", 1500.ConvertToCurrency(-1));
        Assert.True(Engine.Diagnostics.Log.Contains(Engine.Diagnostics.LogLevel.Error, "decimals refused"));
    }

    [Fact]
    public void Set_ReplacesOnlyTheGivenComponents()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(v, v.Set());
        Assert.Equal(new Vector3(1, 0, 3), v.Set(y: 0));
        Assert.Equal(new Vector3(7, 2, 9), v.Set(x: 7, z: 9));
    }

    [Fact]
    public void DirectionAndDistance_WorkOnPointsAndTransforms()
    {
        var a = new SceneObject("a").Transform;
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(3, 0, 0);
        var b = new SceneObject("b", parent).Transform;
        // The parent's (3, 0, 0) plus this local offset puts b at (3, 4, 0), which is 5 from the
        // origin.
        b.LocalPosition = new Vector3(0, 4, 0);

        // The direction is the plain difference between the points, not scaled to length 1.
        Assert.Equal(new Vector3(3, 4, 0), Vector3.Zero.DirectionTo(new Vector3(3, 4, 0)));
        Assert.Equal(5f, a.DistanceTo(b), 1e-5f);
        Assert.Equal(5f, a.DistanceTo(new Vector3(3, 4, 0)), 1e-5f);
        Assert.Equal(5f, Vector3.Zero.DistanceTo(b), 1e-5f);
        Assert.Equal(5f, new Vector3(0, 0, 5).DistanceTo(Vector3.Zero), 1e-5f);
    }

    [Fact]
    public void SetColor_KeepsTheChannelsNotGiven()
    {
        var sprite = new SceneObject("shadow").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        sprite.SetColor(a: 0f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), sprite.Color);
        sprite.SetColor(r: 1f, b: 0.5f);
        Assert.Equal(new Color(1f, 0.2f, 0.5f, 0f), sprite.Color);
    }

    [Fact]
    public void MultiKeyDictionary_IndexerAddsAnEmptyInnerMap_ContainsKeyAddsNothing()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("skins", 1));
        Assert.Empty(map);

        // Reading a missing outer key stores a new inner map, which is why the later write through
        // inner is visible through map.
        var inner = map["skins"];
        Assert.Empty(inner);
        Assert.True(map.ContainsKey("skins"));

        inner[1] = "gold";
        Assert.True(map.ContainsKey("skins", 1));
        Assert.False(map.ContainsKey("skins", 2));
        Assert.Same(inner, map["skins"]);
        Assert.Equal("gold", map["skins"][1]);
        Assert.Single(map);
    }
}
