using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Ui;

namespace Bridgequake.Tests;

/// <summary>
/// The desktop program in a real window on a virtual screen of its own, driven with the real pointer and
/// keyboard through xdotool; screenshots are read from the screen, or are the program's own (F12), taken into the data folder.
/// </summary>
sealed class WindowSession : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    static readonly Regex ScreenshotLine = new(@"^Screenshot saved to (.+\.png) \(", RegexOptions.CultureInvariant);

    readonly Process screen;
    readonly Process? manager;
    readonly Process game;
    readonly string display;
    readonly string xdotool;
    readonly string window;
    readonly ulong windowId;
    readonly string shots;
    readonly FileStream reservation;
    readonly BlockingCollection<string> saved = new();
    int shotCount;

    /// <summary>Starts a virtual screen, the window manager named (if one is), and the game on it with <paramref name="arguments"/>.</summary>
    public WindowSession(string dataDirectory, string shotsFolder, string? windowManager = null, string arguments = "")
    {
        DataDirectory = dataDirectory;
        shots = shotsFolder;
        Directory.CreateDirectory(shots);
        string program = Path.Combine(AppContext.BaseDirectory, "Bridgequake.dll");
        Assert.True(File.Exists(program), $"the desktop program was not built next to the tests ({program})");
        string xvfb = FindOnPath("Xvfb") ?? throw new Xunit.Sdk.XunitException("the walk-through needs a virtual screen: install xvfb (apt-get install xvfb xauth)");
        xdotool = FindOnPath("xdotool") ?? throw new Xunit.Sdk.XunitException("the walk-through drives the pointer with xdotool: install it (apt-get install xdotool; .ci/run does)");

        for (int attempt = 1; ; attempt++)
        {
            int number = VirtualDisplays.Reserve(out reservation);
            display = $":{number}";
            screen = Process.Start(new ProcessStartInfo(xvfb, $"{display} -screen 0 1280x1024x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // its socket shows before the server answers on it: a game started then could not open the display
            // ("X11: Failed to open display"), so the screen counts as started once a client is answered;
            // and by its own server, named in the lock: a server started outside the reservations can take the
            // number first, this one then ends at once, and the one that answered goes away with its own test
            WaitUntil(() => screen.HasExited || (File.Exists($"/tmp/.X11-unix/X{number}") && VirtualDisplays.Holder(number) == screen.Id
                && Xdotool("getdisplaygeometry").Trim().Length > 0), "the virtual screen to start");
            if (!screen.HasExited)
                break;
            Assert.True(attempt < 3, $"three virtual screens in a row ended as they started (the last on {display}, exit {screen.ExitCode})");
            screen.Dispose();
            reservation.Dispose();
        }
        if (windowManager != null)
        {
            var managing = new ProcessStartInfo(FindOnPath(windowManager) ?? throw new Xunit.Sdk.XunitException($"the test needs the window manager {windowManager}: install it (apt-get install {windowManager})"))
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            managing.Environment["DISPLAY"] = display;
            manager = Process.Start(managing)!;
            // read and dropped, so a talkative manager never waits on a full pipe
            manager.BeginOutputReadLine();
            manager.BeginErrorReadLine();
        }

        string found = "";
        for (int launch = 1; ; launch++)
        {
            game = Launch(program, dataDirectory, arguments);
            var clock = Stopwatch.StartNew();
            while ((found = Xdotool("search --onlyvisible --name Bridgequake").Trim()).Length == 0 && !game.HasExited)
            {
                if (clock.Elapsed > Patience)
                    Assert.Fail($"waited {Patience.TotalSeconds} s for the game's window to open; program output:\n{Tail()}");
                Thread.Sleep(100);
            }
            if (found.Length > 0)
                break;
            // the rest of its output
            game.WaitForExit();
            // beside other checkouts' tests the screen now and then refused the game's first connection, though it
            // had answered ours: the game is started once more, and fails the test the second time
            if (launch == 1 && Tail().Contains("Failed to open display", StringComparison.Ordinal))
            {
                game.Dispose();
                continue;
            }
            Assert.Fail($"the program ended (exit {game.ExitCode}) while waiting for the game's window to open:\n{Tail()}");
        }
        window = found.Split('\n')[0].Trim();
        windowId = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        // keys go to the focused window; without a window manager nothing gives the game the focus
        Xdotool($"windowfocus --sync {window}");
        MeasureWindow();
    }

    Process Launch(string program, string dataDirectory, string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{program}\" --data-dir \"{dataDirectory}\" {arguments}")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["DISPLAY"] = display;
        var started = Process.Start(DesktopProgram.SharingTheProcessors(start))!;
        started.OutputDataReceived += (_, e) => Heard(e.Data);
        started.ErrorDataReceived += (_, e) => Heard(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    public string DataDirectory { get; }

    /// <summary>What the program wrote to its console.</summary>
    public List<string> Output { get; } = new();

    /// <summary>The game window's size in pixels.</summary>
    public Vector2 WindowSize { get; private set; }

    /// <summary>Reads the window's size afresh (it changes when the game goes fullscreen and back), and keeps it for <see cref="At(Vector2, Vector2)"/>.</summary>
    public Vector2 MeasureWindow()
    {
        var geometry = Xdotool($"getwindowgeometry --shell {window}");
        WindowSize = new Vector2(Field(geometry, "WIDTH"), Field(geometry, "HEIGHT"));
        return WindowSize;
    }

    /// <summary>The window pixel at the centre of a control laid out at <paramref name="place"/>.</summary>
    public Vector2 At(InterfaceLayout.Place place) => At(place.Anchor, place.Offset);

    /// <summary>A window pixel inside a control laid out at <paramref name="place"/>, above its label: the control's own colour.</summary>
    public Vector2 AtRim(InterfaceLayout.Place place) => At(place.Anchor, place.Offset + new Vector2(0f, place.Size.Y * 0.36f));

    /// <summary>The window pixel of a point given as an anchor (fraction of the window) and an offset in reference pixels.</summary>
    public Vector2 At(Vector2 anchor, Vector2 offset)
    {
        var reference = Canvas.DefaultReferenceResolution;
        float scale = Canvas.ScaleFor(WindowSize, reference);
        var canvasSize = WindowSize / scale;
        return Canvas.CanvasToWindow(anchor * canvasSize + offset, WindowSize, reference);
    }

    /// <summary>Presses and releases the primary button at a window pixel, holding it a moment as a finger would.</summary>
    /// <remarks>One xdotool call with its own pauses, so a busy machine slow to start a process cannot stretch the hold.</remarks>
    public void Click(Vector2 at) =>
        Xdotool($"mousemove --window {window} {(int)at.X} {(int)at.Y} sleep 0.06 mousedown 1 sleep 0.12 mouseup 1");

    /// <summary>Moves the pointer to a window pixel without pressing.</summary>
    public void Hover(Vector2 at) => Xdotool($"mousemove --window {window} {(int)at.X} {(int)at.Y}");

    /// <summary>Presses and releases a key, held for a moment so a frame sees it down.</summary>
    /// <remarks>One xdotool call, so the hold is 120 ms however long a busy machine takes to start a process: held for
    /// longer, the key would repeat.</remarks>
    public void Key(string key) => ShortKey(key, 0.12);

    /// <summary>Presses and releases a key within one xdotool call, held for <paramref name="holdSeconds"/> (shorter than a frame, if asked).</summary>
    public void ShortKey(string key, double holdSeconds) =>
        Xdotool(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"keydown {key} sleep {holdSeconds:0.###} keyup {key}"));

    /// <summary>The window as the screen shows it now, kept under <paramref name="name"/>; the program's own screenshot where the screen cannot be read.</summary>
    public PngImage Shot(string name)
    {
        if (ScreenPixels.Read(display, windowId) is not { } read)
            return ProgramShot(name);
        var image = PngImage.FromRgb(read.Width, read.Height, read.Rgb);
        string kept = KeptPath(name);
        try
        {
            image.Save(kept);
        }
        catch (DirectoryNotFoundException)
        {
            // cleared by another checkout's run of the same test as it started
            Directory.CreateDirectory(shots);
            image.Save(kept);
        }
        return image;
    }

    /// <summary>Empties the folder a test keeps its screenshots in, named after the test alone.</summary>
    /// <remarks>Another checkout's run of the same test may be writing into it meanwhile ("Directory not empty"): what it writes then stays.</remarks>
    public static void ClearShots(string folder)
    {
        for (int attempt = 0; attempt < 3 && Directory.Exists(folder); attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Has the program save a screenshot (F12) and reads it back, kept under <paramref name="name"/>.</summary>
    /// <remarks>
    /// The program says "Screenshot saved to …" once the file is written and closed, so the file is read at that line
    /// rather than watched until its size holds still. F12 is counted from the window's key events, however short the press.
    /// </remarks>
    public PngImage ProgramShot(string name)
    {
        // a shot asked twice below may be announced late: one of an earlier call, not this one's
        while (saved.TryTake(out _))
        {
        }
        ShortKey("F12", 0.02);
        var asked = Stopwatch.StartNew();
        var waited = Stopwatch.StartNew();
        string? taken;
        while (!saved.TryTake(out taken, 20))
        {
            if (waited.Elapsed > Patience)
                Assert.Fail($"waited {Patience.TotalSeconds} s for the screenshot '{name}'; program output:\n{Tail()}");
            if (game.HasExited)
                Assert.Fail($"the program ended (exit {game.ExitCode}) while waiting for the screenshot '{name}':\n{Tail()}");
            if (asked.Elapsed.TotalSeconds > 2)
            {
                // a key pressed while the window was still opening is lost: ask again
                ShortKey("F12", 0.02);
                asked.Restart();
            }
        }
        string kept = KeptPath(name);
        File.Move(taken, kept, overwrite: true);
        return PngImage.Load(kept);
    }

    string KeptPath(string name)
    {
        // the folder is named after the test alone: another checkout running the same test clears it when it starts
        Directory.CreateDirectory(shots);
        return Path.Combine(shots, $"{++shotCount:00}-{name}.png");
    }

    /// <summary>Keeps a line of the program's console, and the file of each screenshot it says it saved.</summary>
    void Heard(string? line)
    {
        line ??= "";
        lock (Output)
            Output.Add(line);
        var announced = ScreenshotLine.Match(line);
        if (announced.Success)
            saved.Add(announced.Groups[1].Value);
    }

    /// <summary>The program's last lines, for a failure's message.</summary>
    public string Tail()
    {
        lock (Output)
            return string.Join('\n', Output.TakeLast(30));
    }

    /// <summary>Takes screenshots until one satisfies <paramref name="seen"/>; fails after <paramref name="seconds"/>.</summary>
    /// <param name="programsOwn">The program's own screenshots (<see cref="ProgramShot"/>), each a frame and its saving later than asked.</param>
    public PngImage ShotUntil(string name, Func<PngImage, bool> seen, float seconds = 20f, bool programsOwn = false)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var image = programsOwn ? ProgramShot(name) : Shot(name);
            if (seen(image))
                return image;
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"the screen never showed '{name}' within {seconds} s (last shot kept in {shots}); program output:\n{Tail()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Destroys the game's window from outside, as another program can (not a close asked of the game).</summary>
    public void DestroyWindow() => Xdotool($"windowclose {window}");

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!game.WaitForExit(timeout))
            Assert.Fail($"the program did not end within {timeout.TotalSeconds} s; its output:\n{Tail()}");
        // the rest of its output
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>Ends the program as the system does at shutdown (SIGTERM), so it saves; returns its exit code.</summary>
    public int EndWithSignal()
    {
        Terminate(game);
        game.WaitForExit(25_000);
        Assert.True(game.HasExited, $"the program did not end on SIGTERM; program output:\n{Tail()}");
        return game.ExitCode;
    }

    public void Dispose()
    {
        Stop(game);
        if (manager != null)
        {
            Stop(manager);
            manager.Dispose();
        }
        // asked to end, the virtual screen removes its lock and socket; killed, it leaves them and its number taken
        Terminate(screen);
        Stop(screen);
        game.Dispose();
        screen.Dispose();
        reservation.Dispose();
    }

    static void Terminate(Process process)
    {
        try
        {
            if (process.HasExited)
                return;
            using var kill = Process.Start("kill", $"-TERM {process.Id}")!;
            kill.WaitForExit();
            process.WaitForExit(5_000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }

    static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    string Xdotool(string arguments)
    {
        var start = new ProcessStartInfo(xdotool, arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000))
            process.Kill();
        return output;
    }

    void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
                Assert.Fail($"waited {Patience.TotalSeconds} s for {what}; program output:\n{Tail()}");
            if (game != null && game.HasExited)
                Assert.Fail($"the program ended (exit {game.ExitCode}) while waiting for {what}:\n{Tail()}");
            Thread.Sleep(100);
        }
    }

    static float Field(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
                return float.Parse(line[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new Xunit.Sdk.XunitException($"xdotool gave no {name} for the window: {shell}");
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
