/*
 * Fills a replay folder with empty files, starts a kept recording there, and checks by name which
 * files remain once it is closed.
 */
using Engine;

namespace Bridgequake.Tests.Replays;

/// <summary>The data folder's replays: the newest are kept, and the best runs' replays however old they are.</summary>
[Collection(EngineRunCollection.Name)]
public sealed class KeptReplaysTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-kept-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.WriteAllText creates no directories, so the replay folder must exist before the test
    /// fills it.
    /// </summary>
    public KeptReplaysTests() => Directory.CreateDirectory(Path.Combine(folder, RunRecording.FolderName));

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The two-digit index makes names sort in the order of i up to 99: 3 gives
    /// run-20260101-000003-000 plus the extension.
    /// </summary>
    static string Name(int i) => $"run-20260101-0000{i:00}-000{ReplayFormat.Extension}";

    [Fact]
    public void StartingARecording_PrunesTheOldest_ButNeverABestRunsReplay()
    {
        string replays = Path.Combine(folder, RunRecording.FolderName);
        for (int i = 0; i < RunRecording.Kept + 5; i++)
            File.WriteAllText(Path.Combine(replays, Name(i)), "");
        // Both are among the lowest indexes, so age alone would have them pruned; Name(1), equally
        // old but not listed, shows the difference.
        var best = new HashSet<string> { Name(0), Name(3) };

        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        using (var recording = RunRecording.StartKept(runtime, folder, 1, autoplay: false, best))
            Assert.NotNull(recording);

        var left = Directory.GetFiles(replays, "*" + ReplayFormat.Extension).Select(Path.GetFileName).ToHashSet();
        // the newest 49 and the new one make 50; the two best come on top
        Assert.Equal(RunRecording.Kept - 1 + 2, left.Count);
        Assert.Contains(Name(0), left);
        Assert.Contains(Name(3), left);
        Assert.DoesNotContain(Name(1), left);
        // The highest index the loop wrote, hence the newest of the prepared files.
        Assert.Contains(Name(RunRecording.Kept + 4), left);
    }
}
