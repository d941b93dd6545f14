using Raylib_cs;

namespace Bridgequake.Bench;

/// <summary>
/// The floor for the game's start-up: a raylib program that opens the game's window (same size, title and
/// flags), presents one cleared frame and closes. Timed as a whole process against the game's
/// <c>--frames 1</c>, e.g. with hyperfine.
/// </summary>
static class StartupBare
{
    public static void Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!args.Contains("--no-vsync"))
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (run it under xvfb-run -a).");
            Environment.ExitCode = 1;
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 196, 235, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
