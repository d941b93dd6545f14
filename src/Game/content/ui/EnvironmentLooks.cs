using Engine;
using Engine.Rendering;

/// <summary>
/// The road surfaces the levels take turns at: the stock asphalt first, then red, night, desert, cobbled and
/// teal roads, each with the lane's edge lines and centre dashes where the stock road has them.
/// </summary>
public static class EnvironmentLooks
{
    const int Width = 256;
    const int Height = 64;

    [KeptAcrossRuns]
    static Texture[]? roads;

    /// <summary>Every road look; entry 0 is the stock road.</summary>
    public static Texture[] Roads => roads ??=
    [
        ContentTextures.Road,
        Road("Red Road", new Color(0.62f, 0.24f, 0.2f), Palette.LaneWhite, Palette.LaneWhite, 3),
        Road("Night Road", new Color(0.14f, 0.16f, 0.26f), new Color(0.3f, 0.95f, 1f), new Color(1f, 0.85f, 0.2f), 5),
        Road("Desert Road", new Color(0.84f, 0.7f, 0.46f), new Color(0.52f, 0.36f, 0.2f), Palette.LaneWhite, 7),
        Cobbles(),
        Road("Teal Road", new Color(0.12f, 0.46f, 0.46f), new Color(1f, 0.55f, 0.12f), new Color(1f, 0.55f, 0.12f), 9),
    ];

    static Texture Road(string name, Color surface, Color edge, Color dash, int seed)
    {
        var grain = TextureGenerator.Noise(64, 8, new Color(0.86f, 0.86f, 0.86f), Color.White, seed);
        var t = new Texture(Width, Height, name);
        t.Fill((x, y) =>
        {
            if (IsEdge(y))
                return edge;
            if (IsDash(x, y))
                return dash;
            return surface * grain.GetPixel(x % 64, y);
        });
        return t;
    }

    static Texture Cobbles()
    {
        var stone = new Color(0.6f, 0.58f, 0.55f);
        var joint = new Color(0.3f, 0.29f, 0.28f);
        var shade = TextureGenerator.Noise(64, 16, new Color(0.8f, 0.8f, 0.8f), Color.White, 13);
        var t = new Texture(Width, Height, "Cobbled Road");
        t.Fill((x, y) =>
        {
            if (IsEdge(y))
                return Palette.LaneWhite;
            if (IsDash(x, y))
                return Palette.LaneYellow;
            int row = y / 8;
            int cx = (x + (row % 2) * 6) % 12, cy = y % 8;
            bool gap = cx == 0 || cy == 0;
            return gap ? joint : stone * shade.GetPixel(x % 64, y);
        });
        return t;
    }

    // the stock road's layout: edge lines near both sides, dashes along the centre
    static bool IsEdge(int y) => y is >= 3 and < 6 or >= 58 and < 61;

    static bool IsDash(int x, int y) => y is >= 30 and < 34 && x % 64 < 36;
}
