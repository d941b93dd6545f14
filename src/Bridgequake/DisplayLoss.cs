using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Bridgequake;

/// <summary>Saves before the process ends when the connection to the X display is lost, and notes X errors such as a window destroyed by another program.</summary>
/// <remarks>
/// <para>The X library ends the process when its connection breaks (the display server stopped or went away):
/// it calls its input/output error handler and exits once that returns. Ours runs the given save on the
/// main thread, from inside the library call that met the broken connection, and then exits with code 1;
/// no X call may be made any more, so the window is not closed. Without the X library (another windowing
/// system) nothing is installed.</para>
/// <para>The library's default handler of protocol errors ends the process too, unsaved: a window destroyed by
/// another program (xdotool windowclose) makes the next frame's drawing fail on it. Ours runs
/// inside the library, so it only notes the error; <see cref="WindowLost"/>, called by the loop, logs it and
/// tells the loop to end the game as a closed window does.</para>
/// </remarks>
static unsafe class DisplayLoss
{
    const string X11 = "libX11.so.6";
    const byte BadWindow = 3;
    const byte BadDrawable = 9;

    static Action? save;
    static int lost;

    // written by the error handler inside the X library, read by the loop
    static int errors;
    static int reported;
    static int windowGone;
    static int noted;
    static byte errorCode;
    static byte requestCode;
    static byte minorCode;
    static ulong resource;

    /// <summary>Installs the handler; false when there is no X library in this process.</summary>
    public static bool Install(Action onLost)
    {
        save = onLost;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            XSetIOErrorHandler(&OnIoError);
            XSetErrorHandler(&OnError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Logs the X errors met since the last call; true once one said that the window is gone (it was destroyed
    /// from outside), so the game is to end as when the window is closed.
    /// </summary>
    public static bool WindowLost()
    {
        int seen = Volatile.Read(ref errors);
        if (seen != reported)
        {
            bool gone = Volatile.Read(ref windowGone) != 0;
            string what = $"X error {ErrorName(errorCode)} on request {requestCode}.{minorCode}, resource 0x{resource:x}"
                + (seen - reported > 1 ? $", and {seen - reported - 1} more" : "");
            if (gone)
                Log.Info($"The window was destroyed from outside ({what}); saving the record and quitting, as when it is closed.");
            else
                Log.Error($"The display reported a fault ({what}); the game goes on.");
            reported = seen;
            Volatile.Write(ref noted, 0);
        }
        return Volatile.Read(ref windowGone) != 0;
    }

    static string ErrorName(byte code) => code switch
    {
        BadWindow => "BadWindow",
        BadDrawable => "BadDrawable",
        _ => code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [DllImport(X11)]
    static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [DllImport(X11)]
    static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    /// <summary>The X library's description of a protocol error (XErrorEvent).</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(nint display, XErrorEvent* error)
    {
        // inside the X library: no X call, no log, nothing that could wait; the loop reports it
        if (Interlocked.CompareExchange(ref noted, 1, 0) == 0)
        {
            errorCode = error->ErrorCode;
            requestCode = error->RequestCode;
            minorCode = error->MinorCode;
            resource = error->ResourceId;
        }
        if (error->ErrorCode is BadWindow or BadDrawable)
            Volatile.Write(ref windowGone, 1);
        Interlocked.Increment(ref errors);
        return 0;
    }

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
