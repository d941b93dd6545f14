namespace Bridgequake.Tests.Replays;

/// <summary>A run played in the window is kept as a replay in the data folder, and plays again headless exactly.</summary>
/// <remarks>A class of its own, as its run takes its frames in real time: it runs beside the headless replays, not after them.</remarks>
[LongRun]
public sealed class WindowRunReplayTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-replay-" + Guid.NewGuid().ToString("N"));

    public WindowRunReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string SummaryOf(DesktopProgram.Result result) =>
        Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal)).Trim();

    [Fact]
    public void RunPlayedInTheWindow_IsKeptInTheDataFolder_OldestDropped_AndReplaysHeadlessExactly()
    {
        string kept = Path.Combine(folder, "replays");
        Directory.CreateDirectory(kept);
        for (int i = 0; i < 55; i++)
            File.WriteAllText(Path.Combine(kept, $"run-20000101-0000{i:00}-000.bqreplay"), "old");
        File.WriteAllText(Path.Combine(kept, "run-20000101-000000-000.bqreplay.999.tmp"), "half-written by a killed copy");

        // real frame times and the pilot's taps through the window's input; no pixel is read, so drawn cheaply
        DesktopProgram.ChooseLowQuality(folder);
        var played = DesktopProgram.Run($"--frames 900 --autoplay {DesktopProgram.SmallestWindow} --data-dir \"{folder}\"", Limit);
        Assert.True(played.ExitCode == 0, played.Output);

        var files = Directory.GetFiles(kept).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(50, files.Length);
        Assert.DoesNotContain(files, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        string run = files[^1];
        Assert.DoesNotContain("20000101", run);

        var replayed = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{run}\"", Limit);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Contains("900 frames", SummaryOf(replayed));
    }
}
