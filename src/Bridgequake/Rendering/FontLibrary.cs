using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>
/// The game's text face: the system's bold sans-serif found through fontconfig, loaded at the pixel
/// sizes asked for, or raylib's built-in font when there is none.
/// </summary>
/// <remarks>
/// Main thread only; fonts are loaded after the window is open, but the library may be made before it. Sizes
/// are rounded to steps of 4 px so only a few atlases exist. The font is looked up on a background thread
/// from construction on, so start-up does not wait for fontconfig; the first text drawn waits for the answer
/// if it has not come yet.
/// </remarks>
sealed class FontLibrary : IDisposable
{
    readonly Dictionary<int, Font> loaded = new();
    readonly Utf8Text utf8 = new();
    readonly Thread lookup;
    string? foundPath;
    string? path;
    bool looked;

    public FontLibrary()
    {
        lookup = new Thread(() => foundPath = FindSystemFont()) { IsBackground = true, Name = "Font lookup" };
        lookup.Start();
    }

    /// <summary>True when a system font is in use.</summary>
    public bool HasSystemFont => FontFile != null;

    string? FontFile
    {
        get
        {
            if (!looked)
            {
                lookup.Join();
                path = foundPath;
                looked = true;
                if (path == null)
                    Log.Info("No system bold sans-serif font found; using the built-in font.");
            }
            return path;
        }
    }

    /// <summary>The font for text of <paramref name="pixelSize"/> pixels.</summary>
    public Font Get(int pixelSize)
    {
        int size = Math.Clamp((pixelSize + 3) / 4 * 4, 8, 256);
        if (loaded.TryGetValue(size, out var font))
            return font;
        var file = FontFile;
        font = file != null ? Raylib.LoadFontEx(file, size, null!, 0) : Raylib.GetFontDefault();
        if (font.Texture.Id == 0)
            font = Raylib.GetFontDefault();
        else if (file != null)
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[size] = font;
        return font;
    }

    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => Measure(Get((int)pixelSize), text, pixelSize, Spacing(pixelSize));

    /// <summary>Size of <paramref name="text"/> drawn with <paramref name="font"/>.</summary>
    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float pixelSize, float spacing) => utf8.Measure(font, text, pixelSize, spacing);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Raylib_cs.Color color) =>
        utf8.Draw(Get((int)pixelSize), text, position, pixelSize, Spacing(pixelSize), color);

    /// <summary>Draws <paramref name="text"/> with <paramref name="font"/>, its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, float spacing, Raylib_cs.Color color) =>
        utf8.Draw(font, text, position, pixelSize, spacing, color);

    static float Spacing(float pixelSize) => MathF.Max(1f, pixelSize / 20f);

    static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
                return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (loaded.Count == 0)
            return;
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != builtIn.Texture.Id)
                Raylib.UnloadFont(font);
        }
        loaded.Clear();
    }
}
