using System.CommandLine;
using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Bridgequake.Bench;

/// <summary>
/// Where the game's start-up goes: the desktop program's steps up to the first presented frame, taken in its
/// order and timed one by one in a fresh process, then the steps of closing.
/// </summary>
/// <remarks>
/// Run once per process (every step is then cold, as at a real start). "before Main" is the time from the
/// process's start to this program's first line: the .NET host and runtime. Options: --data-dir DIR,
/// --content (instead: the game scene's larger builders timed one by one, cold, without a window).
/// </remarks>
static class StartupParts
{
    public static void Run(string[] args)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        int at = Array.IndexOf(args, "--data-dir");
        string data = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(Path.GetTempPath(), "bridgequake-bench", "startup");
        Directory.CreateDirectory(data);

        if (args.Contains("--content"))
        {
            Content(data);
            return;
        }
        var steps = new List<(string Name, double Ms)> { ("before Main (host, runtime)", sinceStart.TotalMilliseconds) };
        var clock = Stopwatch.StartNew();
        void Step(string name)
        {
            steps.Add((name, clock.Elapsed.TotalMilliseconds));
            clock.Restart();
        }

        // the same options the program declares, parsed the same way
        var root = new RootCommand("start-up") { new Option<int?>("--frames"), new Option<string?>("--data-dir"), new Option<string?>("--screenshot"), new Option<int?>("--seed"), new Option<bool>("--no-vsync"), new Option<string?>("--scene") };
        root.SetAction(_ => 0);
        root.Parse(["--frames", "1", "--data-dir", data]).Invoke();
        Step("command line (System.CommandLine)");
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = data, LogToConsole = false });
        Step("engine runtime (log file, preferences)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake");
        Step("window and GL context");
        var world = new LitShader();
        Step("world shader compile");
        world.Dispose();
        var renderer = new FrameRenderer(new DesktopOptions { DataDirectory = data });
        Step("frame renderer (font lookup started, shader again)");
        runtime.Renderer = renderer;
        runtime.Input.Source = new DesktopInputSource(new RaylibDevices(), GlfwEvents.TryInstall());
        runtime.Audio.Backend = RaylibAudioBackend.Open();
        Step("audio device");
        renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
        GameScenes.Register(runtime.Scenes);
        Bridgequake.Probes.TestScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.StartUp);
        Step("scenes registered, start-up scene loaded");
        runtime.Frame(1f / 60f);
        Step("first frame (drawn and presented)");
        _ = renderer.Fonts.HasSystemFont;
        Step("waiting for the font lookup's answer");
        runtime.Frame(1f / 60f);
        Step("second frame (the game scene is built)");
        runtime.RaiseAppQuit();
        Step("quit notification (record saved)");
        renderer.Dispose();
        Raylib.CloseWindow();
        runtime.Dispose();
        Step("close (renderer, window, runtime)");

        Print("start-up, step by step (ms):", steps);
    }

    /// <summary>What the game scene's build spends its time on, each part cold, in the order the scene builds them.</summary>
    static void Content(string data)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = data, LogToConsole = false });
        var steps = new List<(string Name, double Ms)>();
        var clock = Stopwatch.StartNew();
        void Step(string name)
        {
            steps.Add((name, clock.Elapsed.TotalMilliseconds));
            clock.Restart();
        }
        _ = Engine.Audio.SoundBank.ButtonClick();
        Step("button click sound");
        _ = GameSounds.Explosion;
        Step("explosion sound");
        _ = GameSounds.Skid;
        Step("skid sound");
        _ = ContentTextures.Water;
        _ = ContentTextures.Road;
        _ = ContentTextures.Arena;
        _ = ContentTextures.Blob;
        _ = ContentTextures.Strip;
        _ = ContentTextures.Chevron;
        Step("textures (water, road, arena, blob, strip, chevron)");
        _ = TrafficTemplates.Build();
        Step("traffic templates (vehicles, effects)");
        _ = BridgeTemplates.Ordinary();
        Step("ordinary bridge template");
        _ = BridgeTemplates.Boss();
        Step("boss bridge template");
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Game);
        Step("whole game scene after the above (warm)");
        runtime.Frame(1f / 60f);
        Step("its first frame, headless");
        Print("game scene content, cold, in order (ms):", steps);
    }

    static void Print(string title, List<(string Name, double Ms)> steps)
    {
        Console.WriteLine(title);
        double total = 0;
        foreach (var (name, ms) in steps)
        {
            total += ms;
            Console.WriteLine($"  {ms,8:F1}  {name}");
        }
        Console.WriteLine($"  {total,8:F1}  in all");
    }
}
