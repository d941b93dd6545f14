using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Procedural textures for the low-poly look: checkers, stripes, noise, water, soft blobs. All of them tile.</summary>
/// <remarks>Made at start-up, not per frame; the same arguments always give the same pixels.</remarks>
public static class TextureGenerator
{
    /// <summary>One colour.</summary>
    public static Texture Solid(Color color, int size = 4)
    {
        var t = new Texture(size, size, "Solid");
        t.Fill((_, _) => color);
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        cells = Positive(cells, "checker cells");
        var t = new Texture(size, size, "Checker") { Filter = TextureFilterMode.Point };
        int n = t.Width;
        t.Fill((x, y) => ((x * cells / n) + (y * cells / n)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>
    /// Stripes across the texture: <paramref name="count"/> stripes of <paramref name="stripe"/> on
    /// <paramref name="background"/>, each <paramref name="fill"/> (0–1) of its period wide; vertical
    /// stripes run along the texture's v direction.
    /// </summary>
    public static Texture Stripes(int width, int height, int count, float fill, Color stripe, Color background, bool vertical = true)
    {
        count = Positive(count, "stripes");
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0.5f;
        var t = new Texture(width, height, "Stripes");
        int w = t.Width, h = t.Height;
        t.Fill((x, y) =>
        {
            float along = vertical ? (x + 0.5f) / w : (y + 0.5f) / h;
            float phase = along * count % 1f;
            return phase < fill ? stripe : background;
        });
        return t;
    }

    /// <summary>Smooth value noise blending <paramref name="a"/> and <paramref name="b"/>, with <paramref name="cells"/> noise cells across.</summary>
    public static Texture Noise(int size, int cells, Color a, Color b, int seed = 1)
    {
        cells = Positive(cells, "noise cells");
        var lattice = Lattice(cells, seed);
        var t = new Texture(size, size, "Noise");
        int n = t.Width;
        t.Fill((x, y) => Color.Lerp(a, b, ValueNoise(lattice, cells, (x + 0.5f) / n * cells, (y + 0.5f) / n * cells)));
        return t;
    }

    /// <summary>Water: <paramref name="deep"/> with soft bands of <paramref name="crest"/>, for a material whose offset scrolls.</summary>
    public static Texture Water(int size, Color deep, Color crest, int seed = 7)
    {
        const int cells = 6;
        var lattice = Lattice(cells, seed);
        var t = new Texture(size, size, "Water");
        int n = t.Width;
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            float noise = ValueNoise(lattice, cells, u * cells, v * cells);
            // whole numbers of waves across keep the pattern seamless when it repeats
            float wave = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (3f * v + 1f * u) + noise * 4f);
            float crestAmount = SmoothStep(0.72f, 0.95f, wave) * 0.85f + noise * 0.15f;
            return Color.Lerp(deep, crest, crestAmount);
        });
        return t;
    }

    /// <summary>A soft round blob of <paramref name="color"/> fading to transparent at its rim (blob shadows).</summary>
    public static Texture Blob(int size, Color color, float softness = 0.5f)
    {
        softness = float.IsFinite(softness) ? Math.Clamp(softness, 0.01f, 1f) : 0.5f;
        var t = new Texture(size, size, "Blob") { Wrap = TextureWrapMode.Clamp };
        int n = t.Width;
        t.Fill((x, y) =>
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float alpha = 1f - SmoothStep(1f - softness, 1f, d);
            return color.WithAlpha(color.A * alpha);
        });
        return t;
    }

    static float[] Lattice(int cells, int seed)
    {
        var random = new Random(seed);
        var values = new float[cells * cells];
        for (int i = 0; i < values.Length; i++)
            values[i] = (float)random.NextDouble();
        return values;
    }

    static float ValueNoise(float[] lattice, int cells, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = SmoothStep(0f, 1f, x - x0), fy = SmoothStep(0f, 1f, y - y0);
        float At(int i, int j) => lattice[Wrap(j, cells) * cells + Wrap(i, cells)];
        float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static int Positive(int count, string what)
    {
        if (count >= 1)
            return count;
        Log.Error($"{count} {what} refused; 1 is used.");
        return 1;
    }
}
