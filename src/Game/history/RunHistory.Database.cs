/*
 * Opens the run database and moves runs in and out of it, all through the one `connection` field,
 * on the history's worker thread. `OpenConnection` is queued first, so `Insert` and `ReadBest`
 * find a connection already chosen: the file, a fresh file after a damaged one was renamed, or a
 * database in memory. `Persistent` tells which, and `Guarded` retries on a new database only while
 * it is true. Errors from SQLite inside `Insert` and `ReadBest` are not caught here but left to
 * `Guarded`.
 */
using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

public sealed partial class RunHistory
{
    /// <summary>The layout this game writes; a database with a higher one is from a newer game and is not written to.</summary>
    /// <remarks>The replay's frame came later as a column that may be empty: a file of this layout without it gets it on opening, and a game that does not know it still writes rows.</remarks>
    public const int SchemaVersion = 1;

    /// <summary>
    /// Every statement has IF NOT EXISTS, so the same text serves a new file, an existing one and
    /// the database in memory. An existing table is left as it is, which is why a missing column
    /// needs its own step. The index follows the order in which `ReadBest` sorts.
    /// </summary>
    const string CreateSchema = """
        CREATE TABLE IF NOT EXISTS runs (
            id INTEGER PRIMARY KEY,
            started_at TEXT NOT NULL,
            duration_ms INTEGER NOT NULL,
            level INTEGER NOT NULL,
            score INTEGER NOT NULL,
            jumps INTEGER NOT NULL,
            perfect_landings INTEGER NOT NULL,
            best_combo INTEGER NOT NULL,
            crashes INTEGER NOT NULL,
            continue_used INTEGER NOT NULL,
            replay_file TEXT,
            replay_frame INTEGER
        );
        CREATE INDEX IF NOT EXISTS runs_by_score ON runs (score DESC, started_at);
        """;

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database we can trust
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>
    /// Tries the file at most twice: damage leads to a rename and one more try, while any other
    /// SQLite error leaves the file untouched and goes straight to memory.
    /// </summary>
    void OpenConnection()
    {
        if (path == null)
        {
            OpenInMemory();
            return;
        }
        try
        {
            // True means a usable connection exists, not that it is the file: a newer layout also
            // gives true, with the database in memory.
            if (TryOpenFile())
                return;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Log.Error($"The run history {path} is damaged ({e.Message}).");
        }
        catch (SqliteException e)
        {
            Log.Error($"The run history {path} cannot be opened ({e.Message}); this session's runs are kept in memory only.");
            connection?.Dispose();
            OpenInMemory();
            return;
        }
        // The connection must be closed before the rename, since an open file cannot be moved on
        // Windows.
        connection?.Dispose();
        if (!KeepAside())
        {
            OpenInMemory();
            return;
        }
        try
        {
            if (TryOpenFile())
                return;
        }
        catch (SqliteException e)
        {
            Log.Error($"A new run history could not be started in {path} ({e.Message}); this session's runs are kept in memory only.");
        }
        connection?.Dispose();
        OpenInMemory();
    }

