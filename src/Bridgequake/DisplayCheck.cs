using System.Runtime.InteropServices;

namespace Bridgequake;

/// <summary>Whether there is a display to open the window on, asked before raylib is.</summary>
/// <remarks>
/// raylib carries on after the windowing library fails to start and then crashes, so a start without a display
/// (a remote shell, a service) is caught here to say so in words. A Wayland session is trusted as it is, and so is
/// a local X display whose socket is there. Any other X display is opened once and closed again: loading the X
/// library for that costs a tenth of a start, so the usual case does without it.
/// </remarks>
static class DisplayCheck
{
    const string X11 = "libX11.so.6";
    const string LocalSockets = "/tmp/.X11-unix";

    /// <summary>True on Linux outside a Wayland session: the window goes to an X display.</summary>
    public static bool IsX11Session => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Null when the window can be tried, else what is missing, for the user.</summary>
    public static string? Problem()
    {
        if (!IsX11Session)
            return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "No display to open the window on: DISPLAY is not set. Start the game in a desktop session (or under xvfb-run -a), or use --headless.";
        if (LocalSocket(name) is { } socket && File.Exists(socket))
            return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return $"The display {name} cannot be opened (is its server running, and may this user use it?).";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"No display to open the window on: the X library ({X11}) is not installed.";
        }
    }

    /// <summary>The socket of a local display named ":N" or ":N.S", else null (a remote or unusual name).</summary>
    public static string? LocalSocket(string display)
    {
        if (display.Length < 2 || display[0] != ':')
            return null;
        var number = display.AsSpan(1);
        int dot = number.IndexOf('.');
        if (dot >= 0)
            number = number[..dot];
        return number.Length > 0 && int.TryParse(number, System.Globalization.NumberStyles.None, null, out int n) ? $"{LocalSockets}/X{n}" : null;
    }

    [DllImport(X11)]
    static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    static extern int XCloseDisplay(nint display);
}
