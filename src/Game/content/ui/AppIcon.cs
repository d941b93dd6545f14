using System.Numerics;
using Engine;
using Engine.Rendering;
using static IconPainter;

/// <summary>The program's icon, drawn in code: the orange truck leaping over a bridge deck against the sky.</summary>
/// <remarks>The window shows it, and the desktop program writes it as a PNG for a desktop entry.</remarks>
public static class AppIcon
{
    /// <summary>The icon's width and height in pixels.</summary>
    public const int Size = 128;

    static readonly Color Ink = InterfaceStyle.Ink;

    /// <summary>Draws the icon (a few milliseconds; call once).</summary>
    public static Texture Make()
    {
        var p = new IconPainter(Size);
        var tile = new Vector2(0.5f);
        var tileHalf = new Vector2(0.47f);
        Func<Vector2, float> backdrop = q => Box(q, tile, tileHalf, 0.16f);
        p.Paint(backdrop, q => Mix(Palette.Sky, Palette.Fog, Math.Clamp((q.Y - 0.1f) / 0.6f, 0f, 1f)));
        p.Fill(q => Intersect(backdrop(q), 0.78f - q.Y), Palette.WaterDeep);
        p.Fill(q => Intersect(backdrop(q), Ring(q, new Vector2(0.13f, 0.88f), 0.04f, 0.018f)), Palette.WaterCrest);
        p.Fill(q => Intersect(backdrop(q), Ring(q, new Vector2(0.74f, 0.9f), 0.05f, 0.018f)), Palette.WaterCrest);

        // the deck the truck leaves, with its rail, lane line and a pier into the sea
        p.Fill(q => Box(q, new Vector2(0.3f, 0.8f), new Vector2(0.06f, 0.12f)), Palette.ConcreteDark);
        p.Outlined(q => Intersect(backdrop(q), Box(q, new Vector2(0.26f, 0.68f), new Vector2(0.26f, 0.055f), 0.02f)), Palette.Asphalt, Ink, 0.02f);
        p.Fill(q => Intersect(backdrop(q), Box(q, new Vector2(0.26f, 0.61f), new Vector2(0.26f, 0.014f))), Palette.Rail);
        for (int i = 0; i < 3; i++)
        {
            float x = 0.07f + i * 0.15f;
            p.Fill(q => Box(q, new Vector2(x, 0.69f), new Vector2(0.04f, 0.01f)), Palette.LaneYellow);
        }

        // the truck, nose up, high over the deck
        var centre = new Vector2(0.63f, 0.36f);
        float angle = -0.28f;
        var (s, c) = MathF.SinCos(angle);
        Vector2 Turn(Vector2 q)
        {
            var d = q - centre;
            return centre + new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y);
        }
        Func<Vector2, float> body = q => Union(
            Box(Turn(q), centre + new Vector2(0f, 0.02f), new Vector2(0.23f, 0.075f), 0.04f),
            Box(Turn(q), centre + new Vector2(0.03f, -0.085f), new Vector2(0.1f, 0.065f), 0.03f));
        // speed lines trailing the leap
        for (int i = 0; i < 3; i++)
        {
            var from = RotatedBack(centre + new Vector2(-0.44f + 0.05f * (i % 2), -0.06f + 0.07f * i), centre, s, c);
            var to = RotatedBack(centre + new Vector2(-0.3f, -0.06f + 0.07f * i), centre, s, c);
            p.Fill(q => Segment(q, from, to, 0.035f), Color.White.WithAlpha(0.9f));
        }
        p.Fill(q => body(q) - 0.028f, Ink);
        p.Fill(body, TruckPalette.Paint);
        p.Fill(q => Box(Turn(q), centre + new Vector2(0.06f, -0.085f), new Vector2(0.05f, 0.04f), 0.015f), new Color(0.55f, 0.8f, 0.95f));
        foreach (float x in new[] { -0.14f, 0.15f })
        {
            var wheel = RotatedBack(centre + new Vector2(x, 0.1f), centre, s, c);
            p.Fill(q => Circle(q, wheel, 0.1f), Ink);
            p.Fill(q => Circle(q, wheel, 0.04f), TruckPalette.Rim);
        }
        return p.ToTexture("App Icon");
    }

    // where a point given in the truck's upright frame lies once the truck is turned
    static Vector2 RotatedBack(Vector2 point, Vector2 centre, float s, float c)
    {
        var d = point - centre;
        return centre + new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
