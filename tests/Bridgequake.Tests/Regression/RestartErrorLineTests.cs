namespace Bridgequake.Tests.Regression;

/// <summary>Every restart wrote "Object not removed properly from pool manager", so a headless run with one exited 1.</summary>
public sealed class RestartErrorLineTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    // with no video to continue with, the pilot restarts at its first loss, which comes before frame 17000 with this seed
    [Fact]
    public void AHeadlessRunWithARestart_WritesNoErrorLine_AndExits0()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"rewardedVideoProvider\": \"none\" }");

        var result = DesktopProgram.RunWithoutDisplay($"--headless --autoplay --frames 20000 --seed 2 --data-dir \"{dataDir}\"", TimeSpan.FromMinutes(4));

        Assert.Contains("RestartScene", result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        Assert.True(result.ExitCode == 0, result.Output[^Math.Min(2000, result.Output.Length)..]);
        Assert.Contains(" 0 error lines", result.Output);
    }
}
