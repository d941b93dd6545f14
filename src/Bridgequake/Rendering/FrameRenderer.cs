using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Draws one frame: the world, the interface on top, and screenshots when asked.</summary>
/// <remarks>Main thread only once drawing; it may be made on another thread before the window opens (it touches the graphics library only when drawing or disposed).</remarks>
sealed class FrameRenderer : IRenderer, IDisposable
{
    const int FrameRateMargin = 10;
    const int FrameRateHeight = 20;

    readonly DesktopOptions options;
    readonly WorldRenderer world;
    string? pendingScreenshot;

    public FrameRenderer(DesktopOptions options)
    {
        this.options = options;
        Fonts = new FontLibrary();
        world = new WorldRenderer(Fonts);
    }

    /// <summary>The world pass: meshes, sprites, particles and world text through the main camera.</summary>
    public WorldRenderer World => world;

    /// <summary>The text face shared by world text and the interface.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>Painters drawn over the world, in order (the interface).</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    /// <summary>Save this frame to the --screenshot file.</summary>
    public bool CaptureThisFrame { get; set; }

    /// <summary>True when a requested --screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Draw the frame-rate counter (toggled with F3).</summary>
    public bool ShowFrameRate { get; set; }

    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        world.Draw(runtime, width, height);
        for (int i = 0; i < Overlays.Count; i++)
            Overlays[i].Draw(runtime, width, height);
        // the bottom-left corner: the top-left one holds the video's countdown and no screen puts anything down here
        if (ShowFrameRate)
            Raylib.DrawFPS(FrameRateMargin, height - FrameRateMargin - FrameRateHeight);
        if (CaptureThisFrame && options.ScreenshotPath != null)
            ScreenshotFailed = !Save(options.ScreenshotPath);
        if (pendingScreenshot != null)
        {
            Save(pendingScreenshot);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }

    static unsafe bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save a screenshot to {path}: {e.Message}");
            return false;
        }
        // text and 2D shapes wait in raylib's batch until EndDrawing; the picture must include them
        Rlgl.DrawRenderBatchActive();
        // the whole drawable, as big as the window really is (raylib's screen size stays at the windowed one in fullscreen)
        if (!GlfwEvents.TryGetFramebufferSize(out int width, out int height))
        {
            width = Raylib.GetRenderWidth();
            height = Raylib.GetRenderHeight();
        }
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        bool ok = RaylibFileSaver.Export(image, path);
        Raylib.UnloadImage(image);
        if (ok)
            Log.Info($"Screenshot saved to {path} ({width} × {height})");
        else
            Log.Error($"Cannot save a screenshot to {path}.");
        return ok;
    }

    public void Dispose()
    {
        world.Dispose();
        Fonts.Dispose();
    }
}
