using Engine;

/// <summary>The interface's colours and text sizes in one place (sizes in reference pixels of the 1080 × 1920 canvas).</summary>
public static class InterfaceStyle
{
    public static readonly Color Ink = new(0.12f, 0.16f, 0.23f);
    public static readonly Color InkSoft = new(0.12f, 0.16f, 0.23f, 0.55f);
    public static readonly Color Sheet = new(0.98f, 0.98f, 1f, 0.96f);
    public static readonly Color Title = new(1f, 0.55f, 0.1f);
    public static readonly Color Play = new(0.18f, 0.74f, 0.35f);
    public static readonly Color PlayEdge = new(0.1f, 0.37f, 0.13f);
    public static readonly Color MenuButton = new(0.16f, 0.5f, 0.95f);
    public static readonly Color Continue = new(1f, 0.7f, 0f);
    public static readonly Color ContinueBack = new(0.62f, 0.4f, 0.05f);
    public static readonly Color Badge = new(0.9f, 0.22f, 0.21f);
    public static readonly Color BossRed = new(0.9f, 0.22f, 0.21f);
    public static readonly Color ScorePill = new(0.08f, 0.1f, 0.15f, 0.45f);
    public static readonly Color Amber = new(1f, 0.8f, 0f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    public static readonly Color LockedShade = new(0.08f, 0.1f, 0.15f, 0.62f);
    public static readonly Color Selected = new(1f, 0.75f, 0f);
    public static readonly Color Marker = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color MarkerDone = new(0f, 1f, 0f, 1f);

    /// <summary>How much a control brightens under the pointer.</summary>
    public static readonly Color Hover = new(1.18f, 1.18f, 1.18f, 1f);

    /// <summary>The keys' focus: a white ring round the control, edged in ink so it shows on the sky and on the sheet alike, and apart from the amber frame of a chosen item.</summary>
    public static readonly Color FocusRing = Color.White;
    public static readonly Color FocusRingEdge = Ink;
    public const float FocusRingWidth = 16f;
    public const float FocusRingGap = 12f;

    public const float TitleSize = 190f;
    public const float HeadingSize = 110f;
    public const float ButtonTextSize = 96f;
    public const float BodySize = 60f;
    public const float SmallSize = 46f;
    public const float ComboSize = 150f;

    /// <summary>The score label is drawn large and shown at its resting scale (0.256), so the punch enlarges it crisply.</summary>
    public const float ScoreSize = 380f;
}
