/*
 * Exercises RunHistory against real SQLite files in a folder of the test's own. Runs go in through
 * Add, Flush waits for them to be handled, and ReadBestAsync returns the top list with the totals.
 * Tests about what survives dispose the history first, then open the folder again or compare the
 * file's raw bytes. Log.Lines is shared static state, so the checks on error lines rely on the
 * constructor clearing it before each test.
 */
using System.Text;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Game.Tests.History;

/// <summary>The run history keeps every run, ranks the best, and never loses or trusts a damaged file.</summary>
public sealed class RunHistoryTests : IDisposable
{
    /// <summary>
    /// Bounds each flush and read, so that a stuck writer fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    static readonly DateTimeOffset Start = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    // in memory-backed storage where there is one: the database syncs to disk about ten times a test, and in a run
    // beside other disk work a test took up to 3 s that takes 40 ms alone; what is checked here is the history, not the disk
    readonly string folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "bq-history-" + Guid.NewGuid().ToString("N"));

    public RunHistoryTests()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        // Pooled connections keep their file handles after being disposed; they must be closed
        // before the folder goes, since an open file can block its deletion.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    string DatabasePath => Path.Combine(folder, RunHistory.FileName);

    /// <summary>
    /// Derives a distinct run from its minute, so that a mixed-up field shows. Run(1, 100) starts
    /// at 12:01, lasts 31 s, reached level 2 (1 + 1 % 4) and used no continue, because 1 is odd.
    /// </summary>
    static RunSummary Run(int minute, long score, int perfect = 1, string? replay = null) =>
        new(Start.AddMinutes(minute), TimeSpan.FromSeconds(30 + minute), 1 + minute % 4, score, 10, perfect, 3, 1, minute % 2 == 0, replay);

    [Fact]
    public async Task Runs_AreKeptAcrossOpenings_BestTenByScore_TotalsOverAll()
    {
        using (var history = RunHistory.Open(folder))
        {
            // 37 % 12 is 1, so the scores come out as i * 100: twelve different values, from 0 to
            // 1100, added lowest first. A list in order of insertion would therefore fail the
            // ranking below.
            for (int i = 0; i < 12; i++)
                history.Add(Run(i, score: (i * 37) % 12 * 100, replay: $"run-{i}.bqr"));
            Assert.True(history.Flush(Wait));
            Assert.True(history.Persistent);
        }

        using var reopened = RunHistory.Open(folder);
        var best = await reopened.ReadBestAsync().WaitAsync(Wait);
        Assert.Equal(10, best.Top.Count);
        Assert.Equal(1100, best.Top[0].Score);
        for (int i = 1; i < best.Top.Count; i++)
            Assert.True(best.Top[i - 1].Score >= best.Top[i].Score);
        // The totals cover the two runs, scoring 0 and 100, that the top ten leaves out.
        Assert.Equal(12, best.Runs);
        Assert.Equal(12, best.PerfectLandings);
        // Run i lasts 30 + i seconds, and 0 to 11 add up to 66, so the total is 426 s.
        Assert.Equal(TimeSpan.FromSeconds(12 * 30 + 66), best.TimePlayed);

        // every field comes back as it went in
        var first = best.Top[0];
        // Finds the minute that produced the top score, here 11; Single throws if the formula ever
        // gives that score twice.
        int minute = Enumerable.Range(0, 12).Single(i => (i * 37) % 12 * 100 == 1100);
        Assert.Equal(Run(minute, 1100, replay: $"run-{minute}.bqr"), first);
        Assert.DoesNotContain(Log.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void Database_KeepsAWriteAheadLog()
    {
        using (var history = RunHistory.Open(folder))
        {
            history.Add(Run(0, 5));
            Assert.True(history.Flush(Wait));
        }
        // The journal mode is stored in the database file, so a fresh connection reports what
        // RunHistory set. Without pooling, the handle is released on dispose.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    public static TheoryData<string> Damage => new() { "garbage", "truncated", "pages overwritten" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task DamagedDatabase_IsKeptAsideUntouched_AnErrorLineSaysSo_AndANewOneIsStarted(string damage)
    {
        // Must come before the write: two of the kinds are made from a real database at this same
        // path, which MakeDamaged deletes again.
        byte[] damaged = MakeDamaged(damage);
        File.WriteAllBytes(DatabasePath, damaged);

        using (var history = RunHistory.Open(folder))
        {
            history.Add(Run(0, 700));
            Assert.True(history.Flush(Wait));
            Assert.True(history.Persistent);
            var best = await history.ReadBestAsync().WaitAsync(Wait);
            Assert.Equal(700, Assert.Single(best.Top).Score);
        }

        // The side files of a write-ahead log may share the prefix, so they are filtered out;
        // exactly one main file must remain.
        string aside = Assert.Single(Directory.GetFiles(folder, RunHistory.FileName + ".damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(Log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("kept aside"));
    }

    [Fact]
    public async Task DatabaseOfANewerGame_IsLeftAsItIs_AndThisSessionKeepsItsRunsInMemory()
    {
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Version 99 stands for a schema later than the one RunHistory knows. The table gives
            // the file content that must survive.
            command.CommandText = "CREATE TABLE later (x); PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(DatabasePath);

        using (var history = RunHistory.Open(folder))
        {
            history.Add(Run(0, 5));
            Assert.True(history.Flush(Wait));
            Assert.False(history.Persistent);
            Assert.Equal(5, Assert.Single((await history.ReadBestAsync().WaitAsync(Wait)).Top).Score);
        }
        // Compared once the history is closed, so that a late write would show too. Even a switch
        // to write-ahead logging changes bytes in the header and would fail here.
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        Assert.Contains(Log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("newer version"));
    }

    [Fact]
    public async Task WithoutADataFolder_TheHistoryLivesInMemory()
    {
        using var history = RunHistory.Open(null);
        history.Add(Run(0, 42));
        Assert.Equal(42, Assert.Single((await history.ReadBestAsync().WaitAsync(Wait)).Top).Score);
        Assert.False(history.Persistent);
        // The folder from the constructor was never handed to RunHistory, so it must still be
        // empty.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public async Task RunsQueuedBeforeClosing_AreWritten()
    {
        // No Flush here: the using block ends with runs possibly still queued, and Dispose has to
        // write them before it returns.
        using (var history = RunHistory.Open(folder))
            for (int i = 0; i < 50; i++)
                history.Add(Run(i, i));
        using var reopened = RunHistory.Open(folder);
        Assert.Equal(50, (await reopened.ReadBestAsync().WaitAsync(Wait)).Runs);
    }

    /// <summary>
    /// Returns the bytes of a broken database and leaves no file at DatabasePath. Any name other
    /// than the two tested for gets the noise.
    /// </summary>
    byte[] MakeDamaged(string damage)
    {
        if (damage == "garbage")
            return Encoding.UTF8.GetBytes(new string('x', 5000));
        using (var history = RunHistory.Open(folder))
        {
            // 200 rows with 200 characters each make at least 40,000 bytes of text, enough for
            // many pages, so that both kinds of damage below hit stored rows.
            for (int i = 0; i < 200; i++)
                history.Add(Run(i, i, replay: new string('r', 200)));
            Assert.True(history.Flush(Wait));
        }
        // Closing the last connection folds the write-ahead log into the main file, so the bytes
        // read next hold all the rows, and the file can be deleted.
        SqliteConnection.ClearAllPools();
        byte[] whole = File.ReadAllBytes(DatabasePath);
        File.Delete(DatabasePath);
        if (damage == "truncated")
            return whole[..(whole.Length / 2)];
        // the header stays, the pages behind it are noise
        var noisy = (byte[])whole.Clone();
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(7);
        // 4096 is SQLite's default page size. The first page survives, so the file still passes
        // for a database and the damage only shows in the pages after it.
        for (int i = 4096; i < noisy.Length; i++)
            noisy[i] = (byte)random.Next(256);
        return noisy;
    }

    [Fact]
    public async Task FileWrittenBeforeTheReplayFrameColumn_IsOpened_ItsRowsKept_AndNewRowsCarryTheirFrame()
    {
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The older layout has eleven columns and none for the frame; version 1 marks it as
            // such.
            command.CommandText = """
                CREATE TABLE runs (id INTEGER PRIMARY KEY, started_at TEXT NOT NULL, duration_ms INTEGER NOT NULL, level INTEGER NOT NULL,
                    score INTEGER NOT NULL, jumps INTEGER NOT NULL, perfect_landings INTEGER NOT NULL, best_combo INTEGER NOT NULL,
                    crashes INTEGER NOT NULL, continue_used INTEGER NOT NULL, replay_file TEXT);
                INSERT INTO runs VALUES (1, '2027-01-01T10:00:00.0000000Z', 5000, 2, 900, 7, 1, 2, 1, 0, 'run-old.bqreplay');
                PRAGMA user_version = 1;
                """;
            command.ExecuteNonQuery();
        }
        using var history = RunHistory.Open(folder);
        history.Add(Run(0, 100, replay: "run-new.bqreplay") with { ReplayFrame = 345 });
        // There is no Flush before this read, so it must also take in the run just queued.
        var best = await history.ReadBestAsync().WaitAsync(Wait);
        Assert.True(history.Persistent);
        Assert.Equal(2, best.Runs);
        // The old row leads with 900 against 100, and its frame reads as null because it never had
        // one. The casts give both tuples the same type.
        Assert.Equal(("run-old.bqreplay", (long?)null), (best.Top[0].ReplayFile, best.Top[0].ReplayFrame));
        Assert.Equal(("run-new.bqreplay", (long?)345), (best.Top[1].ReplayFile, best.Top[1].ReplayFrame));
        Assert.DoesNotContain(Log.Lines, line => line.Level == LogLevel.Error);
    }
}
