using System.Collections.Concurrent;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

/// <summary>The run history: every finished run, kept in a SQLite database in the data folder and written off the frame loop.</summary>
/// <remarks>
/// One worker thread owns the connection and does all the work in the order it was asked for; <see cref="Add"/>
/// only queues, so the frame that ends a run never waits on the disk. The database keeps a write-ahead log and each
/// run is one transaction, so a kill at any moment leaves the run stored whole or not at all. A file that is not a
/// sound database is renamed aside (runs.db.damaged-TIME), an error line says so, and a new one is started; one
/// written by a newer game is left as it is and the history is kept in memory for this run. Without a data folder
/// (a headless run that keeps its record in memory) the history lives in memory too.
/// </remarks>
public sealed partial class RunHistory : IDisposable
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = "runs.db";

    /// <summary>How long <see cref="Dispose"/> waits for queued runs to be written.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    readonly BlockingCollection<Action> work = new();
    readonly Thread worker;
    readonly string? path;
    SqliteConnection? connection;
    bool disposed;

    RunHistory(string? path)
    {
        this.path = path;
        worker = new Thread(Work) { IsBackground = true, Name = "Run history" };
        worker.Start();
        work.Add(OpenConnection);
    }

    /// <summary>Opens the history of <paramref name="dataDirectory"/> (in memory when null); the file is opened on the worker.</summary>
    public static RunHistory Open(string? dataDirectory) =>
        new(dataDirectory == null ? null : Path.Combine(dataDirectory, FileName));

    /// <summary>The database's path, or null when the history is kept in memory.</summary>
    public string? FilePath => path;

    /// <summary>Whether the history is written to its file (false: in memory only, as without a data folder or after a failure).</summary>
    public bool Persistent { get; private set; }

    /// <summary>Queues <paramref name="run"/> to be stored.</summary>
    public void Add(RunSummary run) => Enqueue(() => Guarded("store a run", () => Insert(run)));

    /// <summary>The best <paramref name="count"/> runs by score and the totals, read on the worker after everything queued before.</summary>
    public Task<BestRuns> ReadBestAsync(int count = 10)
    {
        var result = new TaskCompletionSource<BestRuns>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Enqueue(() => result.SetResult(Guarded("read the best runs", () => ReadBest(count)) ?? BestRuns.None)))
            result.SetResult(BestRuns.None);
        return result.Task;
    }

    /// <summary>Waits until everything queued so far is done; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        if (!Enqueue(done.Set))
            return true;
        return done.Wait(timeout);
    }

    /// <summary>Writes what is queued (waiting up to <see cref="CloseWait"/>) and closes the database.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        work.CompleteAdding();
        if (!worker.Join(CloseWait))
            Log.Error($"The run history did not finish writing within {CloseWait.TotalSeconds:0} s; the last runs may be missing from it.");
        work.Dispose();
    }

    bool Enqueue(Action action)
    {
        try
        {
            work.Add(action);
            return true;
        }
        catch (InvalidOperationException)
        {
            // closed: the game is leaving
            return false;
        }
    }

    void Work()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception("Run history", e);
            }
        }
        connection?.Dispose();
        connection = null;
    }

    T? Guarded<T>(string what, Func<T> act)
    {
        try
        {
            return act();
        }
        catch (SqliteException e) when (IsDamage(e) && Persistent)
        {
            // found damaged only now: kept aside like one found at opening, and tried once more on a new file
            Log.Error($"The run history {path} is damaged ({e.Message}) and could not {what}.");
            connection?.Dispose();
            if (KeepAside())
                OpenConnection();
            else
                OpenInMemory();
            return act();
        }
        catch (SqliteException e)
        {
            Log.Error($"The run history could not {what}: {e.Message}");
            return default;
        }
    }

    void Guarded(string what, Action act) => Guarded(what, () => { act(); return 0; });
}
