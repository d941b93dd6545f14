using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Bridgequake;

/// <summary>Saves before the process ends when the connection to the X display is lost.</summary>
/// <remarks>
/// The X library ends the process when its connection breaks (the display server stopped or went away):
/// it calls its input/output error handler and exits once that returns. Ours runs the given save on the
/// main thread, from inside the library call that met the broken connection, and then exits with code 1;
/// no X call may be made any more, so the window is not closed. Without the X library (another windowing
/// system) nothing is installed.
/// </remarks>
static unsafe class DisplayLoss
{
    const string X11 = "libX11.so.6";

    static Action? save;
    static int lost;

    /// <summary>Installs the handler; false when there is no X library in this process.</summary>
    public static bool Install(Action onLost)
    {
        save = onLost;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            XSetIOErrorHandler(&OnIoError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(X11)]
    static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnIoError(nint display)
    {
        // the library may meet the broken connection again while we save; only the first time counts
        if (Interlocked.Exchange(ref lost, 1) == 0)
        {
            try
            {
                Log.Error("The connection to the display was lost; saving the record and quitting.");
                save?.Invoke();
                Log.OpenFile(null);
            }
            catch (Exception e)
            {
                Log.Exception("saving after the display was lost", e);
            }
            Environment.Exit(1);
        }
        return 0;
    }
}
