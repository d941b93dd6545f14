using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Draws one frame: the world, the interface on top, and screenshots when asked.</summary>
/// <remarks>Main thread only once drawing; it may be made on another thread before the window opens (it touches the graphics library only when drawing or disposed).</remarks>
sealed class FrameRenderer : IRenderer, IDisposable
{
    // the world's share of the window's size (each side) below high detail
    const float MediumDetailScale = 0.85f;
    const float LowDetailScale = 0.6f;

    readonly DesktopOptions options;
    readonly WorldRenderer world;
    readonly SceneTarget sceneTarget = new();
    readonly FrameCounter counter = new();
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

    /// <summary>Where the frames' time goes; the host marks the frames' starts and waits.</summary>
    public FrameSplit Split { get; } = new();

    public void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Starts a frame: the one before is measured and, under auto quality, judged against the wanted frame length.</summary>
    public void BeginFrame(Runtime runtime, long timestamp, double wantedSeconds)
    {
        // the test scenes keep one look whatever the machine's load, so their pictures can be checked
        if (!Split.BeginFrame(timestamp) || options.Scene != null)
            return;
        var quality = runtime.Rendering.Quality;
        var before = quality.Detail;
        quality.Observe(Split.LastFrameSeconds, Split.LastWorkSeconds, wantedSeconds);
        if (quality.Detail != before)
            Log.Info($"Quality auto: {before} to {quality.Detail} ({Split.FrameMs:F1} ms a frame, {Split.FrameMs - Split.IdleMs:F1} ms of it working).");
    }

    public void Render(Runtime runtime)
    {
        Split.DrawBegan();
        Raylib.BeginDrawing();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var detail = runtime.Rendering.Quality.Detail;
        world.Detail = detail;
        if (detail == RenderDetail.High || !sceneTarget.Begin(width, height, detail == RenderDetail.Low ? LowDetailScale : MediumDetailScale))
        {
            world.Draw(runtime, width, height);
        }
        else
        {
            bool drawn = world.DrawScene(runtime, sceneTarget.Width, sceneTarget.Height);
            sceneTarget.EndAndCopy(width, height);
            // texts at the window's own resolution, laid out among the interface's labels
            if (drawn)
                world.DrawTexts(runtime, width, height);
        }
        for (int i = 0; i < Overlays.Count; i++)
            Overlays[i].Draw(runtime, width, height);
        // the bottom-left corner: the top-left one holds the video's countdown and no screen puts anything down here
        if (runtime.Rendering.ShowFrameCounter)
            counter.Draw(Split, runtime.Rendering.Quality, height);
        if (CaptureThisFrame && options.ScreenshotPath != null)
            ScreenshotFailed = !Save(options.ScreenshotPath);
        if (pendingScreenshot != null)
        {
            Save(pendingScreenshot);
            pendingScreenshot = null;
        }
        Split.DrawSubmitted();
        Raylib.EndDrawing();
        Split.Swapped();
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
        sceneTarget.Dispose();
        world.Dispose();
        Fonts.Dispose();
    }
}
