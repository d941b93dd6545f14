using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bridgequake;

/// <summary>
/// Keeps the sound library's own complaints off the console while the device is opened: on a machine without a
/// sound card it prints some forty lines about missing cards and plugins, where the game's log says it once.
/// </summary>
/// <remarks>
/// Linux only, and only where the library is already loadable; anywhere else this does nothing. The handler is
/// set for the opening alone and the library's own is put back after it, so later messages still reach the console.
/// </remarks>
static unsafe class AlsaMessages
{
    static nint setHandler;

    /// <summary>Runs <paramref name="open"/> with the sound library's messages kept quiet.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        var set = SetHandler();
        if (set == null)
            return open();
        set(&Ignore);
        try
        {
            return open();
        }
        finally
        {
            set(null);
        }
    }

    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (setHandler == 0 && (!NativeLibrary.TryLoad("libasound.so.2", out nint library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out setHandler)))
            return null;
        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
    }

    // the library calls this as a variadic function; the arguments past the format are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
