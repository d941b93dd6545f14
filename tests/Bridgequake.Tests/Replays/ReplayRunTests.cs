/*
 * Drives the real program through DesktopProgram: a run is recorded into a temporary folder, then
 * played back with --replay, and judged by exit code and printed output. A faithful replay exits
 * with 0, one that diverges with 1, and a file that cannot be played with 2. xUnit makes a new
 * instance for each test case, so the constructor and Dispose give each case its own folder.
 */
namespace Bridgequake.Tests.Replays;

/// <summary>A recorded run plays again exactly; a file that cannot be played, or a replay that goes its own way, is said so.</summary>
[LongRun]
public sealed class ReplayRunTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Fails unless exactly one output line starts with the prefix, so a run that printed no
    /// summary cannot pass as equal to another.
    /// </summary>
    static string SummaryOf(DesktopProgram.Result result) =>
        Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal)).Trim();

    /// <summary>
    /// The file name is fixed, so a second call within one test would record to the same path.
    /// </summary>
    string Record(string arguments)
    {
        string file = Path.Combine(folder, "run.bqreplay");
        var recorded = DesktopProgram.RunWithoutDisplay($"--headless {arguments} --record \"{file}\"", Limit);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        return file;
    }

    [Fact]
    public void RecordedRun_ReplaysHeadless_ToTheIdenticalSummary()
    {
        string file = Path.Combine(folder, "run.bqreplay");
        var recorded = DesktopProgram.RunWithoutDisplay($"--headless --autoplay --levels 2 --seed 4 --record \"{file}\"", Limit);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        var replayed = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{file}\"", Limit);

        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(SummaryOf(recorded), SummaryOf(replayed));
        Assert.Contains("2 levels", SummaryOf(replayed));
    }

    [Fact]
    public void ReplayThatGoesItsOwnWay_SaysAtWhichFrame_AndExitsWith1()
    {
        string file = Record("--autoplay --frames 900 --seed 2");
        // the same frames with the taps taken out: a valid file whose play differs from what it recorded
        var replay = Replay.Open(file);
        string changed = Path.Combine(folder, "changed.bqreplay");
        // The block disposes the writer before the program below opens the file.
        using (var writer = new ReplayWriter(File.Create(changed), replay.Header))
        {
            var cursor = replay.Frames();
            while (cursor.Next(out ulong? checkpoint))
            {
                cursor.Frame.Edges.Clear();
                cursor.Frame.PrimaryHeld = cursor.Frame.AnyHeld = false;
                // The checkpoint is copied unchanged: it still describes the run with its taps,
                // which the emptied frames no longer reproduce.
                writer.Write(cursor.Frame, checkpoint);
            }
            writer.Finish(replay.Outcome);
        }

        var replayed = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{changed}\"", Limit);

        Assert.Equal(1, replayed.ExitCode);
        Assert.Matches(@"went its own way at frame \d+", replayed.Output);
        Assert.Contains(changed, replayed.Output);
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("not a replay", "is not a replay file")]
    [InlineData("truncated", "is truncated")]
    public void FileThatCannotBePlayed_IsNamed_AndExitsWith2(string kind, string said)
    {
        string file = Path.Combine(folder, "bad.bqreplay");
        // The "missing" case matches neither branch, so the path is passed on with no file behind
        // it.
        if (kind == "not a replay")
            File.WriteAllText(file, "{\"level\": 3}");
        if (kind == "truncated")
        {
            byte[] whole = File.ReadAllBytes(Record("--frames 120"));
            // Drops the last 10 bytes: a recording of 500 bytes would be cut to 490.
            File.WriteAllBytes(file, whole[..(whole.Length - 10)]);
        }

        var replayed = DesktopProgram.RunWithoutDisplay($"--headless --replay \"{file}\"", Limit);

        Assert.Equal(2, replayed.ExitCode);
        Assert.Contains(file, replayed.Output);
        Assert.Contains(said, replayed.Output);
    }
}
