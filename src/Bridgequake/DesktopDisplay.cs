using Raylib_cs;

namespace Bridgequake;

/// <summary>The window's and the renderer's side of the player's options. Main thread only.</summary>
/// <remarks>--no-vsync on the command line keeps vertical sync off whatever the options say, as a test run asks.</remarks>
sealed class DesktopDisplay : IDisplaySettings
{
    readonly FrameRenderer renderer;
    readonly bool vsyncAllowed;
    bool vsync;

    public DesktopDisplay(FrameRenderer renderer, bool vsyncAllowed)
    {
        this.renderer = renderer;
        this.vsyncAllowed = vsyncAllowed;
        // the window opened with vertical sync exactly when it was allowed
        vsync = vsyncAllowed;
    }

    public bool Fullscreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            if (value != Raylib.IsWindowFullscreen())
                Raylib.ToggleFullscreen();
        }
    }

    /// <summary>The quality the options ask for.</summary>
    public OptionsQuality Quality { get; private set; }

    public void SetVSync(bool on)
    {
        on &= vsyncAllowed;
        if (vsync == on)
            return;
        vsync = on;
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetQuality(OptionsQuality quality) => Quality = quality;

    public void SetFrameRateCounter(bool shown) => renderer.ShowFrameRate = shown;
}
