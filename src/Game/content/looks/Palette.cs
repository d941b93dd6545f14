/*
 * Holds the world's fixed colours as red, green and blue fractions from 0 to 1, set once when the
 * class is initialised and read-only afterwards. Each colour is its own literal, so changing one
 * leaves similar shades as they were; only the sedan paint list reuses another field. The truck's
 * own colours come from TruckPalette instead.
 */
using Engine;

/// <summary>The world's colours in one place: bright paints, grey decks, blue water and sky.</summary>
public static class Palette
{
    public static readonly Color Asphalt = new(0.40f, 0.42f, 0.47f);
    public static readonly Color Concrete = new(0.76f, 0.75f, 0.72f);
    /// <summary>
    /// Roughly three quarters of Concrete in each channel, but written out by hand, so a change to
    /// Concrete has to be matched here to keep the step between them.
    /// </summary>
    public static readonly Color ConcreteDark = new(0.55f, 0.55f, 0.54f);
    public static readonly Color LaneWhite = new(0.96f, 0.96f, 0.92f);
    public static readonly Color LaneYellow = new(1f, 0.82f, 0.2f);
    public static readonly Color Rail = new(0.93f, 0.3f, 0.22f);
    public static readonly Color RailPost = new(0.96f, 0.96f, 0.96f);
    public static readonly Color ArenaFloor = new(0.36f, 0.38f, 0.45f);
    public static readonly Color ArenaRing = new(1f, 0.78f, 0.16f);
    public static readonly Color Podium = new(0.95f, 0.42f, 0.2f);

    public static readonly Color WaterDeep = new(0.08f, 0.42f, 0.80f);
    public static readonly Color WaterCrest = new(0.34f, 0.68f, 0.95f);
    public static readonly Color Sky = new(0.33f, 0.63f, 0.96f);
    /// <summary>The floor of the deep, far under the sea.</summary>
    public static readonly Color Depths = new(0.02f, 0.1f, 0.22f);
    /// <summary>
    /// Paler than Sky in all three channels, with red rising most, from 0.33 to 0.74.
    /// </summary>
    public static readonly Color Fog = new(0.74f, 0.87f, 0.98f);
    public static readonly Color Sun = new(1f, 0.96f, 0.86f);
    public static readonly Color Ambient = new(0.52f, 0.56f, 0.68f);

    /// <summary>
    /// Must stay above SedanPaints: static fields are initialised in textual order, so declared
    /// below it, the "Blue" entry would copy an unset colour.
    /// </summary>
    public static readonly Color SedanPaint = new(0.2f, 0.52f, 0.96f);

    /// <summary>The sedans come in several paints, so even the first level's traffic is colourful.</summary>
    public static readonly (string Name, Color Paint)[] SedanPaints =
    [
        ("Blue", SedanPaint),
        ("Red", new Color(0.93f, 0.27f, 0.24f)),
        ("White", new Color(0.95f, 0.95f, 0.93f)),
        ("Purple", new Color(0.62f, 0.36f, 0.9f)),
        ("Orange", new Color(1f, 0.56f, 0.16f)),
    ];
    public static readonly Color TaxiPaint = new(1f, 0.8f, 0.1f);
    public static readonly Color PickupPaint = new(0.3f, 0.78f, 0.36f);
    public static readonly Color BusPaint = new(0.1f, 0.72f, 0.72f);
    public static readonly Color SportsPaint = new(0.95f, 0.16f, 0.24f);
    public static readonly Color VanPaint = new(0.97f, 0.97f, 0.97f);
    public static readonly Color VanStripe = new(1f, 0.5f, 0.1f);
    public static readonly Color Glass = new(0.15f, 0.22f, 0.34f);
    public static readonly Color Tyre = new(0.11f, 0.11f, 0.12f);
    public static readonly Color Trim = new(0.24f, 0.25f, 0.28f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.8f);
    public static readonly Color Taillight = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Checker = new(0.12f, 0.12f, 0.12f);

    /// <summary>
    /// The popup's text takes TruckPalette.Perfect, so recolouring this leaves the text unchanged.
    /// </summary>
    public static readonly Color PerfectGlow = new(0.35f, 1f, 0.55f);
    public static readonly Color PerfectCore = new(0.85f, 1f, 0.6f);
}
