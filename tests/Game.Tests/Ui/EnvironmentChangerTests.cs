/*
 * Checks that the look of the road depends on nothing but the level number. ShownAt writes the
 * level into the record, has the changer apply it and reads back the texture now on the shared
 * material, and the tests compare that with entries of the changer's texture list. Expected looks
 * for levels from two up are worked out again here with a generator seeded by the level.
 * MeanColour reduces a texture to one colour so that looks can be compared in pairs.
 */
using Engine.Rendering;

namespace Game.Tests.Ui;

public sealed class EnvironmentChangerTests : InterfaceFixture
{
    static EnvironmentChanger Changer => EnvironmentChanger.Instance!;

    Texture ShownAt(int level)
    {
        Record.level = level;
        Changer.ApplyEnvironmentColor();
        return Changer.sharedMaterial!.MainTexture!;
    }

    [Fact]
    public void LevelOne_AlwaysShowsTheStockLook()
    {
        // Another level is applied first, so the check covers a change down to level one and not
        // just the starting state.
        ShownAt(9);
        Assert.Same(Changer.textures[0], ShownAt(1));
    }

    [Fact]
    public void EachLevel_ShowsTheSameLookEveryTime_TheFirstDrawOfItsOwnGenerator()
    {
        var first = Enumerable.Range(2, 30).Select(ShownAt).ToList();
        var again = Enumerable.Range(2, 30).Select(ShownAt).ToList();
        Assert.Equal(first, again);
        // The lists start at level 2, so level 2 sits at index 0 and level 31 at index 29.
        for (int level = 2; level < 32; level++)
            Assert.Same(Changer.textures[new Random(level).Next(0, Changer.textures.Length)], first[level - 2]);
        // over thirty levels every look turns up
        Assert.Equal(Changer.textures.Length, first.Append(Changer.textures[0]).Distinct().Count());
    }

    [Fact]
    public void QuittingTheApp_PutsTheStockLookBack()
    {
        Assert.NotSame(Changer.textures[0], ShownAt(Enumerable.Range(2, 30).First(l => new Random(l).Next(0, Changer.textures.Length) != 0)));
        Runtime.RaiseAppQuit();
        Assert.Same(Changer.textures[0], Changer.sharedMaterial!.MainTexture);
    }

    [Fact]
    public void Looks_AreAtLeastFive_AndTellApartAtAGlance()
    {
        var looks = Changer.textures;
        Assert.True(looks.Length >= 5);
        var means = looks.Select(MeanColour).ToList();
        for (int i = 0; i < means.Count; i++)
        {
            for (int j = i + 1; j < means.Count; j++)
            {
                // The distance is the sum of the three channel differences: means of (0.5, 0.5,
                // 0.5) and (0.55, 0.55, 0.56) are 0.16 apart and just pass.
                float d = MathF.Abs(means[i].R - means[j].R) + MathF.Abs(means[i].G - means[j].G) + MathF.Abs(means[i].B - means[j].B);
                Assert.True(d > 0.15f, $"{looks[i].Name} and {looks[j].Name} look alike ({d:0.000})");
            }
        }
    }

    [Fact]
    public void SharedMaterial_IsTheRoadOfEveryOrdinaryDeck()
    {
        var roads = Engine.SceneObject.FindAll<Engine.Rendering.MeshRenderer>().Where(r => r.Name == "Road").ToList();
        Assert.NotEmpty(roads);
        Assert.Contains(roads, r => r.GetSharedMaterial(0) == Changer.sharedMaterial);
        // Picks the lowest level whose draw is not index 0, as a stock look would not show that
        // the roads changed.
        var swapped = ShownAt(Enumerable.Range(2, 30).First(l => new Random(l).Next(0, Changer.textures.Length) != 0));
        Assert.All(roads.Where(r => r.GetSharedMaterial(0) == Changer.sharedMaterial), r => Assert.Same(swapped, r.GetSharedMaterial(0)!.MainTexture));
        Record.level = 1;
        Changer.ApplyEnvironmentColor();
    }

    /// <summary>
    /// Averages each channel over every pixel and leaves alpha out.
    /// </summary>
    static Engine.Color MeanColour(Texture t)
    {
        float r = 0, g = 0, b = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }
        float n = t.Width * t.Height;
        return new Engine.Color(r / n, g / n, b / n);
    }
}
