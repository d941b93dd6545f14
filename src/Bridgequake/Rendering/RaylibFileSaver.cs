using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Writes the files raylib is asked to write by us, and refuses every other one.</summary>
/// <remarks>
/// raylib answers F12 with a screenshot of its own, screenshotNNN.png in the working directory, numbered
/// from 0 at each launch (so it overwrites earlier ones); it cannot be switched off in the shipped library.
/// Our F12 screenshot goes to the data directory, so raylib's is refused here. Main thread only.
/// </remarks>
static unsafe class RaylibFileSaver
{
    static string? expected;

    /// <summary>Routes raylib's file writes through us. Call once after the window is open.</summary>
    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Exports an image to <paramref name="path"/> through raylib's encoders.</summary>
    public static bool Export(Image image, string path)
    {
        expected = path;
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            expected = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            string path = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            if (path != expected || size < 0)
                return false;
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write {Marshal.PtrToStringUTF8((nint)fileName)}: {e.Message}");
            return false;
        }
    }
}
