namespace Bridgequake.Tests.Replays;

/// <summary>
/// Recorded runs kept beside the tests, played again: any change that alters play shows here at once. A change that
/// alters play on purpose records them again (Recorded/record.sh) in the same commit.
/// </summary>
[LongRun]
public sealed class RegressionReplayTests
{
    static string Recorded(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", name);

    [Theory]
    [InlineData("level-one", null)]                                 // perfect landings along the first level, and its boss
    [InlineData("boss-level-eight", null)]                          // a later boss, faster traffic
    [InlineData("crash-and-continue", "ContinueAfterWatchingVideo")] // a crash, the continue video watched to its end, play going on
    [InlineData("crash-and-restart", "RestartScene")]               // a player's taps: crashes, the lose screen, restart by keys, play again
    public void RecordedRun_PlaysAgain_ToItsRecordedOutcome(string name, string? passesThrough)
    {
        string expected = File.ReadAllText(Recorded(name + ".summary")).Trim();

        var replayed = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{Recorded(name + ".bqreplay")}\"", TimeSpan.FromSeconds(120));

        Assert.True(replayed.ExitCode == 0, $"the recorded run '{name}' no longer plays as it did: record it again if play changed on purpose\n{replayed.Output}");
        Assert.Equal(expected, Assert.Single(replayed.Output.Split('\n'), l => l.StartsWith("Headless run:", StringComparison.Ordinal)).Trim());
        if (passesThrough != null)
            Assert.Contains(passesThrough, replayed.Output);
    }
}
