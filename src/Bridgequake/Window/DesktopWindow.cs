using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;
using Raylib_cs;

namespace Bridgequake;

/// <summary>The game's window: fullscreen on and off, and its placement remembered between runs.</summary>
/// <remarks>
/// Fullscreen is a borderless window the size of its monitor, not a change of the monitor's mode: raylib's own
/// fullscreen keeps the window's size as the screen's, so the picture stayed a 540-pixel column at one side of
/// a bigger screen. Main thread only, once the window is open.
/// </remarks>
sealed class DesktopWindow : IWindowMode
{
    WindowPlacement windowed;
    string? stored;

    public DesktopWindow() => windowed = Current(false);

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
            return;
        if (fullscreen)
            windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
        int monitor = Raylib.GetCurrentMonitor();
        Log.Info(fullscreen
            ? $"Fullscreen: {Raylib.GetMonitorWidth(monitor)} × {Raylib.GetMonitorHeight(monitor)}."
            : $"Windowed: {windowed.Width} × {windowed.Height}.");
    }

    /// <summary>
    /// Puts the window where the last run left it (brought onto a screen), unless the command line gave a size;
    /// fullscreen as then, or as the command line asks.
    /// </summary>
    public void Restore(PreferenceStore preferences, DesktopOptions options)
    {
        var screens = Screens();
        bool fullscreen = options.Fullscreen;
        if (preferences.TryGetString(WindowPlacement.Key, out string text))
        {
            stored = text;
            if (WindowPlacement.TryParse(text, out var placement) && placement.TryFindScreen(screens, out var screen))
            {
                var fitted = placement.ClampTo(screen);
                fullscreen |= fitted.Fullscreen;
                if (options.WindowSize == null)
                    Place(fitted);
            }
            else
            {
                Log.Error($"The stored window placement '{text}' is not one; the window keeps its first place.");
            }
        }
        if (options.WindowSize is { } size)
            Place(Centred(size, screens));
        windowed = Current(false);
        if (fullscreen)
            SetFullscreen(true);
    }

    /// <summary>Stores the placement for the next run, when it changed.</summary>
    public void Remember(PreferenceStore preferences)
    {
        var now = IsFullscreen ? windowed with { Fullscreen = true } : Current(false);
        string text = now.Format();
        if (text != stored)
            preferences.SetString(WindowPlacement.Key, text);
        stored = text;
    }

    static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    static void Place(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    static WindowPlacement Centred(Vector2 size, List<ScreenArea> screens)
    {
        var wanted = new WindowPlacement(0, 0, (int)size.X, (int)size.Y, false);
        if (!wanted.TryFindScreen(screens, out var screen))
            return wanted;
        return (wanted with { X = screen.X + (screen.Width - wanted.Width) / 2, Y = screen.Y + (screen.Height - wanted.Height) / 2 }).ClampTo(screen);
    }

    static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i), height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
                screens.Add(new ScreenArea((int)at.X, (int)at.Y, width, height));
        }
        return screens;
    }
}
