using Engine;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Opens the window, runs the engine one frame per displayed frame, and closes cleanly.</summary>
static class DesktopHost
{
    public static int Run(DesktopOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data directory {options.DataDirectory}: {e.Message}");
            return 1;
        }

        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = options.DataDirectory, Seed = options.Seed });
        Log.Info($"Bridgequake starting; player record and log in {options.DataDirectory}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is a display available?).");
            return 1;
        }

        var renderer = new FrameRenderer(options);
        runtime.Renderer = renderer;
        runtime.Input.Source = new DesktopInputSource();
        runtime.Audio.Backend = RaylibAudioBackend.Open();
        renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
        try
        {
            GameScenes.Register(runtime.Scenes);
            TestScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(options.Scene == null ? GameScenes.StartUp : TestScenes.BuildIndexOf(options.Scene));
            Loop(runtime, renderer, options);
        }
        finally
        {
            // closing the window is leaving the app: the record is saved on this notification
            runtime.RaiseAppQuit();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return renderer.ScreenshotFailed ? 1 : 0;
    }

    static void Loop(Runtime runtime, FrameRenderer renderer, DesktopOptions options)
    {
        bool focused = true;
        bool paused = false;
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            Raylib.SetTargetFPS(runtime.TargetFrameRate);
            frame++;
            renderer.CaptureThisFrame = options.ScreenshotPath != null && frame == options.Frames;

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.RaiseAppFocus(focused);
            }
            bool nowPaused = Raylib.IsWindowMinimized();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                runtime.RaiseAppPause(paused);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                renderer.ShowFrameRate = !renderer.ShowFrameRate;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
                renderer.RequestScreenshot(Path.Combine(options.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));

            // the first frame has no measured length yet; a fixed frame keeps the start deterministic
            float delta = frame == 1 ? 1f / 60f : Raylib.GetFrameTime();
            runtime.Frame(delta);

            if (options.Frames is int last && frame >= last)
                break;
        }
    }
}
