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

    // a player's taps kept beside the replays (a level-30 record, blind leaps into the traffic, Down and Enter on the
    // lose screen to restart, Enter to play again), played and recorded again so nothing compares it with an older build
    [Fact]
    public void AHeadlessRunWithARestart_WritesNoErrorLine_AndExits0()
    {
        Directory.CreateDirectory(dataDir);
        string input = Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", "crash-and-restart.input.bqreplay");
        string again = Path.Combine(dataDir, "again.bqreplay");

        var result = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{input}\" --record \"{again}\"", TimeSpan.FromMinutes(4));

        Assert.Contains("RestartScene", result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        Assert.True(result.ExitCode == 0, result.Output[^Math.Min(2000, result.Output.Length)..]);
        Assert.Contains(" 0 error lines", result.Output);
    }
}
