using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens web addresses in the user's browser, through the platform's opener and never through a shell.</summary>
/// <remarks>
/// Only absolute http and https addresses are opened; anything else gets an error line. The address is
/// passed to the opener (xdg-open, open, or the Windows shell) as one argument, so no part of it is ever
/// read as a command. Tests set <see cref="Opener"/> to watch the addresses instead of starting a browser.
/// </remarks>
public static class Browser
{
    /// <summary>When set, receives every accepted address instead of the platform's opener (tests, tools).</summary>
    public static Action<Uri>? Opener { get; set; }

    /// <summary>The last address accepted for opening, or null.</summary>
    public static Uri? LastOpened { get; private set; }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(Uri? address) =>
        address is { IsAbsoluteUri: true } && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens <paramref name="address"/> in the browser; true when it was handed to the opener.</summary>
    /// <remarks>Never throws: a refused address or an opener that cannot be started gives an error line.</remarks>
    public static bool Open(Uri? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Error($"Browser: '{address}' refused; only http and https addresses are opened.");
            return false;
        }
        LastOpened = address;
        var opener = Opener;
        if (opener != null)
        {
            opener(address!);
            return true;
        }
        try
        {
            using var process = Process.Start(StartInfo(address!.AbsoluteUri));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Browser: could not open {address}: {e.Message}");
            return false;
        }
    }

    static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // the shell's own handler for the address, not a command interpreter
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
