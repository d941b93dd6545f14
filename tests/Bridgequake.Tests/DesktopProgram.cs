using System.Diagnostics;

namespace Bridgequake.Tests;

/// <summary>Runs the built desktop program in a real window: on the desktop's display, or under a virtual one.</summary>
static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string arguments, TimeSpan timeout)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Bridgequake.dll");
        Assert.True(File.Exists(program), $"the desktop program was not built next to the tests ({program})");
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        Assert.True(hasDisplay || xvfb != null, "a window needs a display: run under a desktop session, or install xvfb (apt-get install xvfb xauth)");

        var start = xvfb != null
            ? new ProcessStartInfo(xvfb, $"-a -s \"-screen 0 1280x1024x24\" dotnet \"{program}\" {arguments}")
            : new ProcessStartInfo("dotnet", $"\"{program}\" {arguments}");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not exit within {timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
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
