using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

/// <summary>The game's own icon for its window, and as a PNG file for a desktop entry.</summary>
static unsafe class WindowIcon
{
    /// <summary>Gives the open window the icon. Main thread, after the window opened.</summary>
    public static void Set() => WithImage(AppIcon.Make(), image => Raylib.SetWindowIcon(image));

    /// <summary>Writes the icon as a PNG file; null when written, else what went wrong, for the user.</summary>
    /// <remarks>Needs no window: raylib's image encoder works on its own.</remarks>
    public static string? Write(string path)
    {
        string? problem = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the icon to {path}: {e.Message}";
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WithImage(AppIcon.Make(), image =>
        {
            if (!Raylib.ExportImage(image, path))
                problem = $"Cannot write the icon to {path}.";
        });
        return problem;
    }

    static void WithImage(Texture texture, Action<Image> use)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            use(new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
