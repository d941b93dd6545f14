/*
 * Holds the tables of skins and themes and turns them into what the rest of the game asks for:
 * shop entries, truck looks and world looks. A row's position in its table is the item's ID, and
 * the texture caches use the same number, so lists, looks and icons agree only while they are
 * built in table order. Textures are made at their first request and then shared. The skin
 * painters are pure functions of a point on the body, built on the noise and hash at the end, so a
 * skin comes out the same each time.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The skins and themes, their required high scores, looks and icons. A run scores raw points × combo × level³,
/// so each level is worth many times the one before (×8 at level 2, ×27 at 3, ×64 at 4, ×125 at 5): the
/// thresholds grow about threefold per item, so a good player opens roughly one skin per level over the first
/// ten levels and one theme every level or two.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>
    /// Side of a skin pattern in texels, and the divisor that turns a texel into (u, v).
    /// </summary>
    const int PatternSize = 128;

    /// <summary>A skin: name, the high score that unlocks it, and its paint as a colour at (u, v) of the body.</summary>
    public sealed record SkinDesign(string Name, long ScoreRequired, Func<Vector2, Color> Paint);

    /// <summary>A theme: name, the high score that unlocks it, and the world's colours under it.</summary>
    public sealed record ThemeDesign(string Name, long ScoreRequired, Color Sky, Color Fog, Color Ambient, Color Light, Color WaterDeep, Color WaterCrest);

    static readonly Color Black = new(0.1f, 0.1f, 0.12f);

    /// <summary>The truck's own paint, which the first skin keeps.</summary>
    static readonly Color StockPaint = new(0.98f, 0.42f, 0.08f);

    /// <summary>
    /// Reordering or inserting rows changes the IDs after them, and row 0 must stay the plain paint
    /// because SkinLooks gives it no pattern. The checker adds the column and row of a 6 × 6 grid:
    /// (0.2, 0.1) falls in column 1, row 0, an odd sum, so it is black.
    /// </summary>
    public static readonly SkinDesign[] Skins =
    [
        new("Stock", 0, _ => StockPaint),
        new("Racing Blue", 20, RacingStripes),
        new("Lime Checker", 100, p => ((int)(p.X * 6f) + (int)(p.Y * 6f)) % 2 == 0 ? new Color(0.55f, 0.9f, 0.15f) : Black),
        new("Bubblegum", 400, PolkaDots),
        new("Camo", 1500, Camo),
        new("Tiger", 5000, Tiger),
        new("Lightning", 15000, Lightning),
        new("Patrol", 40000, Patrol),
        new("Gold Rush", 100000, Gold),
        new("Galaxy", 250000, Galaxy),
    ];

    /// <summary>
    /// The six colours follow the record's order: sky, fog, ambient, light, deep water, crest. They
    /// share one type, so a swapped pair still compiles. Row 0 takes the stock palette.
    /// </summary>
    public static readonly ThemeDesign[] Themes =
    [
        new("Sunny", 0, Palette.Sky, Palette.Fog, Palette.Ambient, Palette.Sun, Palette.WaterDeep, Palette.WaterCrest),
        new("Sunset", 60, new(0.98f, 0.5f, 0.35f), new(1f, 0.78f, 0.6f), new(0.62f, 0.5f, 0.55f), new(1f, 0.78f, 0.55f), new(0.32f, 0.2f, 0.5f), new(0.95f, 0.55f, 0.45f)),
        new("Tropical", 600, new(0.2f, 0.8f, 0.9f), new(0.8f, 0.97f, 0.95f), new(0.5f, 0.62f, 0.6f), new(1f, 1f, 0.9f), new(0f, 0.6f, 0.6f), new(0.45f, 0.95f, 0.85f)),
        new("Night", 3000, new(0.05f, 0.08f, 0.2f), new(0.12f, 0.16f, 0.3f), new(0.3f, 0.34f, 0.52f), new(0.6f, 0.7f, 1f), new(0.02f, 0.1f, 0.22f), new(0.15f, 0.35f, 0.55f)),
        new("Arctic", 12000, new(0.7f, 0.85f, 0.95f), new(0.95f, 0.97f, 1f), new(0.65f, 0.7f, 0.78f), new(1f, 1f, 1f), new(0.3f, 0.45f, 0.6f), new(0.85f, 0.92f, 0.98f)),
        new("Toxic", 50000, new(0.55f, 0.75f, 0.2f), new(0.82f, 0.92f, 0.55f), new(0.5f, 0.6f, 0.4f), new(0.95f, 1f, 0.8f), new(0.15f, 0.5f, 0.1f), new(0.6f, 1f, 0.3f)),
        new("Volcano", 200000, new(0.45f, 0.12f, 0.1f), new(0.75f, 0.35f, 0.2f), new(0.55f, 0.38f, 0.35f), new(1f, 0.7f, 0.5f), new(0.6f, 0.1f, 0.02f), new(1f, 0.6f, 0.1f)),
    ];

    // by item ID, made at their first use and kept for the program's life: every scene build asks for them all
    static readonly Texture?[] skinPatterns = new Texture?[Skins.Length];
    /// <summary>
    /// Static fields are set in the order they are written, so these arrays must stay below the
    /// tables whose lengths they read.
    /// </summary>
    static readonly Texture?[] skinIcons = new Texture?[Skins.Length];
    static readonly Texture?[] themeIcons = new Texture?[Themes.Length];
    static readonly Texture?[] themeWaters = new Texture?[Themes.Length];

    /// <summary>Fills the catalogue's lists, numbered by position.</summary>
    public static void Fill(ItemsManager items)
    {
        // Emptied first, so filling the same manager again does not double the items.
        items.skins.Clear();
        items.themes.Clear();
        for (int i = 0; i < Skins.Length; i++)
        {
            items.skins.Add(new ItemsManager.Item
            {
                itemName = Skins[i].Name,
                type = ItemsManager.Item.ItemType.Skin,
                scoreRequired = Skins[i].ScoreRequired,
                sprite = SkinIcon(i),
            });
        }
        for (int i = 0; i < Themes.Length; i++)
        {
            items.themes.Add(new ItemsManager.Item
            {
                itemName = Themes[i].Name,
                type = ItemsManager.Item.ItemType.Theme,
                scoreRequired = Themes[i].ScoreRequired,
                sprite = ThemeIcon(i),
            });
        }
        // Runs after both lists are complete, since the numbers come from the positions in them.
        items.Renumber();
    }

    /// <summary>How each skin paints the truck's body, by skin ID.</summary>
    public static SkinLook[] SkinLooks()
    {
        var looks = new SkinLook[Skins.Length];
        // The first skin is a plain colour without a pattern; the others carry all their colour in
        // the pattern over white paint.
        looks[0] = new SkinLook { paint = StockPaint };
        for (int i = 1; i < looks.Length; i++)
            looks[i] = new SkinLook { paint = Color.White, pattern = SkinPattern(i) };
        return looks;
    }

    /// <summary>How each theme colours the world, by theme ID; theme 0 is the stock look.</summary>
    public static ThemeLook[] ThemeLooks()
    {
        var looks = new ThemeLook[Themes.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var t = Themes[i];
            // Theme 0 uses the stock water texture, so its slot in the water cache stays empty.
            looks[i] = new ThemeLook
            {
                sky = t.Sky,
                fog = t.Fog,
                ambient = t.Ambient,
                light = t.Light,
                water = i == 0 ? ContentTextures.Water : Made(themeWaters, i, static id => TextureGenerator.Water(128, Themes[id].WaterDeep, Themes[id].WaterCrest)),
            };
        }
        return looks;
    }

    public static Texture SkinPattern(int id) => Made(skinPatterns, id, static id =>
    {
        var paint = Skins[id].Paint;
        var t = new Texture(PatternSize, PatternSize, $"Skin {Skins[id].Name}");
        // Samples the centre of each texel: u runs from 0.5 / 128 to 127.5 / 128, so painters get
        // values strictly between 0 and 1 and can cut cells with a cast or a remainder.
        t.Fill((x, y) => paint(new Vector2((x + 0.5f) / PatternSize, (y + 0.5f) / PatternSize)));
        return t;
    });

    /// <summary>
    /// Uses the same paint function as the body's pattern, so a changed skin changes its icon too.
    /// </summary>
    public static Texture SkinIcon(int id) => Made(skinIcons, id, static id =>
        InterfaceIcons.TruckIcon($"Skin Icon {Skins[id].Name}", Skins[id].Paint, new Color(0.86f, 0.9f, 0.96f)));

    public static Texture ThemeIcon(int id) => Made(themeIcons, id, static id =>
    {
        var t = Themes[id];
        return InterfaceIcons.ThemeIcon($"Theme Icon {t.Name}", t.Sky, t.Fog, t.WaterDeep, t.WaterCrest, t.Light);
    });

    /// <summary>
    /// Gives the cached texture of an ID or makes it under the lock, so two threads never make the
    /// same one twice. If making throws, the slot stays empty and the next call tries again.
    /// Callers share the result, so changing it changes it for all of them.
    /// </summary>
    static Texture Made(Texture?[] kind, int id, Func<int, Texture> make)
    {
        lock (kind)
            return kind[id] ??= make(id);
    }

    static Color RacingStripes(Vector2 p)
    {
        // Two bands of equal height, mirrored about the middle at 0.5.
        bool stripe = p.Y is > 0.34f and < 0.43f or > 0.57f and < 0.66f;
        return stripe ? Color.White : new Color(0.13f, 0.38f, 0.92f);
    }

    static Color PolkaDots(Vector2 p)
    {
        // The offset from the centre of a cell in a 5 × 5 grid, each axis from -0.5 to 0.5. At
        // (0.3, 0.3) it is zero, the middle of a dot.
        var cell = new Vector2(p.X * 5f % 1f, p.Y * 5f % 1f) - new Vector2(0.5f);
        return cell.Length() < 0.26f ? Color.White : new Color(1f, 0.42f, 0.68f);
    }

    static Color Camo(Vector2 p)
    {
        // The weights add up to 1, so n stays within 0 to 1 and the thresholds below cut it into
        // four bands. Coarse 0.5 and fine 0.8 give 0.605, the third colour.
        float n = Noise(p * 5f, 11) * 0.65f + Noise(p * 11f, 23) * 0.35f;
        return n < 0.38f ? new Color(0.2f, 0.26f, 0.12f)
            : n < 0.52f ? new Color(0.36f, 0.42f, 0.2f)
            : n < 0.66f ? new Color(0.55f, 0.52f, 0.32f)
            : new Color(0.28f, 0.36f, 0.18f);
    }

    static Color Tiger(Vector2 p)
    {
        // About four and a half stripes along X, bent by a slow sine in Y and roughened by noise.
        // The threshold of 0.55 leaves a little under a third of each wave black.
        float wave = MathF.Sin(p.X * 28f + MathF.Sin(p.Y * 7f) * 1.8f + Noise(p * 6f, 5) * 2f);
        return wave > 0.55f ? Black : new Color(1f, 0.55f, 0.08f);
    }

    static Color Lightning(Vector2 p)
    {
        float phase = p.X * 5f % 1f;
        // A triangle wave from -0.125 to 0.125, five teeth along X. At X = 0.1 the phase is 0.5
        // and zig is 0.125, so the bolt is centred on Y = 0.625.
        float zig = (phase < 0.5f ? phase : 1f - phase) * 0.5f - 0.125f;
        return MathF.Abs(p.Y - 0.5f - zig) < 0.08f ? new Color(1f, 0.86f, 0.1f) : new Color(0.13f, 0.13f, 0.17f);
    }

    static Color Patrol(Vector2 p) =>
        p.Y < 0.44f ? new Color(0.1f, 0.1f, 0.13f)
        : p.Y < 0.56f ? new Color(0.12f, 0.35f, 0.95f)
        : new Color(0.97f, 0.97f, 0.97f);

    static Color Gold(Vector2 p)
    {
        // The sixth power narrows the sine to thin diagonal glints: halfway up the wave, 0.5
        // becomes about 0.016.
        float shine = MathF.Pow(0.5f + 0.5f * MathF.Sin((p.X + p.Y) * 9f), 6f);
        var gold = Color.Lerp(new Color(0.72f, 0.5f, 0.08f), new Color(1f, 0.82f, 0.2f), 1f - p.Y * 0.7f);
        return Color.Lerp(gold, new Color(1f, 0.97f, 0.8f), shine * 0.8f);
    }

    static Color Galaxy(Vector2 p)
    {
        float n = Noise(p * 4f, 41);
        var sky = Color.Lerp(new Color(0.12f, 0.05f, 0.3f), new Color(0.45f, 0.15f, 0.6f), n);
        // Hashes the whole cell, so all its texels agree on whether it holds a star; about one
        // cell in seven does.
        float star = Hash((int)(p.X * 24f), (int)(p.Y * 24f), 77);
        var inCell = new Vector2(p.X * 24f % 1f, p.Y * 24f % 1f) - new Vector2(0.5f);
        return star > 0.86f && inCell.Length() < 0.22f ? Color.White : sky;
    }

    /// <summary>
    /// Smooth value noise from 0 to 1: hashes the four lattice corners around p and blends them
    /// with eased weights, so no creases show at cell edges. On a lattice point it returns that
    /// corner; in the middle of a cell, the average of the four.
    /// </summary>
    static float Noise(Vector2 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap, even in a build that checks arithmetic.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            // Keeps 24 bits, which a float holds exactly, and scales them to 0 to 1 with both ends
            // included.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
