using System.Numerics;

/// <summary>
/// Where the controls sit on the 1080 × 1920 reference canvas: each is an anchor (a fraction of the window)
/// and an offset from it in reference pixels, y up. The window walk-through finds the controls from these.
/// </summary>
public static class InterfaceLayout
{
    /// <summary>A control's anchor, offset and size.</summary>
    public readonly record struct Place(Vector2 Anchor, Vector2 Offset, Vector2 Size);

    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    public const float RoundButtonSize = 150f;
    const float RowY = 175f;
    const float RowSpacing = 170f;

    public static readonly Place PlayButton = new(Bottom, new(0f, 410f), new(600f, 190f));
    public static readonly Place SkinsButton = new(Bottom, new(-2.5f * RowSpacing, RowY), new(RoundButtonSize));
    public static readonly Place ThemesButton = new(Bottom, new(-1.5f * RowSpacing, RowY), new(RoundButtonSize));
    public static readonly Place BestRunsButton = new(Bottom, new(-0.5f * RowSpacing, RowY), new(RoundButtonSize));
    public static readonly Place SoundButton = new(Bottom, new(0.5f * RowSpacing, RowY), new(RoundButtonSize));
    public static readonly Place PrivacyButton = new(Bottom, new(1.5f * RowSpacing, RowY), new(RoundButtonSize));

    /// <summary>The options control, last in the row of six: Tab goes from PLAY along the row, the arrows up from it to PLAY.</summary>
    public static readonly Place OptionsButton = new(Bottom, new(2.5f * RowSpacing, RowY), new(RoundButtonSize));

    /// <summary>
    /// The lose screen's round control that replays the run just lost, level with the restart at its right: down from
    /// the continue offer still leads to the restart, and nothing lies below the restart.
    /// </summary>
    public static readonly Place WatchButton = new(Middle, new(405f, -240f), new(RoundButtonSize));
    public static readonly Vector2 WatchCaptionPlace = new(405f, -362f);

    /// <summary>The best-runs panel: a sheet in the middle with a row per run, from the sheet's top edge.</summary>
    /// <remarks>Short enough to fit a landscape window, where the canvas is scaled by more than its height allows for 1920.</remarks>
    public static readonly Vector2 BestRunsSheetSize = new(1000f, 1300f);
    public const float BestRunsFirstRowY = -240f;
    public const float BestRunsRowSpacing = 100f;
    public static readonly Vector2 BestRunsRowSize = new(900f, 88f);

    public static readonly Place ContinueButton = new(Middle, new(0f, 40f), new(680f, 200f));
    public static readonly Place RestartButton = new(Middle, new(0f, -240f), new(560f, 170f));

    public static readonly Place ShowcaseCloseButton = new(Bottom, new(0f, 250f), new(460f, 160f));

    /// <summary>The shop's sheet: across the bottom of the window, inset at the sides.</summary>
    public const float SheetHeight = 560f;
    public const float SheetBottom = 30f;
    public const float SheetInset = 40f;
    public const int ShopColumns = 5;
    public const float ShopCell = 170f;
    public static readonly Vector2 ShopSpacing = new(192f, 196f);

    /// <summary>The grid's centre above the sheet's bottom edge.</summary>
    public const float ShopGridY = 225f;

    /// <summary>The sheet's close control, from the sheet's top-right corner.</summary>
    public static readonly Vector2 ShopCloseOffset = new(-85f, -72f);
    public const float ShopCloseSize = 120f;

    /// <summary>The locked notice, below the HUD, clear of the truck and of the sheet.</summary>
    public static readonly Vector2 LockedNoticePlace = new(0f, -560f);

    /// <summary>The centre of shop item <paramref name="index"/> (in catalogue order) of a grid holding <paramref name="count"/> items, from the window's bottom centre.</summary>
    public static Vector2 ShopItemOffset(int index, int count)
    {
        int rows = (count + ShopColumns - 1) / ShopColumns;
        int row = index / ShopColumns, column = index % ShopColumns;
        int inRow = Math.Min(ShopColumns, count - row * ShopColumns);
        return new Vector2((column - (inRow - 1) * 0.5f) * ShopSpacing.X, SheetBottom + ShopGridY + ((rows - 1) * 0.5f - row) * ShopSpacing.Y);
    }

    /// <summary>The centre of the sheet's close control, as an offset from the window's bottom-right corner.</summary>
    public static Vector2 ShopCloseFromBottomRight => new(-SheetInset + ShopCloseOffset.X, SheetBottom + SheetHeight + ShopCloseOffset.Y);

    public static readonly Vector2 ScorePlace = new(0f, -100f);

    /// <summary>The frame the stage row moves in, below the top edge; the row sits 185 below it, or out of sight above it in a boss fight.</summary>
    public static readonly Vector2 RowFramePlace = new(0f, -70f);
    public static readonly Vector2 BossBarPlace = new(0f, -255f);
    public static readonly Vector2 ComboPlace = new(0f, -410f);
}
