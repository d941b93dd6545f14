using Engine;
using Engine.Rendering;

/// <summary>The procedural textures of the world, made once and shared.</summary>
public static class ContentTextures
{
    [KeptAcrossRuns]
    static Texture? road;
    [KeptAcrossRuns]
    static Texture? arena;
    [KeptAcrossRuns]
    static Texture? water;
    [KeptAcrossRuns]
    static Texture? blob;
    [KeptAcrossRuns]
    static Texture? strip;
    [KeptAcrossRuns]
    static Texture? chevron;

    /// <summary>A lane across a deck: asphalt, solid edge lines and a dashed centre line along x.</summary>
    public static Texture Road => road ??= MakeRoad();

    /// <summary>The arena floor seen from above: the circle the traffic drives, as a dashed yellow ring.</summary>
    public static Texture Arena => arena ??= MakeArena();

    public static Texture Water => water ??= TextureGenerator.Water(128, Palette.WaterDeep, Palette.WaterCrest);

    /// <summary>The soft round blob of the shadows.</summary>
    public static Texture Blob => blob ??= TextureGenerator.Blob(64, Color.White, 0.45f);

    /// <summary>A glowing strip with soft edges and bright chevrons pointing along +y (the marker's driving direction).</summary>
    public static Texture Strip => strip ??= MakeStrip();

    /// <summary>A single white chevron pointing along +y on a clear background.</summary>
    public static Texture Chevron => chevron ??= MakeChevron();

    static Texture MakeRoad()
    {
        var noise = TextureGenerator.Noise(64, 8, new Color(0.9f, 0.9f, 0.9f), Color.White, seed: 3);
        var t = new Texture(256, 64, "Road");
        t.Fill((x, y) =>
        {
            bool edge = y is >= 3 and < 6 or >= 58 and < 61;
            bool dash = y is >= 30 and < 34 && x % 64 < 36;
            return edge ? Palette.LaneWhite : dash ? Palette.LaneYellow : Palette.Asphalt * noise.GetPixel(x % 64, y);
        });
        return t;
    }

    static Texture MakeArena()
    {
        const int size = 256;
        var t = new Texture(size, size, "Arena") { Wrap = TextureWrapMode.Clamp };
        float ring = LevelLayout.CircleRadius / LevelLayout.ArenaRadius;
        t.Fill((x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            bool dashes = MathF.Abs(d - ring) < 0.012f && (int)MathF.Floor((a + MathF.PI) / MathF.Tau * 48f) % 2 == 0;
            bool lane = MathF.Abs(d - ring) < 0.16f;
            bool edge = MathF.Abs(d - (ring + 0.17f)) < 0.012f || MathF.Abs(d - (ring - 0.17f)) < 0.012f;
            bool rim = d > 0.955f;
            if (rim)
                return Palette.ArenaRing;
            if (dashes || edge)
                return dashes ? Palette.ArenaRing : Palette.LaneWhite;
            return lane ? Palette.Asphalt : Palette.ArenaFloor;
        });
        return t;
    }

    static Texture MakeStrip()
    {
        const int w = 32, h = 64;
        var t = new Texture(w, h, "Perfect Strip") { Wrap = TextureWrapMode.Clamp };
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h;
            float edge = 1f - MathF.Pow(MathF.Abs(u), 6f);
            float ends = MathF.Min(1f, MathF.Min(v, 1f - v) * 8f);
            float band = (v * 3f - MathF.Abs(u) * 0.6f) % 1f;
            bool chevron = band is > 0.15f and < 0.45f;
            float alpha = edge * ends * (chevron ? 1f : 0.55f);
            return Color.White.WithAlpha(alpha);
        });
        return t;
    }

    static Texture MakeChevron()
    {
        const int size = 32;
        var t = new Texture(size, size, "Chevron") { Wrap = TextureWrapMode.Clamp };
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size;
            float arm = v - (1f - MathF.Abs(u)) * 0.6f;
            bool on = arm is > 0.05f and < 0.38f && MathF.Abs(u) < 0.92f;
            return on ? Color.White : Color.White.WithAlpha(0f);
        });
        return t;
    }
}
