/*
 * Draws the interface's icons as textures the first time each is asked for. Every property hands a
 * name and a maker to Get, which keeps finished textures in one shared dictionary, so later reads
 * return the same object. Except for Spotlight and Glow, which generate their pixels directly, the
 * icons are built up on an IconPainter, where a later fill covers an earlier one and order
 * therefore matters. TruckIcon and ThemeIcon can also be called from outside with their own
 * colours; such calls bypass the dictionary and draw a new texture each time, so the caller should
 * hold on to the result.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static IconPainter;

/// <summary>The interface's icons, drawn in code once per program run and shared.</summary>
public static class InterfaceIcons
{
    const int IconSize = 128;
    /// <summary>
    /// Twice the side means four times the work: a fill runs its shape function 65,536 times here
    /// against 16,384 at IconSize.
    /// </summary>
    const int HandSize = 256;

    static readonly Color Ink = InterfaceStyle.Ink;
    static readonly Color White = Color.White;

    /// <summary>
    /// Keyed by the name passed to Get, so each icon needs a name of its own: a second maker under
    /// a used name would never run. Read and written only under its own lock.
    /// </summary>
    [KeptAcrossRuns]
    static readonly Dictionary<string, Texture> made = new();

    public static Texture Crown => Get("Crown", MakeCrown);

    public static Texture Hand => Get("Hand", MakeHand);

    public static Texture SoundOn => Get("Sound On", () => MakeSpeaker(on: true));

    public static Texture SoundOff => Get("Sound Off", () => MakeSpeaker(on: false));

    public static Texture Shield => Get("Shield", MakeShield);

    /// <summary>
    /// The zero-alpha backdrop makes TruckIcon skip the card, leaving the truck on transparency.
    /// Only the body is white; outline, window and wheels keep their fixed colours.
    /// </summary>
    public static Texture Truck => Get("Truck", () => TruckIcon("Truck", _ => White, White.WithAlpha(0f)));

    public static Texture PaintPalette => Get("Palette", MakePalette);

    public static Texture Restart => Get("Restart", MakeRestart);

    public static Texture Video => Get("Video", MakeVideo);

    public static Texture Close => Get("Close", MakeClose);

    public static Texture Check => Get("Check", MakeCheck);

    public static Texture Lock => Get("Lock", MakeLock);

    public static Texture Trophy => Get("Trophy", MakeTrophy);

    /// <summary>A play mark in a ring: watch a run again.</summary>
    public static Texture Watch => Get("Watch", () => new IconPainter(IconSize)
        .Fill(q => IconPainter.Ring(q, new Vector2(0.5f), 0.4f, 0.07f), White)
        .Fill(q => Polygon(q, new(0.4f, 0.3f), new(0.72f, 0.5f), new(0.4f, 0.7f)) - 0.02f, White)
        .ToTexture("Watch"));

    /// <summary>A thin ring (the tap ripple).</summary>
    public static Texture Ring => Get("Ring", () => new IconPainter(IconSize).Fill(q => IconPainter.Ring(q, new Vector2(0.5f), 0.42f, 0.07f), White).ToTexture("Ring"));

    /// <summary>A rounded square outline (the chosen item's frame).</summary>
    public static Texture Frame => Get("Frame", () => new IconPainter(IconSize).Fill(q => MathF.Abs(Box(q, new Vector2(0.5f), new Vector2(0.45f), 0.14f)) - 0.035f, White).ToTexture("Frame"));

    /// <summary>The showcase's backdrop: a bright stage light in the middle fading to night blue.</summary>
    public static Texture Spotlight => Get("Spotlight", () =>
    {
        var t = new Texture(128, 128, "Spotlight") { Wrap = TextureWrapMode.Clamp };
        var edge = new Color(0.07f, 0.09f, 0.2f);
        var middle = new Color(0.36f, 0.42f, 0.75f);
        t.Fill((x, y) =>
        {
            // Adding 0.5 samples the pixel's centre. Scaling dy by 0.8 stretches the light
            // vertically: at the middle of the left or right side d is about 1.1, clamped to the
            // full edge colour, while at the middle of the top or bottom it only reaches about
            // 0.88.
            float dx = (x + 0.5f) / 128f - 0.5f, dy = ((y + 0.5f) / 128f - 0.5f) * 0.8f;
            float d = MathF.Sqrt(dx * dx + dy * dy) * 2.2f;
            return Color.Lerp(middle, edge, Math.Clamp(d, 0f, 1f));
        });
        return t;
    });

    /// <summary>A soft round spot: glows, badges' shine, the showcase's stage light.</summary>
    public static Texture Glow => Get("Glow", () => TextureGenerator.Blob(64, White, 0.9f));

    /// <summary>A side view of the truck with its body painted by <paramref name="paint"/> (u along the body, v down it).</summary>
    public static Texture TruckIcon(string name, Func<Vector2, Color> paint, Color backdrop)
    {
        var p = new IconPainter(IconSize);
        if (backdrop.A > 0f)
            p.Fill(q => Box(q, new Vector2(0.5f), new Vector2(0.46f), 0.12f), backdrop);
        var bodyMin = new Vector2(0.14f, 0.36f);
        var bodySize = new Vector2(0.72f, 0.24f);
        // The long hull spans y 0.36 to 0.60 and the cab y 0.21 to 0.41. They overlap and are
        // joined into one distance, so the outline runs round both without a line between them.
        Func<Vector2, float> body = q => Union(
            Box(q, new Vector2(0.5f, 0.48f), new Vector2(0.36f, 0.12f), 0.05f),
            Box(q, new Vector2(0.56f, 0.31f), new Vector2(0.16f, 0.1f), 0.04f));
        // The outline is the same shape grown by 0.025 and laid first. Outlined can't be used
        // because it takes a single body colour, while paint varies over the body.
        p.Fill(q => body(q) - 0.025f, Ink);
        // u is 0 at the hull's left end (x 0.14) and 1 at its right (0.86); v runs from 0.2, just
        // above the cab roof, to the hull's bottom at 0.6. Smoothed edge pixels can fall slightly
        // outside, such as u of about -0.005, so paint must accept values a little beyond 0 to 1.
        p.Paint(body, q => paint(new Vector2((q.X - bodyMin.X) / bodySize.X, (q.Y - 0.2f) / (bodySize.Y + 0.16f))));
        p.Fill(q => Box(q, new Vector2(0.6f, 0.31f), new Vector2(0.08f, 0.06f), 0.02f), new Color(0.55f, 0.8f, 0.95f));
        foreach (float x in new[] { 0.3f, 0.72f })
        {
            p.Fill(q => Circle(q, new Vector2(x, 0.68f), 0.15f), Ink);
            p.Fill(q => Circle(q, new Vector2(x, 0.68f), 0.06f), new Color(0.75f, 0.77f, 0.8f));
        }
        return p.ToTexture(name);
    }

    /// <summary>A little seascape in a theme's colours: sky fading to fog at the horizon, the sea, a sun.</summary>
    public static Texture ThemeIcon(string name, Color sky, Color fog, Color deep, Color crest, Color sun)
    {
        var p = new IconPainter(IconSize);
        Func<Vector2, float> card = q => Box(q, new Vector2(0.5f), new Vector2(0.46f), 0.12f);
        // The horizon is at y 0.58; sky halfway down to it (0.29) is an even mix of sky and fog.
        // In the sea the sine is scaled to 0.3, so the blend stays between 0.2 and 0.8 and never
        // shows pure deep or crest. The small x term tilts the wave bands.
        p.Paint(card, q => q.Y < 0.58f ? Color.Lerp(sky, fog, q.Y / 0.58f) : Color.Lerp(deep, crest, 0.5f + 0.5f * MathF.Sin(q.Y * 60f + q.X * 8f) * 0.6f));
        p.Fill(q => Intersect(Circle(q, new Vector2(0.68f, 0.36f), 0.14f), q.Y - 0.58f), sun);
        // A haze strip from y 0.578 to 0.602 covers the hard seam between sky and sea, clipped to
        // the card.
        p.Fill(q => Intersect(card(q), MathF.Abs(q.Y - 0.59f) - 0.012f), fog.WithAlpha(0.8f));
        // Keeps only distances between -0.03 and 0, a border just inside the card's edge: at -0.01
        // the result is -0.01 (inside), at -0.1 it is 0.07 (outside). It goes last so that it also
        // frames the sea and haze.
        p.Fill(q => Subtract(card(q) + 0.0f, card(q) + 0.03f), Ink.WithAlpha(0.5f));
        return p.ToTexture(name);
    }

    static Texture Get(string name, Func<Texture> make)
    {
        // The lock is held while the icon is drawn, so two threads asking for the same name can't
        // both make it; a request for any other icon waits too.
        lock (made)
        {
            if (!made.TryGetValue(name, out var texture))
            {
                texture = make();
                // Stored only after make returns: if it throws, nothing is kept and the next
                // request tries again.
                made[name] = texture;
            }
            return texture;
        }
    }

    static Texture MakeCrown()
    {
        var gold = new Color(1f, 0.8f, 0.12f);
        var edge = new Color(0.55f, 0.33f, 0.02f);
        var p = new IconPainter(IconSize);
        // Polygon handles only convex shapes, so the zigzag top is three separate triangles joined
        // to the band.
        Func<Vector2, float> crown = q => Union(Union(
            Box(q, new Vector2(0.5f, 0.62f), new Vector2(0.34f, 0.1f), 0.03f),
            Polygon(q, new(0.16f, 0.68f), new(0.16f, 0.3f), new(0.42f, 0.6f))), Union(
            Polygon(q, new(0.3f, 0.62f), new(0.5f, 0.22f), new(0.7f, 0.62f)),
            Polygon(q, new(0.58f, 0.6f), new(0.84f, 0.3f), new(0.84f, 0.68f))));
        p.Outlined(crown, gold, edge, 0.035f);
        // Drawn after the crown so that each ball, with its own outline, covers the point of a
        // spike.
        foreach (var tip in new[] { new Vector2(0.16f, 0.28f), new Vector2(0.5f, 0.19f), new Vector2(0.84f, 0.28f) })
            p.Outlined(q => Circle(q, tip, 0.055f), gold, edge, 0.03f);
        p.Fill(q => Box(q, new Vector2(0.5f, 0.7f), new Vector2(0.32f, 0.025f)), edge.WithAlpha(0.45f));
        p.Fill(q => Circle(q, new Vector2(0.5f, 0.56f), 0.05f), new Color(0.9f, 0.15f, 0.2f));
        p.Fill(q => Circle(q, new Vector2(0.3f, 0.58f), 0.035f), new Color(0.2f, 0.55f, 0.95f));
        p.Fill(q => Circle(q, new Vector2(0.7f, 0.58f), 0.035f), new Color(0.2f, 0.55f, 0.95f));
        return p.ToTexture("Crown");
    }

    static Texture MakeHand()
    {
        var p = new IconPainter(HandSize);
        // Finger, palm, knuckles and thumb become one distance before outlining; outlined one by
        // one they would show ink lines where they meet. The fingertip ends at about (0.46,
        // 0.085), which matters when placing the icon over a target.
        Func<Vector2, float> hand = q => Union(Union(Union(
            Segment(q, new(0.46f, 0.16f), new(0.46f, 0.56f), 0.15f),
            Box(q, new Vector2(0.55f, 0.72f), new Vector2(0.19f, 0.16f), 0.09f)), Union(
            Circle(q, new Vector2(0.58f, 0.55f), 0.075f),
            Circle(q, new Vector2(0.68f, 0.57f), 0.07f))), Union(
            Circle(q, new Vector2(0.76f, 0.61f), 0.06f),
            Segment(q, new(0.3f, 0.56f), new(0.4f, 0.72f), 0.12f)));
        p.Outlined(hand, White, Ink, 0.03f);
        p.Fill(q => Segment(q, new(0.41f, 0.6f), new(0.41f, 0.66f), 0.012f), Ink.WithAlpha(0.35f));
        p.Fill(q => Box(q, new Vector2(0.55f, 0.9f), new Vector2(0.17f, 0.04f), 0.02f), new Color(0.2f, 0.55f, 0.95f));
        return p.ToTexture("Hand");
    }

    static Texture MakeSpeaker(bool on)
    {
        var p = new IconPainter(IconSize);
        p.Fill(q => Union(
            Box(q, new Vector2(0.3f, 0.5f), new Vector2(0.09f, 0.12f), 0.03f),
            Polygon(q, new(0.3f, 0.38f), new(0.52f, 0.2f), new(0.52f, 0.8f), new(0.3f, 0.62f))), White);
        if (on)
        {
            // Two sound waves: each ring is cut to a wedge opening rightwards from the centre, a
            // little under 45 degrees up and down. In a call, Ring means the painter's method; C#
            // passes over the texture property of that name.
            foreach (float r in new[] { 0.2f, 0.32f })
                p.Fill(q => Intersect(Ring(q, new Vector2(0.5f, 0.5f), r, 0.07f), MathF.Abs(q.Y - 0.5f) - (q.X - 0.5f) * 0.95f), White);
        }
        else
        {
            p.Fill(q => Union(
                Segment(q, new(0.63f, 0.38f), new(0.85f, 0.62f), 0.08f),
                Segment(q, new(0.63f, 0.62f), new(0.85f, 0.38f), 0.08f)), White);
        }
        return p.ToTexture(on ? "Sound On" : "Sound Off");
    }

    static Texture MakeShield()
    {
        var p = new IconPainter(IconSize);
        p.Fill(q => Union(
            Box(q, new Vector2(0.5f, 0.36f), new Vector2(0.27f, 0.16f), 0.05f),
            Polygon(q, new(0.23f, 0.44f), new(0.77f, 0.44f), new(0.5f, 0.86f))) - 0.01f, White);
        // The keyhole is painted in the menu button's colour, not cut out, so it stays opaque on
        // any background.
        p.Fill(q => Circle(q, new Vector2(0.5f, 0.43f), 0.075f), InterfaceStyle.MenuButton);
        p.Fill(q => Polygon(q, new(0.46f, 0.45f), new(0.54f, 0.45f), new(0.57f, 0.66f), new(0.43f, 0.66f)), InterfaceStyle.MenuButton);
        return p.ToTexture("Shield");
    }

    static Texture MakePalette()
    {
        var p = new IconPainter(IconSize);
        // Subtract leaves the thumb hole transparent, so whatever lies behind the icon shows
        // through.
        p.Fill(q => Subtract(
            Box(q, new Vector2(0.5f, 0.5f), new Vector2(0.36f, 0.3f), 0.28f),
            Circle(q, new Vector2(0.64f, 0.66f), 0.075f)), White);
        var dots = new (Vector2 At, Color Colour)[]
        {
            (new(0.3f, 0.45f), new Color(0.95f, 0.27f, 0.25f)),
            (new(0.44f, 0.32f), new Color(1f, 0.78f, 0.1f)),
            (new(0.62f, 0.32f), new Color(0.25f, 0.8f, 0.35f)),
            (new(0.75f, 0.45f), new Color(0.2f, 0.55f, 0.95f)),
        };
        foreach (var (at, colour) in dots)
            p.Fill(q => Circle(q, at, 0.065f), colour);
        return p.ToTexture("Palette");
    }

    static Texture MakeRestart()
    {
        var p = new IconPainter(IconSize);
        var centre = new Vector2(0.5f, 0.53f);
        // The triangle from the centre removes the ring between roughly 15 and 53 degrees above
        // the right-hand horizontal. Its far side, at x 0.98, lies beyond the ring's outer radius
        // of 0.31, so the gap goes right through; the arrowhead is then laid at its upper end.
        p.Fill(q => Subtract(Ring(q, centre, 0.26f, 0.1f), Polygon(q, centre, new(0.98f, -0.1f), new(0.98f, 0.4f))), White);
        p.Fill(q => Polygon(q, new(0.62f, 0.1f), new(0.84f, 0.3f), new(0.56f, 0.38f)), White);
        return p.ToTexture("Restart");
    }

    static Texture MakeVideo()
    {
        var p = new IconPainter(IconSize);
        p.Fill(q => Box(q, new Vector2(0.42f, 0.5f), new Vector2(0.26f, 0.2f), 0.06f), White);
        p.Fill(q => Polygon(q, new(0.66f, 0.5f), new(0.88f, 0.32f), new(0.88f, 0.68f)), White);
        p.Fill(q => Polygon(q, new(0.35f, 0.4f), new(0.52f, 0.5f), new(0.35f, 0.6f)), InterfaceStyle.Continue);
        return p.ToTexture("Video");
    }

    static Texture MakeTrophy()
    {
        var p = new IconPainter(IconSize);
        // Subtracting 0.02 grows the cup and rounds its corners. The handles are full rings
        // centred on its sides; their inner halves merge into the white cup.
        p.Fill(q => Union(Union(
            Polygon(q, new(0.27f, 0.16f), new(0.73f, 0.16f), new(0.64f, 0.5f), new(0.36f, 0.5f)) - 0.02f,
            Union(IconPainter.Ring(q, new Vector2(0.27f, 0.3f), 0.1f, 0.055f), IconPainter.Ring(q, new Vector2(0.73f, 0.3f), 0.1f, 0.055f))),
            Union(Box(q, new Vector2(0.5f, 0.6f), new Vector2(0.05f, 0.1f)), Box(q, new Vector2(0.5f, 0.76f), new Vector2(0.2f, 0.06f), 0.03f))), White);
        p.Fill(q => Polygon(q, new(0.5f, 0.21f), new(0.54f, 0.3f), new(0.58f, 0.32f), new(0.55f, 0.36f), new(0.56f, 0.43f),
            new(0.5f, 0.39f), new(0.44f, 0.43f), new(0.45f, 0.36f), new(0.42f, 0.32f), new(0.46f, 0.3f)), InterfaceStyle.MenuButton);
        return p.ToTexture("Trophy");
    }

    static Texture MakeClose()
    {
        var p = new IconPainter(IconSize);
        p.Fill(q => Union(
            Segment(q, new(0.28f, 0.28f), new(0.72f, 0.72f), 0.12f),
            Segment(q, new(0.28f, 0.72f), new(0.72f, 0.28f), 0.12f)), White);
        return p.ToTexture("Close");
    }

    static Texture MakeCheck()
    {
        var p = new IconPainter(IconSize);
        // Both strokes share the point (0.43, 0.71), where their round ends form a smooth elbow;
        // move it in both or the tick breaks apart.
        p.Fill(q => Union(
            Segment(q, new(0.24f, 0.52f), new(0.43f, 0.71f), 0.14f),
            Segment(q, new(0.43f, 0.71f), new(0.78f, 0.3f), 0.14f)), White);
        return p.ToTexture("Check");
    }

    static Texture MakeLock()
    {
        var p = new IconPainter(IconSize);
        // Keeps the ring above y 0.48 as the shackle. The body's top is at 0.45, so it overlaps
        // and hides the cut ends.
        p.Fill(q => Intersect(Ring(q, new Vector2(0.5f, 0.42f), 0.17f, 0.08f), q.Y - 0.48f), White);
        p.Fill(q => Box(q, new Vector2(0.5f, 0.64f), new Vector2(0.25f, 0.19f), 0.05f), White);
        p.Fill(q => Union(Circle(q, new Vector2(0.5f, 0.6f), 0.05f), Box(q, new Vector2(0.5f, 0.69f), new Vector2(0.02f, 0.07f))), Ink);
        return p.ToTexture("Lock");
    }
}
