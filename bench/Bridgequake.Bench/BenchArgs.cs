using Raylib_cs;

namespace Bridgequake.Bench;

/// <summary>The options and the window the window benchmarks share.</summary>
static class BenchArgs
{
    /// <summary>The whole number after <paramref name="name"/> when it is more than 0, else <paramref name="fallback"/>.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) && value > 0 ? value : fallback;
    }

    /// <summary>The word after <paramref name="name"/>, or null.</summary>
    public static string? String(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>Opens the benchmark's window, drawing as fast as it can; false (with the exit code set) when there is no display.</summary>
    public static bool OpenWindow(int width, int height, string title, ConfigFlags flags = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (run it under xvfb-run -a).");
            Environment.ExitCode = 1;
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }
}
