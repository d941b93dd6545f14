using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>
/// Sees every mouse button and key event of the window as it happens, by chaining our own callbacks in
/// front of raylib's in the windowing library inside raylib's native library.
/// </summary>
/// <remarks>
/// raylib samples button states once a frame, so a press and release between two samples is lost; the
/// windowing library itself reports each press and release through callbacks. It is linked into raylib's
/// library without exporting its functions, so they are found in the library's own symbol table and their
/// load address checked against functions that raylib does export: a library without that table, or one
/// where the check fails, leaves raylib's per-frame sampling in place (one info line says so). Our
/// callbacks pass every event on to raylib's, except F12: raylib would answer that with its own screenshot
/// in the working directory, so F12 goes to <see cref="Sink"/> only, for ours. All callbacks run on the main
/// thread, inside raylib's event polling at the end of a frame.
/// </remarks>
static unsafe class GlfwEvents
{
    const int GlfwKeyF12 = 301;

    static readonly string[] Needed =
    [
        "InitWindow", "PollInputEvents",
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetFramebufferSize",
    ];

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    static readonly object locating = new();
    static bool located;
    static string? unavailable;
    static delegate* unmanaged[Cdecl]<nint> getCurrentContext;
    static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setMouseButton;
    static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> setKey;
    static delegate* unmanaged[Cdecl]<nint, int*, int*, void> getFramebufferSize;
    static delegate* unmanaged[Cdecl]<int> init;
    static delegate* unmanaged[Cdecl]<byte**, int> getError;
    static nint window;

    /// <summary>True once our callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Where mouse button and key events go; null drops them (raylib still gets them).</summary>
    public static DesktopInputSource? Sink { get; set; }

    /// <summary>
    /// Finds the windowing library's functions in raylib's native library, so that <see cref="TryInstall"/>
    /// has only to put the callbacks in place. Needs no window and may run on another thread while the window
    /// opens (it reads the library file from disk); once is enough, and <see cref="TryInstall"/> calls it if
    /// it has not been.
    /// </summary>
    public static void Locate()
    {
        lock (locating)
        {
            if (located)
                return;
            unavailable = FindFunctions();
            located = true;
        }
    }

    /// <summary>
    /// Puts our callbacks in front of raylib's. Call on the main thread after the window is open.
    /// False (with an info line) when the library's functions cannot be found safely.
    /// </summary>
    public static bool TryInstall()
    {
        if (Installed)
            return true;
        Locate();
        if (unavailable != null)
            return Unavailable(unavailable);
        window = getCurrentContext();
        if (window == 0)
            return Unavailable("no window is current");
        raylibMouseButton = setMouseButton(window, &OnMouseButton);
        raylibKey = setKey(window, &OnKey);
        Installed = true;
        return true;
    }

    /// <summary>
    /// Starts the windowing library ahead of raylib, which carries on after the library fails to start and then
    /// crashes: null when it started (raylib's own start then finds it started) or cannot be started ahead here,
    /// else the library's own words for why not.
    /// </summary>
    /// <remarks>Only for an X11 session: in a Wayland one the library would choose its platform without raylib's say.</remarks>
    public static string? StartWindowing()
    {
        Locate();
        if (unavailable != null || init == null || getError == null)
            return null;
        if (init() != 0)
            return null;
        byte* description = null;
        int code = getError(&description);
        return description != null ? Marshal.PtrToStringUTF8((nint)description) : $"error 0x{code:X}";
    }

    /// <summary>Finds and keeps the functions; null, or why they cannot be used.</summary>
    static string? FindFunctions()
    {
        if (!OperatingSystem.IsLinux())
            return "reading the windowing library's symbols is done on Linux only";
        if (!FindRaylibLibrary(out string path, out nint loadAddress))
            return "raylib's native library is not among the loaded libraries";
        var symbols = ElfSymbols.Find(path, [.. Needed, "glfwInit", "glfwGetError"]);
        foreach (string name in Needed)
        {
            if (!symbols.ContainsKey(name))
                return $"{Path.GetFileName(path)} has no symbol {name}";
        }
        if (!ExportsAgree(path, loadAddress, symbols))
            return "the symbol table does not match the loaded library";

        getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(loadAddress + (nint)symbols["glfwGetCurrentContext"]);
        setMouseButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
        setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(loadAddress + (nint)symbols["glfwSetKeyCallback"]);
        getFramebufferSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, void>)(loadAddress + (nint)symbols["glfwGetFramebufferSize"]);
        // the library's start is only needed ahead of raylib's, so a library without it keeps the callbacks
        if (symbols.TryGetValue("glfwInit", out ulong initAt) && symbols.TryGetValue("glfwGetError", out ulong getErrorAt))
        {
            init = (delegate* unmanaged[Cdecl]<int>)(loadAddress + (nint)initAt);
            getError = (delegate* unmanaged[Cdecl]<byte**, int>)(loadAddress + (nint)getErrorAt);
        }
        return null;
    }

    /// <summary>The window's drawable size in pixels, as the windowing library knows it (raylib's own figure stays at the windowed size in fullscreen).</summary>
    public static bool TryGetFramebufferSize(out int width, out int height)
    {
        width = height = 0;
        if (!Installed)
            return false;
        int w, h;
        getFramebufferSize(window, &w, &h);
        width = w;
        height = h;
        return w > 0 && h > 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint source, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
            raylibMouseButton(source, button, action, mods);
        try
        {
            Sink?.MouseButtonEvent(button, action);
        }
        catch (Exception e)
        {
            Log.Exception("mouse button event", e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint source, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null && key != GlfwKeyF12)
            raylibKey(source, key, scancode, action, mods);
        try
        {
            Sink?.KeyEvent(key, action);
        }
        catch (Exception e)
        {
            Log.Exception("key event", e);
        }
    }

    static bool Unavailable(string why)
    {
        Log.Info($"Input is sampled once a frame ({why}); presses shorter than a frame may be missed.");
        return false;
    }

    /// <summary>The file and load address of raylib's native library, from this process's memory map.</summary>
    static bool FindRaylibLibrary(out string path, out nint loadAddress)
    {
        path = "";
        loadAddress = 0;
        // make sure raylib's library is loaded before looking for it, found as its imports find it, without calling into it
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
            return false;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 6 || !fields[5].EndsWith("/libraylib.so", StringComparison.Ordinal) || fields[2] != "00000000")
                    continue;
                string start = fields[0][..fields[0].IndexOf('-')];
                loadAddress = (nint)long.Parse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                path = fields[5].Trim();
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
        return false;
    }

    /// <summary>Functions raylib exports must sit exactly where the symbol table says, or nothing found in it is trusted.</summary>
    static bool ExportsAgree(string path, nint loadAddress, Dictionary<string, ulong> symbols)
    {
        if (!NativeLibrary.TryLoad(path, out nint handle))
            return false;
        try
        {
            foreach (string name in (string[])["InitWindow", "PollInputEvents"])
            {
                if (!NativeLibrary.TryGetExport(handle, name, out nint exported) || exported != loadAddress + (nint)symbols[name])
                    return false;
            }
            return true;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }
}
