using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Draws icons at start-up from shapes given as signed distances (negative inside), smoothed over one pixel,
/// each laid over what is already there. Coordinates run from (0, 0) top left to (1, 1) bottom right.
/// </summary>
sealed class IconPainter
{
    readonly int size;
    readonly Color[] pixels;

    public IconPainter(int size)
    {
        this.size = size;
        pixels = new Color[size * size];
    }

    /// <summary>One pixel's width in icon coordinates.</summary>
    public float Pixel => 1f / size;

    /// <summary>Lays <paramref name="colour"/> over the icon wherever <paramref name="shape"/> is inside.</summary>
    public IconPainter Fill(Func<Vector2, float> shape, Color colour) => Paint(shape, _ => colour);

    /// <summary>Lays a colour that varies over the icon wherever <paramref name="shape"/> is inside.</summary>
    public IconPainter Paint(Func<Vector2, float> shape, Func<Vector2, Color> colour)
    {
        float half = 0.5f * Pixel;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float coverage = Math.Clamp(0.5f - shape(p) / (2f * half), 0f, 1f);
                if (coverage <= 0f)
                    continue;
                var c = colour(p);
                float a = c.A * coverage;
                ref var dst = ref pixels[y * size + x];
                float outA = a + dst.A * (1f - a);
                if (outA <= 0f)
                    continue;
                dst = new Color(
                    (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                    (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                    (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                    outA);
            }
        }
        return this;
    }

    /// <summary>Draws <paramref name="shape"/> with an outline of <paramref name="width"/> around it, the outline first.</summary>
    public IconPainter Outlined(Func<Vector2, float> shape, Color colour, Color outline, float width) =>
        Fill(p => shape(p) - width, outline).Fill(shape, colour);

    public Texture ToTexture(string name)
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrapMode.Clamp };
        var source = pixels;
        int n = size;
        t.Fill((x, y) => source[y * n + x]);
        return t;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - thickness * 0.5f;
    }

    /// <summary>A convex polygon with its corners in either winding order.</summary>
    public static float Polygon(Vector2 p, params Vector2[] corners)
    {
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        float outside = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
            outside = MathF.Max(outside, Vector2.Dot(p - a, normal));
        }
        return outside;
    }

    /// <summary>A ring: the band of <paramref name="width"/> around a circle.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) => MathF.Abs(Circle(p, centre, radius)) - width * 0.5f;

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
