using System.Diagnostics;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bridgequake.Tests.Replays;

/// <summary>The real program's run history survives a kill at any moment, and a replay shown from a frame shows the recorded state there.</summary>
[Collection(EngineRunCollection.Name)]
public sealed class RunHistoryProgramTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-runs-" + Guid.NewGuid().ToString("N"));

    public RunHistoryProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        GameStatics.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task KilledDuringPlay_TheHistoryIsAConsistentDatabase_ThatOpensAgainAsItIs()
    {
        string data = Path.Combine(folder, "data");
        // a first session leaves runs behind, so the killed one starts with a database in use
        var first = DesktopProgram.RunWithoutDisplay($"--headless --autoplay --frames 3000 --seed 7 --data-dir \"{data}\"", Limit);
        Assert.True(first.ExitCode == 0, first.Output);

        using var running = DesktopProgram.StartWithoutDisplay($"--headless --autoplay --frames 100000000 --seed 8 --data-dir \"{data}\"");
        int? pid = null;
        var waited = Stopwatch.StartNew();
        while (pid == null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(100);
            // by its data folder, which no other run holds: another checkout's tests may run the same seed or scene
            pid = DesktopProgram.FindGameProcess(data);
        }
        Assert.NotNull(pid);
        // well into play: runs end, restart and are written meanwhile
        await Task.Delay(TimeSpan.FromSeconds(5));
        using (var game = Process.GetProcessById(pid.Value))
        {
            // SIGKILL: nothing of the program runs after it
            game.Kill();
            Assert.True(game.WaitForExit(10_000));
        }

        string path = Path.Combine(data, RunHistory.FileName);
        long rows;
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
            check.CommandText = "SELECT COUNT(*) FROM runs;";
            rows = (long)check.ExecuteScalar()!;
        }
        Assert.True(rows >= 1, "the first session's run should be kept");

        Log.ClearCaptured();
        using var reopened = RunHistory.Open(data);
        var best = await reopened.ReadBestAsync().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(reopened.Persistent);
        Assert.Equal(rows, best.Runs);
        Assert.Empty(Directory.GetFiles(data, RunHistory.FileName + ".damaged-*"));
    }

    [Fact]
    public async Task KilledWhileRunsAreBeingWritten_TheHistoryIsConsistent_EveryRunInItWhole()
    {
        string data = Path.Combine(folder, "writing");
        using var running = DesktopProgram.StartWithoutDisplay($"--headless --frames 100000000 --scene history --data-dir \"{data}\"");
        string path = Path.Combine(data, RunHistory.FileName);
        int? pid = null;
        var waited = Stopwatch.StartNew();
        while (pid == null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(100);
            // by its data folder, which no other run holds: another checkout's tests may run the same seed or scene
            pid = DesktopProgram.FindGameProcess(data);
        }
        Assert.NotNull(pid);
        // well into writing, however slowly a busy machine starts the program: a hundred runs stored, then on a while
        waited.Restart();
        while (StoredRuns(path) <= 100)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), $"the program stored only {StoredRuns(path)} runs in 60 s");
            await Task.Delay(50);
        }
        await Task.Delay(TimeSpan.FromSeconds(1));
        using (var game = Process.GetProcessById(pid.Value))
        {
            game.Kill();
            Assert.True(game.WaitForExit(10_000));
        }

        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", check.ExecuteScalar());
        // each run is stored whole: every row has all it was given, and none is missing before the last
        check.CommandText = "SELECT COUNT(*), MAX(id), SUM(score = replay_frame * 10 AND replay_file = 'run-probe.bqreplay') FROM runs;";
        using var row = check.ExecuteReader();
        Assert.True(row.Read());
        long count = row.GetInt64(0);
        Assert.True(count > 100, $"only {count} runs were written before the kill");
        Assert.Equal(count, row.GetInt64(1));
        Assert.Equal(count, row.GetInt64(2));
    }

    /// <summary>The runs a program writing <paramref name="path"/> has stored so far; 0 before its table is made.</summary>
    static long StoredRuns(string path)
    {
        if (!File.Exists(path))
            return 0;
        try
        {
            using var reading = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            reading.Open();
            using var count = reading.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM runs;";
            return (long)count.ExecuteScalar()!;
        }
        catch (SqliteException)
        {
            // not made yet, or busy this moment
            return 0;
        }
    }

    [Fact]
    public void ReplayShownFromAFrame_HasRunEveryFrameBeforeIt_AndReachesTheRecordedStateThere()
    {
        string file = Path.Combine(folder, "run.bqreplay");
        var recorded = DesktopProgram.RunWithoutDisplay($"--headless --autoplay --frames 1500 --seed 5 --record \"{file}\"", Limit);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var replay = Replay.Open(file);
        const long from = 1200;
        ulong? expected = null;
        var reading = replay.Frames();
        while (reading.Index < from && reading.Next(out ulong? checkpoint))
            expected = checkpoint;
        Assert.NotNull(expected);

        GameStatics.Reset();
        var (runtime, playback) = WindowPlayback.Prepare(replay);
        using (runtime)
        {
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            playback.SkipTo(runtime, from);
            Assert.Equal(from, playback.FramesPlayed);
            Assert.Equal(from, runtime.Clock.FrameCount);
            Assert.Equal(expected, ReplayCheckpoint.Take());
            Assert.True(PlayStatistics.Jumps > 0, "the pilot's leaps before the frame were played");
        }
    }
}
