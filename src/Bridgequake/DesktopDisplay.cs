using Raylib_cs;

namespace Bridgequake;

/// <summary>The window's vertical sync as the player's options set it. Main thread only.</summary>
/// <remarks>--no-vsync on the command line keeps vertical sync off whatever the options say, as a test run asks.</remarks>
sealed class DesktopDisplay : IDisplaySettings
{
    readonly bool vsyncAllowed;
    bool vsync;

    public DesktopDisplay(bool vsyncAllowed)
    {
        this.vsyncAllowed = vsyncAllowed;
        // the window opened with vertical sync exactly when it was allowed
        vsync = vsyncAllowed;
    }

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
}
