/*
 * Runs the desktop program as a process of its own through DesktopProgram and judges it by its
 * exit code, its console text and the files left in its data folder. Both tests hand the program
 * the same temporary folder field; xunit builds a new instance for each case, so each has its own
 * folder, and Dispose removes it afterwards.
 */
namespace Bridgequake.Tests;

[LongRun]
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Game_OpensItsWindow_RunsTheGivenFrames_AndSavesTheRecordOnClose()
    {
        DesktopProgram.ChooseLowQuality(dataDir);
        var result = DesktopProgram.Run($"--frames 120 {DesktopProgram.SmallestWindow} --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, result.Output);
        // without a sound card (as in CI) the sound library's own complaints stay off the console; the log says it once
        Assert.DoesNotContain("ALSA lib", result.Output);
        // ReadAllText throws when the file is missing, so a run that saved nothing fails here too.
        var preferences = File.ReadAllText(Path.Combine(dataDir, "preferences.json"));
        Assert.Contains("SaveData", preferences);
        Assert.Contains("Bridgequake starting", File.ReadAllText(Path.Combine(dataDir, "bridgequake.log")));
    }

    /// <summary>
    /// 99999999999 is a whole number but lies beyond an int's 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--screenshot /tmp/x.png")]
    [InlineData("--frames 5 --screenshot /tmp/x.bmp")]
    [InlineData("--frames abc")]
    [InlineData("--frames 1.5")]
    [InlineData("--frames 99999999999")]
    [InlineData("--seed 99999999999")]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    public void BadOptions_AreRefusedWithAMessage(string arguments)
    {
        var result = DesktopProgram.Run(arguments + $" --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Output}");
        Assert.Contains("--", result.Output);
        Assert.Contains("Usage:", result.Output);
        Assert.DoesNotContain("System.Nullable", result.Output);
    }
}
