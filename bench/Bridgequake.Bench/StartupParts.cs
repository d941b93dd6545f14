using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Bridgequake.Bench;

/// <summary>
/// Where the game's start-up goes: the desktop program's steps up to the first presented frame, taken in its
/// order and timed one by one in a fresh process, then the steps of closing.
/// </summary>
/// <remarks>
/// Run once per process (every step is then cold, as at a real start). As in the program, the window opens on
/// the main thread while a start thread reads the command line and makes the rest (quit signals, engine, sound
/// device opening, renderer, windowing library's functions, scenes); both are timed, and what the main thread
/// waits for the start thread after the window is its own step. "before Main" is the time from the process's
/// start to this program's first line: the .NET host and runtime. The benchmark program is not precompiled as
/// the game's release build is, so its steps take longer than the game's; their shares are what it shows.
/// Options: --data-dir DIR, --content (instead: the game scene's larger builders timed one by one, cold,
/// without a window).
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

        var background = new List<(string Name, double Ms)>();
        var startClock = new Stopwatch();
        void StartStep(string name)
        {
            background.Add((name, startClock.Elapsed.TotalMilliseconds));
            startClock.Restart();
        }
        Runtime? runtime = null;
        FrameRenderer? renderer = null;
        AudioDeviceOpening? audio = null;
        QuitSignals? signals = null;
        var starting = new Thread(() =>
        {
            startClock.Start();
            // the program's own command line, read as it reads it
            var options = CommandLine.Read(["--frames", "1", "--data-dir", data]).Options;
            StartStep("command line (System.CommandLine)");
            signals = QuitSignals.Listen();
            StartStep("quit signals");
            runtime = new Runtime(new RuntimeOptions { DataDirectory = data, LogToConsole = false });
            StartStep("engine runtime (log file, preferences)");
            audio = AudioDeviceOpening.Start();
            StartStep("sound device opening started (it goes on on its own thread)");
            renderer = new FrameRenderer(options!);
            renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
            StartStep("renderer (font lookup started)");
            GlfwEvents.Locate();
            StartStep("windowing library's functions found");
            GameScenes.Register(runtime.Scenes);
            Bridgequake.Probes.TestScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            StartStep("scenes registered, start-up scene loaded");
        });
        starting.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake");
        Step("window and GL context (the start thread meanwhile)");
        starting.Join();
        Step("waiting for the start thread");
        runtime!.Renderer = renderer;
        runtime.Input.Source = new DesktopInputSource(new RaylibDevices(), GlfwEvents.TryInstall());
        Step("input (window events hooked)");
        audio!.TryInstall(runtime.Audio);
        Raylib.SetTargetFPS(0);
        runtime.Frame(1f / 60f);
        Step("first frame (drawn and presented)");
        _ = renderer!.Fonts.HasSystemFont;
        Step("waiting for the font lookup's answer");
        Raylib.SetTargetFPS(runtime.TargetFrameRate);
        runtime.Frame(1f / 60f);
        Step("second frame (the game scene is built)");
        runtime.RaiseAppQuit();
        Step("quit notification (record saved if it changed)");
        renderer.Dispose();
        Raylib.CloseWindow();
        audio.Dispose();
        runtime.Dispose();
        signals!.Dispose();
        Step("close (renderer, window, sound, runtime)");

        Print("start-up, step by step on the main thread (ms):", steps);
        Print("the start thread, beside the window (ms):", background);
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