    /// <summary>Opens the file and readies its layout; false when it is damaged.</summary>
    bool TryOpenFile()
    {
        // Without pooling, Dispose really closes the file; a pooled connection would keep it open
        // and could block the rename in `KeepAside`.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // The check gives the single row "ok" for a sound file, otherwise rows of findings, of
        // which the first is enough to tell.
        if (Scalar("PRAGMA quick_check;") is not "ok")
        {
            Log.Error($"The run history {path} is damaged (its check failed).");
            return false;
        }
        // A new file reports 0, so it passes and is stamped with the layout below. This comes
        // before the first statement that changes the file, so a newer game's file is not altered.
        long version = Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            Log.Error($"The run history {path} was written by a newer version of the game (layout {version}); it is left as it is and this session's runs are kept in memory only.");
            connection.Dispose();
            OpenInMemory();
            return true;
        }
        Execute("PRAGMA journal_mode = WAL;");
        // with the write-ahead log, a normal sync loses no committed run when the process is killed
        Execute("PRAGMA synchronous = NORMAL;");
        Execute(CreateSchema + $"PRAGMA user_version = {SchemaVersion};");
        AddReplayFrameColumn();
        // Set last, so a failure in any step above leaves it false.
        Persistent = true;
        return true;
    }

    // files written before the column was added
    void AddReplayFrameColumn()
    {
        // SQLite's ADD COLUMN has no IF NOT EXISTS and fails on a duplicate, so the column is
        // counted first: 0 adds it, 1 skips.
        if (Convert.ToInt64(Scalar("SELECT COUNT(*) FROM pragma_table_info('runs') WHERE name = 'replay_frame';"), CultureInfo.InvariantCulture) == 0)
            Execute("ALTER TABLE runs ADD COLUMN replay_frame INTEGER;");
    }

    /// <summary>
    /// The data lives only as long as this connection stays open. An earlier connection is not
    /// closed here; callers dispose of it first.
    /// </summary>
    void OpenInMemory()
    {
        Persistent = false;
        connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(CreateSchema);
    }

    /// <summary>Renames the damaged file (and its log files) aside; false, with an error line, when that fails.</summary>
    bool KeepAside()
    {
        Persistent = false;
        string aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            // The log files are found by the database's name, so they must move too, or SQLite
            // would meet the old log beside the new file.
            File.Move(path!, aside);
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            Log.Error($"The damaged run history was kept aside as {aside}; a new one is started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged run history {path} could not be kept aside ({e.Message}); it is left as it is and this session's runs are kept in memory only.");
            return false;
        }
    }

    void Insert(RunSummary run)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = """
            INSERT INTO runs (started_at, duration_ms, level, score, jumps, perfect_landings, best_combo, crashes, continue_used, replay_file, replay_frame)
            VALUES ($started, $duration, $level, $score, $jumps, $perfect, $combo, $crashes, $continued, $replay, $frame);
            """;
        // UTC in the fixed-width "O" form makes text order equal time order, which sorting by
        // started_at relies on: 14:30 at +02:00 is stored as 12:30 with a Z.
        command.Parameters.AddWithValue("$started", run.StartedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$duration", (long)run.Duration.TotalMilliseconds);
        command.Parameters.AddWithValue("$level", run.LevelReached);
        command.Parameters.AddWithValue("$score", run.Score);
        command.Parameters.AddWithValue("$jumps", run.Jumps);
        command.Parameters.AddWithValue("$perfect", run.PerfectLandings);
        command.Parameters.AddWithValue("$combo", run.BestCombo);
        command.Parameters.AddWithValue("$crashes", run.Crashes);
        command.Parameters.AddWithValue("$continued", run.ContinueUsed ? 1 : 0);
        // A parameter needs DBNull for an empty column, as a plain null counts as no value set.
        command.Parameters.AddWithValue("$replay", (object?)run.ReplayFile ?? DBNull.Value);
        command.Parameters.AddWithValue("$frame", (object?)run.ReplayFrame ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    BestRuns ReadBest(int count)
    {
        var top = new List<RunSummary>(count);
        using (var command = connection!.CreateCommand())
        {
            command.CommandText = """
                SELECT started_at, duration_ms, level, score, jumps, perfect_landings, best_combo, crashes, continue_used, replay_file, replay_frame
                FROM runs ORDER BY score DESC, started_at, id LIMIT $count;
                """;
            command.Parameters.AddWithValue("$count", count);
            using var reader = command.ExecuteReader();
            // Columns are read by position, so the SELECT list and these indexes must change
            // together.
            while (reader.Read())
                top.Add(new RunSummary(
                    DateTimeOffset.Parse(reader.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                    TimeSpan.FromMilliseconds(reader.GetInt64(1)),
                    reader.GetInt32(2),
                    reader.GetInt64(3),
                    reader.GetInt32(4),
                    reader.GetInt32(5),
                    reader.GetInt32(6),
                    reader.GetInt32(7),
                    reader.GetInt64(8) != 0,
                    reader.IsDBNull(9) ? null : reader.GetString(9),
                    reader.IsDBNull(10) ? null : reader.GetInt64(10)));
        }
        using var totals = connection.CreateCommand();
        // SUM over no rows is NULL, which GetInt64 cannot read; COALESCE makes an empty history 0,
        // 0, 0. An aggregate without GROUP BY gives exactly one row, so the result of Read needs
        // no check.
        totals.CommandText = "SELECT COUNT(*), COALESCE(SUM(duration_ms), 0), COALESCE(SUM(perfect_landings), 0) FROM runs;";
        using var row = totals.ExecuteReader();
        row.Read();
        return new BestRuns(top, row.GetInt64(0), TimeSpan.FromMilliseconds(row.GetInt64(1)), row.GetInt64(2));
    }

    object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
