using System.Runtime.InteropServices;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// A pipe in place of settings.json held the game for ever, waiting for a writer; a link to /dev/zero was
/// read until the memory ran out.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-settingsfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public void WithNoSettingsFile_InPlaceOfOne_TheGameRunsOnItsDefaults_WithOneErrorLine(string what)
    {
        Directory.CreateDirectory(dataDir);
        string settings = Path.Combine(dataDir, "settings.json");
        if (what == "a pipe")
            Assert.True(mkfifo(settings, 0b110_000_000) == 0, "the test needs a named pipe");
        else
            File.CreateSymbolicLink(settings, "/dev/zero");

        var result = DesktopProgram.RunWithoutDisplay($"--headless --frames 120 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));

        // an error line makes a headless run end with code 1
        Assert.True(result.ExitCode == 1, result.Output);
        Assert.Contains($"Settings: {settings} could not be read", result.Output);
        var summary = Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal));
        Assert.Contains("120 frames", summary);
        Assert.Contains(" 1 error lines", summary);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
