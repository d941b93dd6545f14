using System.Runtime.InteropServices;

namespace Bridgequake.Tests;

/// <summary>A window's pixels read from the X server, as the screen shows them: the frame the program last put up.</summary>
/// <remarks>
/// Asking the program for its own screenshot (F12) waits for its next frame, in which it encodes the picture twice
/// (the windowing library makes one of its own, which the program refuses to write) before the test decodes it
/// again; drawn in software, that was about a quarter of a second a shot, most of it on the program's one thread.
/// Each read opens a connection of its own, so tests on several screens read side by side.
/// </remarks>
static class ScreenPixels
{
    const string Xlib = "libX11.so.6";
    const int ZPixmap = 2;
    const ulong AllPlanes = ulong.MaxValue;

    // an X error (a window gone, or not wholly on its screen) would end the test process under Xlib's own handler
    static readonly ErrorHandler Ignore = (_, _) => 0;
    static readonly object Setup = new();
    static bool ready;

    delegate int ErrorHandler(nint display, nint error);

    /// <summary>The window's pixels as red, green, blue bytes, row by row; null when they cannot be read.</summary>
    public static (int Width, int Height, byte[] Rgb)? Read(string display, ulong window)
    {
        lock (Setup)
        {
            if (!ready)
            {
                XInitThreads();
                XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(Ignore));
                ready = true;
            }
        }
        nint connection = XOpenDisplay(display);
        if (connection == 0)
            return null;
        try
        {
            var attributes = new byte[512];
            if (XGetWindowAttributes(connection, window, attributes) == 0)
                return null;
            int width = BitConverter.ToInt32(attributes, 8);
            int height = BitConverter.ToInt32(attributes, 12);
            nint image = XGetImage(connection, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0)
                return null;
            try
            {
                return (width, height, Rgb(image, width, height));
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>The image's pixels; the virtual screen's are 32 bits each, blue first, as its 24-bit depth keeps them.</summary>
    static byte[] Rgb(nint image, int width, int height)
    {
        nint data = Marshal.ReadIntPtr(image, 16);
        int bytesPerLine = Marshal.ReadInt32(image, 44);
        int bitsPerPixel = Marshal.ReadInt32(image, 48);
        int byteOrder = Marshal.ReadInt32(image, 24);
        if (bitsPerPixel != 32 || byteOrder != 0 || Marshal.ReadInt64(image, 56) != 0xff0000 || Marshal.ReadInt64(image, 72) != 0xff)
            throw new Xunit.Sdk.XunitException($"the screen keeps its pixels in a form not read here ({bitsPerPixel} bits, byte order {byteOrder})");
        var row = new byte[bytesPerLine];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            Marshal.Copy(data + y * bytesPerLine, row, 0, bytesPerLine);
            for (int x = 0, o = y * width * 3; x < width; x++, o += 3)
            {
                rgb[o] = row[x * 4 + 2];
                rgb[o + 1] = row[x * 4 + 1];
                rgb[o + 2] = row[x * 4];
            }
        }
        return rgb;
    }

    [DllImport(Xlib)]
    static extern int XInitThreads();

    [DllImport(Xlib)]
    static extern nint XSetErrorHandler(nint handler);

    [DllImport(Xlib)]
    static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Xlib)]
    static extern int XCloseDisplay(nint display);

    [DllImport(Xlib)]
    static extern int XGetWindowAttributes(nint display, ulong window, byte[] attributes);

    [DllImport(Xlib)]
    static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport(Xlib)]
    static extern int XDestroyImage(nint image);
}
