using System.Diagnostics;
using Engine.Rendering;
using Engine.Storage;

namespace Bridgequake.Tests;

/// <summary>Runs the built desktop program in a real window: on the desktop's display, or under a virtual one.</summary>
static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string arguments, TimeSpan timeout, string? under = null, bool drawOnEveryProcessor = false)
    {
        using var running = Start(arguments, under, drawOnEveryProcessor);
        return running.WaitForExit(timeout);
    }

    /// <summary>Runs the program without a window (for --headless and option checks): no display is needed.</summary>
    public static Result RunWithoutDisplay(string arguments, TimeSpan timeout)
    {
        using var running = new Running(new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {arguments}"));
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the program without a window (for --headless); the caller waits for it.</summary>
    public static Running StartWithoutDisplay(string arguments) =>
        new(new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {arguments}"));

    /// <summary>Runs the program with DISPLAY set to <paramref name="display"/>, or without it when null, and no Wayland session.</summary>
    public static Result RunWithDisplayVariable(string? display, string arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {arguments}");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        using var running = new Running(start);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the program in a window, under the command <paramref name="under"/> (such as "taskset -c 3") when given; the caller waits for it.</summary>
    /// <param name="drawOnEveryProcessor">Lets the software renderer draw on a thread for every processor, as it would alone on a machine; otherwise it draws on the program's own thread (see <see cref="SharingTheProcessors"/>).</param>
    public static Running Start(string arguments, string? under = null, bool drawOnEveryProcessor = false)
    {
        string program = ProgramPath();
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        Assert.True(hasDisplay || xvfb != null, "a window needs a display: run under a desktop session, or install xvfb (apt-get install xvfb xauth)");

        string command = $"{under} dotnet \"{program}\" {arguments}".TrimStart();
        int split = command.IndexOf(' ');
        var start = new ProcessStartInfo(command[..split], command[(split + 1)..]);
        if (xvfb == null)
            return new Running(drawOnEveryProcessor ? start : SharingTheProcessors(start));
        // with an authority file of our own, xvfb-run makes no temporary folder: removing its own, it failed now
        // and then when several ran at once ("problem while cleaning up temporary directory", exit 5)
        string authority = Path.Combine(Path.GetTempPath(), "bq-xauth-" + Guid.NewGuid().ToString("N"));
        // a number reserved for it: with -a, two starting at once can pick the same free one and one of them fails
        int display = VirtualDisplays.Reserve(out var reservation);
        start = new ProcessStartInfo(xvfb, $"-n {display} -f \"{authority}\" -s \"-screen 0 1280x1024x24\" {command}");
        return new Running(drawOnEveryProcessor ? start : SharingTheProcessors(start), authority, reservation);
    }

    /// <summary>
    /// Has the software renderer draw a window program's frames on the program's own thread, unless the environment
    /// already says how many threads it draws on.
    /// </summary>
    /// <remarks>
    /// By default it starts a drawing thread for every processor, in every program: a dozen windows side by side
    /// kept every processor busy, much of it handing tiles between threads, and each took more processor time for
    /// the same frames. On its own thread a program takes at most one processor. Its pictures are the same
    /// whichever threads draw them.
    /// </remarks>
    public static ProcessStartInfo SharingTheProcessors(ProcessStartInfo start)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DrawingThreads)))
            start.Environment[DrawingThreads] = "0";
        return start;
    }

    const string DrawingThreads = "LP_NUM_THREADS";

    /// <summary>The smallest window the game opens, for a window test that reads none of its pixels.</summary>
    public static readonly string SmallestWindow = $"--window {WindowPlacement.MinSide}x{WindowPlacement.MinSide}";

    /// <summary>Stores low quality as the player's choice in <paramref name="dataDirectory"/>, for a window test that reads none of the pixels.</summary>
    /// <remarks>Drawn in software, a frame at the high detail auto quality starts from costs about twice a low one.</remarks>
    public static void ChooseLowQuality(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = new PreferenceStore(Path.Combine(dataDirectory, "preferences.json"));
        store.SetString(OptionsStore.Key, PlayerOptionsFormat.Write(new PlayerOptions { Quality = Quality.Low }));
    }

    /// <summary>A started program, its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process process;
        readonly Task<string> stdout;
        readonly Task<string> stderr;
        readonly string? leftover;
        readonly FileStream? reservation;

        public Running(ProcessStartInfo start, string? leftover = null, FileStream? reservation = null)
        {
            this.leftover = leftover;
            this.reservation = reservation;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            process = Process.Start(start)!;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the desktop program did not exit within {timeout.TotalSeconds} s");
            }
            return new Result(process.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
            if (leftover != null)
                File.Delete(leftover);
            reservation?.Dispose();
        }
    }

    /// <summary>The id of the game's own process (not the virtual screen's wrapper), found by a text unique to its command line.</summary>
    public static int? FindGameProcess(string uniqueArgument)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid))
                continue;
            try
            {
                string commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (commandLine.Contains("Bridgequake.dll", StringComparison.Ordinal) && commandLine.Contains(uniqueArgument, StringComparison.Ordinal)
                    && !commandLine.Contains("xvfb-run", StringComparison.Ordinal))
                    return pid;
            }
            catch (IOException)
            {
                // the process ended while we looked
            }
            catch (UnauthorizedAccessException)
            {
                // not ours
            }
        }
        return null;
    }

    static string ProgramPath()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Bridgequake.dll");
        Assert.True(File.Exists(program), $"the desktop program was not built next to the tests ({program})");
        return program;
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
