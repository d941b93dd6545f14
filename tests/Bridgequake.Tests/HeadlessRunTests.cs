/*
 * Runs the built game with --headless as a separate process and judges it by its exit code, its
 * printed lines and the files it leaves. Tests that pass --data-dir use a folder named anew for
 * each test, which Dispose deletes if the game or the test made it.
 */
namespace Bridgequake.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Headless_RunsTheGameForTheGivenFrames_WithoutADisplay_AndPrintsOneSummaryLine()
    {
        var result = DesktopProgram.RunWithoutDisplay("--headless --frames 600", TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, result.Output);
        // Assert.Single fails on a missing summary as well as on a second one.
        var summary = Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal));
        // Each frame simulates 1/60 s, so 600 frames make 10.00 s however quickly they really ran.
        Assert.Contains("600 frames, 10.00 s simulated", summary);
        Assert.Contains("0 levels, 0 jumps, 0 landings, 0 crashes", summary);
        Assert.Contains("0 error lines", summary);
    }

    [Fact]
    public void HeadlessAutoplay_PlaysTheGame_LeapingAndLanding_WithoutErrors()
    {
        var result = DesktopProgram.RunWithoutDisplay("--headless --autoplay --frames 3000 --seed 3", TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.Output);
        var summary = Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal));
        var counts = System.Text.RegularExpressions.Regex.Match(summary, @"(\d+) jumps, (\d+) landings");
        int jumps = int.Parse(counts.Groups[1].Value), landings = int.Parse(counts.Groups[2].Value);
        // The run may stop in mid-leap, so one jump may lack its landing: 7 jumps with 6 landings
        // pass, 7 with 5 do not.
        Assert.True(jumps >= 5 && landings >= jumps - 1, summary);
        var timing = Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless timing:", StringComparison.Ordinal));
        Assert.Contains("bytes allocated per frame", timing);
    }

    [Fact]
    public void Headless_KeepsTheRecordInMemory_UnlessADataFolderIsGiven()
    {
        var result = DesktopProgram.RunWithoutDisplay($"--headless --frames 30 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, result.Output);
        // With a folder given, the record must be in its preferences.json after only 30 frames.
        Assert.Contains("\"SaveData\"", File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
        Assert.Contains("in memory", DesktopProgram.RunWithoutDisplay("--headless --frames 1", TimeSpan.FromSeconds(90)).Output);
    }

    [Fact]
    public void Headless_ExitsNonZero_WhenAnErrorLineWasWritten()
    {
        Directory.CreateDirectory(dataDir);
        // Cut-off JSON makes reading the preferences log one error; the run still reaches its
        // summary but exits with 1.
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), "{ not json");

        var result = DesktopProgram.RunWithoutDisplay($"--headless --frames 30 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("1 error lines", result.Output);
    }
}
