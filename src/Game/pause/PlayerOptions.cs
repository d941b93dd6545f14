using Engine.Rendering;

/// <summary>The player's options: the mix's three volume levels, the window, the drawing, and what eases play for some players.</summary>
/// <remarks>
/// Fullscreen is the window's own, which the window keeps with its place and size: the options show and switch it.
/// Volumes are levels in per cent (0–100); muting is the record's own sound switch, apart from them, so the M key,
/// the menu's sound control and the options' sound row all turn the same switch and a muted game keeps its levels.
/// </remarks>
public sealed class PlayerOptions
{
    public const int VolumeStep = 10;

    public int MasterVolume { get; set; } = 100;
    public int EffectsVolume { get; set; } = 100;
    public int MusicVolume { get; set; } = 70;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public Quality Quality { get; set; } = Quality.Auto;

    /// <summary>No camera shake, and softer flashes.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Perfect zones carry stripes as well as their colour.</summary>
    public bool PatternedZones { get; set; }

    public bool FrameRateCounter { get; set; }

    public PlayerOptions Copy() => (PlayerOptions)MemberwiseClone();

    /// <summary>A volume level kept to 0–100 in whole steps.</summary>
    public static int ClampVolume(int percent) => Math.Clamp(percent, 0, 100);
}
