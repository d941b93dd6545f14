using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Raylib_cs;

using Bridgequake.Probes;

namespace Bridgequake;

/// <summary>Opens the window, runs the engine one frame per displayed frame, and closes cleanly.</summary>
/// <remarks>
/// Leaving the game in any of its ways (Escape with nothing left to close, closing the window, --frames, a quit signal, the game's
/// own quit) raises the quit notification, on which the record is saved. A minimised or hidden window
/// raises the pause notification and keeps the loop running without drawing, so a signal, a logout or the
/// end of a level while minimised is still answered.
/// </remarks>
static partial class DesktopHost
{
    /// <summary>
    /// Runs the game from a command line not yet read. The window opens at once, while another thread reads the
    /// options and makes the rest; options that run no game here (a mistake, help) close it again before it is drawn.
    /// </summary>
    public static int Run(string[] args)
    {
        var reading = Task.Factory.StartNew(() => ReadAndStart(args), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        string? windowProblem = OpenWindow(vsync: true);
        bool windowReady = windowProblem == null;
        var (read, problem, started) = Await(reading, windowReady);
        if (started == null)
        {
            if (windowReady)
                Raylib.CloseWindow();
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            if (read.Options is { ReplayPath: not null } replaying)
                return replaying.Headless ? HeadlessHost.Run(replaying) : RunReplay(replaying);
            return read.Options is { } headless ? HeadlessHost.Run(headless) : Program.RunWithoutGame(read);
        }
        if (windowReady && !read.Options!.VSync)
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return Run(read.Options!, started, windowProblem);
    }

    /// <summary>Runs the game with options already read; the rest is made while the window opens.</summary>
    public static int Run(DesktopOptions options)
    {
        if (options.ReplayPath != null)
            return RunReplay(options);
        if (!DataFolder.TryPrepare(options.DataDirectory, out string dataDirectory, out var held, out string? problem))
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var starting = Task.Factory.StartNew(() => Start(options, dataDirectory, held!), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        string? windowProblem = OpenWindow(options.VSync);
        return Run(options, Await(starting, windowProblem == null), windowProblem);
    }

    /// <summary>The command line read and, when it runs the game here, its folder prepared and the rest made.</summary>
    static (CommandLine.Reading Read, string? Problem, Started? Started) ReadAndStart(string[] args)
    {
        var read = CommandLine.Read(args);
        if (read.Options is not { Headless: false, ReplayPath: null } options)
            return (read, null, null);
        // held before the engine makes its log file and reads the record, so a second copy touches nothing
        if (!DataFolder.TryPrepare(options.DataDirectory, out string dataDirectory, out var held, out string? problem))
            return (read, problem, null);
        return (read, null, Start(options, dataDirectory, held!));
    }

    /// <summary>What the start thread made; its failure is raised here, once the window it cannot use is closed.</summary>
    static T Await<T>(Task<T> starting, bool windowReady)
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch
        {
            if (windowReady)
                Raylib.CloseWindow();
            throw;
        }
    }

    static int Run(DesktopOptions options, Started started, string? windowProblem)
    {
        string dataDirectory = started.DataDirectory;
        // declared first, so let go last: after the quit save and the log's closing
        using var held = started.Held;
        using var recording = started.Recording;
        using var signals = started.Signals;
        using var runtime = started.Runtime;
        // closed after the quit notification has ended the run being played, and before the log closes
        using var history = started.History;
        using var watcher = started.Watcher;
        using var audio = started.Audio;
        if (windowProblem != null)
        {
            Log.Error(windowProblem);
            return 1;
        }
        // in the game Escape is "back": it closes what is open and only then quits, through the game
        if (options.Scene == null)
            Raylib.SetExitKey(KeyboardKey.Null);
        DisplayLoss.Install(runtime.RaiseAppQuit);
        RaylibFileSaver.Install();
        WindowIcon.Set();

        var window = new DesktopWindow();
        window.Restore(runtime.Preferences, options);
        WindowMode.Current = window;
        var renderer = started.Renderer;
        runtime.Renderer = renderer;
        var input = new DesktopInputSource(new RaylibDevices(), GlfwEvents.TryInstall());
        GlfwEvents.Sink = input;
        runtime.Input.Source = input;
        started.Playback?.Attach(runtime, input);
        if (started.Playback != null)
            renderer.Overlays.Add(new ReplayBadge(renderer.Fonts));
        try
        {
            started.Failure?.Throw();
            started.Playback?.SkipTo(runtime, options.ReplayFrom ?? 0, oneRun: options.ReplayFrom != null);
            Loop(runtime, renderer, audio, options, signals, dataDirectory, started.Recording, started.Playback, watcher);
        }
        finally
        {
            // leaving the app: the record is saved on this notification
            runtime.RaiseAppQuit();
            FinishRecording(started.Recording);
            window.Remember(runtime.Preferences);
            WindowMode.Current = new WindowlessMode();
            GlfwEvents.Sink = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return renderer.ScreenshotFailed ? 1 : 0;
    }

    /// <summary>What was made while the window opened, and what went wrong after the engine was made, to be raised on the main thread.</summary>
    sealed record Started(string DataDirectory, DataFolderLock? Held, QuitSignals Signals, Runtime Runtime, AudioDeviceOpening Audio, FrameRenderer Renderer, ExceptionDispatchInfo? Failure)
    {
        /// <summary>The run being recorded, if it is.</summary>
        public RunRecording? Recording { get; init; }

        /// <summary>The recorded run being played instead, if it is.</summary>
        public WindowPlayback? Playback { get; init; }

        /// <summary>The run history the game's runs go to (none for a replay or a test scene).</summary>
        public RunHistory? History { get; init; }

        /// <summary>What plays kept runs in a window of their own, for the game's WATCH and best runs.</summary>
        public ReplayWatcher? Watcher { get; init; }
    }

    /// <summary>
    /// Everything of a start that needs no window, on a thread of its own: the quit signals, the engine (log
    /// file, preferences), the sound device's opening, the font lookup, the renderer, the windowing library's
    /// functions, the scenes and the first one loaded.
    /// </summary>
    /// <remarks>
    /// The main thread takes all of it over only once this has ended, so nothing here runs beside game code or
    /// drawing. The signals are listened to before anything is logged, so one sent after the first line is answered.
    /// </remarks>
    static Started Start(DesktopOptions options, string dataDirectory, DataFolderLock? held, Replay? replay = null)
    {
        var signals = QuitSignals.Listen();
        // compiled here, beside the window's opening, rather than in the first leap
        PhysicsWarmUp.Run();
        // a test scene plays none of the game
        if (options.Scene == null)
            GameWarmUp.Run();
        var (runtime, recording, playback, history) = MakeRuntime(options, dataDirectory, replay);
        var watcher = WireHistory(history, dataDirectory, recording);
        Log.Info(replay == null ? $"Bridgequake starting; player record and log in {dataDirectory}" : $"Bridgequake replaying {replay.Path}");
        var audio = AudioDeviceOpening.Start();
        var renderer = new FrameRenderer(options);
        renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
        try
        {
            GlfwEvents.Locate();
            if (replay == null)
            {
                GameLaunch.Autoplay = options.Autoplay;
                PlayStatistics.Reset();
            }
            GameScenes.Register(runtime.Scenes);
            OptionsStore.Display = new DesktopDisplay(options.VSync);
            if (replay != null)
                GameSettings.UseRecorded(replay.Header.Settings);
            TestScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(options.Scene == null ? GameScenes.StartUp : TestScenes.BuildIndexOf(options.Scene));
            return new Started(dataDirectory, held, signals, runtime, audio, renderer, null) { Recording = recording, Playback = playback, History = history, Watcher = watcher };
        }
        catch (Exception e)
        {
            return new Started(dataDirectory, held, signals, runtime, audio, renderer, ExceptionDispatchInfo.Capture(e)) { Recording = recording, Playback = playback, History = history, Watcher = watcher };
        }
    }

    /// <summary>Opens the window; null when it is open, else what went wrong, for the user.</summary>
    static string? OpenWindow(bool vsync)
    {
        if (DisplayCheck.Problem() is { } problem)
            return problem;
        // a display that passed the check can still refuse the windowing library (a server gone, or full)
        if (DisplayCheck.IsX11Session && GlfwEvents.StartWindowing() is { } refused)
            return $"The window could not be opened: {refused}.";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib stops its loop while the window is minimised unless told to keep running
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
        if (vsync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake");
        return Raylib.IsWindowReady() ? null : "The window could not be opened (is a display available?).";
    }

    static void Loop(Runtime runtime, FrameRenderer renderer, AudioDeviceOpening audio, DesktopOptions options, QuitSignals signals, string dataDirectory,
        RunRecording? recording, WindowPlayback? playback, ReplayWatcher? watcher)
    {
        bool focused = true;
        bool paused = false;
        long frame = 0;
        int frameRateToggles = 0;
        int fullscreenToggles = 0;
        var clock = Stopwatch.StartNew();
        double lastFrameStart = 0;
        // the loop keeps the pace itself, so the frame's wait can be told apart from its work
        Raylib.SetTargetFPS(0);
        while (!runtime.QuitRequested)
        {
            if (signals.Requested)
            {
                Log.Info($"Quitting on {signals.SignalName}.");
                return;
            }
            // the window's close button (and Escape in the test scenes)
            if (Raylib.WindowShouldClose())
                return;
            // destroyed by another program: the same ending, saving
            if (DisplayLoss.WindowLost())
                return;
            if (HoldWhileWatching(watcher, clock, ref lastFrameStart, runtime.TargetFrameRate))
                continue;
            frame++;
            audio.TryInstall(runtime.Audio);
            renderer.CaptureThisFrame = options.ScreenshotPath != null && frame == options.Frames;

            // a replay raises the window's events as they were recorded, never the window's own
            bool nowFocused = playback != null ? focused : Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                recording?.Note(focused ? ReplayEvents.FocusGained : ReplayEvents.FocusLost);
                runtime.RaiseAppFocus(focused);
            }
            bool nowPaused = playback != null ? paused : Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                Log.Info(paused ? "The window was minimised or hidden: paused." : "The window is back: resumed.");
                recording?.Note(paused ? ReplayEvents.Minimised : ReplayEvents.Restored);
                runtime.RaiseAppPause(paused);
            }
            // counted presses (of the last frame's input), so a press shorter than a frame still toggles
            // a replay's input is the recording's: the host's own keys still answer the player
            var keys = playback?.Devices ?? runtime.Input.Source ?? NoKeys;
            // through the options, so the keys and the options screen agree and the choice is kept
            if (keys.KeyPresses(Key.F3) % 2 == 1)
            {
                OptionsStore.Change(static o => o.FrameRateCounter = !o.FrameRateCounter);
                // numbered, so the log's repeat counting never folds a toggle away
                frameRateToggles++;
                Log.Info(runtime.Rendering.ShowFrameCounter ? $"Frame rate shown (F3, toggle {frameRateToggles})." : $"Frame rate hidden (F3, toggle {frameRateToggles}).");
            }
            if (keys.KeyPresses(Key.F11) % 2 == 1)
            {
                OptionsStore.Change(static o => o.Fullscreen = !WindowMode.IsFullscreen);
                fullscreenToggles++;
                Log.Info(WindowMode.IsFullscreen ? $"Fullscreen (F11, toggle {fullscreenToggles})." : $"Windowed (F11, toggle {fullscreenToggles}).");
            }
            if (keys.KeyPresses(Key.F12) > 0)
                renderer.RequestScreenshot(NewScreenshotPath(dataDirectory));

            renderer.BeginFrame(runtime, Stopwatch.GetTimestamp(), WantedFrameSeconds(runtime.TargetFrameRate));
            double frameStart = clock.Elapsed.TotalSeconds;
            // the first frame has no measured length yet; a fixed frame keeps the start deterministic. A run that
            // saves frame N steps fixed frames throughout, so frame N shows the same moment however busy the machine is
            float delta = frame == 1 || options.ScreenshotPath != null ? 1f / 60f : (float)(frameStart - lastFrameStart);
            lastFrameStart = frameStart;
            if (playback != null && !playback.Advance(runtime, out delta))
                return;

            // nothing to see while minimised: the frame runs without drawing (a swap could block), events are still read
            bool draw = !paused || renderer.CaptureThisFrame;
            runtime.Renderer = draw ? renderer : null;
            runtime.Frame(delta);
            recording?.EndFrame();
            if (!draw)
                IdleUntilNextFrame(clock, frameStart, runtime.TargetFrameRate);
            else
                renderer.Split.Idled(WaitForNextFrame(clock, frameStart, runtime.TargetFrameRate));

            if (options.Frames is int last && frame >= last)
                return;
            if (options.Levels is int levels && PlayStatistics.LevelsCompleted >= levels)
                return;
        }
    }

    static readonly IInputSource NoKeys = new ReplayInputSource();

    static void IdleUntilNextFrame(Stopwatch clock, double frameStart, int targetFrameRate)
    {
        Raylib.PollInputEvents();
        double frameLength = 1.0 / Math.Clamp(targetFrameRate <= 0 ? 60 : targetFrameRate, 10, 240);
        double left = frameStart + frameLength - clock.Elapsed.TotalSeconds;
        if (left > 0)
            Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Waits out the rest of a frame at the game's rate (none when it asks for no limit); the seconds waited.</summary>
    static double WaitForNextFrame(Stopwatch clock, double frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0)
            return 0;
        double start = clock.Elapsed.TotalSeconds;
        double end = frameStart + 1.0 / targetFrameRate;
        // sleep most of it, then spin the last moment: a sleep may overshoot by a millisecond
        double sleep = end - start - 0.0015;
        if (sleep > 0)
            Thread.Sleep(TimeSpan.FromSeconds(sleep));
        while (clock.Elapsed.TotalSeconds < end)
            Thread.SpinWait(64);
        return clock.Elapsed.TotalSeconds - start;
    }

    /// <summary>The frame length the display wants: the game's rate, or the monitor's where that is lower.</summary>
    static double WantedFrameSeconds(int targetFrameRate)
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int rate = targetFrameRate > 0 ? (refresh > 0 ? Math.Min(targetFrameRate, refresh) : targetFrameRate) : refresh > 0 ? refresh : 60;
        return 1.0 / rate;
    }

    static string NewScreenshotPath(string dataDirectory)
    {
        string stem = Path.Combine(dataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++)
            path = $"{stem}-{n}.png";
        return path;
    }
}
