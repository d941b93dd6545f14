using System.Reflection;
using Engine;

namespace Bridgequake;

/// <summary>Starts and ends the recording of a run for the hosts: its header, its file, its outcome.</summary>
sealed class RunRecording : IDisposable
{
    readonly string path;
    readonly string temporary;
    readonly ReplayRecorder recorder;
    readonly Runtime runtime;
    bool finished;

    RunRecording(Runtime runtime, string path, ReplayHeader header, bool kept)
    {
        this.runtime = runtime;
        this.path = path;
        HistoryName = kept ? Path.GetFileName(path) : Path.GetFullPath(path);
        temporary = path + $".{Environment.ProcessId}.tmp";
        var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024);
        recorder = new ReplayRecorder(new ReplayWriter(stream, header));
        runtime.Input.Recorder = recorder;
    }

    /// <summary>The build that plays: its version and the commit it was built from.</summary>
    public static string Build { get; } =
        typeof(GameManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>A seed for a run that was given none: a recording keeps it, so the run can be played again.</summary>
    public static int NewSeed() => Random.Shared.Next();

    /// <summary>Starts recording into <paramref name="path"/> (written whole under a temporary name, renamed when finished).</summary>
    public static RunRecording Start(Runtime runtime, string path, int seed, bool autoplay) => Start(runtime, path, seed, autoplay, kept: false);

    static RunRecording Start(Runtime runtime, string path, int seed, bool autoplay, bool kept)
    {
        var preferences = runtime.Preferences.Snapshot();
        var record = preferences.TryGetValue(SaveDataManager.Key, out var stored) && stored is string text
            ? SaveDataFormat.Read(text, new List<string>())
            : null;
        var header = new ReplayHeader(Build, DateTimeOffset.UtcNow, seed, preferences,
            record?.level ?? 1, record?.stage ?? 1, record?.skinSelected ?? 0, record?.themeSelected ?? 0, autoplay)
        {
            Settings = GameSettings.Current.SourceText,
        };
        return new RunRecording(runtime, path, header, kept);
    }

    /// <summary>The folder of the data folder that keeps the played runs.</summary>
    public const string FolderName = "replays";

    /// <summary>How many played runs are kept, the oldest dropped first (the best runs' replays besides).</summary>
    public const int Kept = 50;

    /// <summary>
    /// Starts recording a played run into the data folder's replays, dropping the oldest beyond <see cref="Kept"/> (but
    /// never one of <paramref name="best"/>, the file names of the best runs' replays) and
    /// any left half-written by a copy that was killed (the folder's lock says no other copy writes there); null, with an
    /// error line, when the folder cannot be used.
    /// </summary>
    public static RunRecording? StartKept(Runtime runtime, string dataDirectory, int seed, bool autoplay, IReadOnlySet<string>? best = null)
    {
        string folder = Path.Combine(dataDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string stale in Directory.GetFiles(folder, "*.tmp"))
                File.Delete(stale);
            var kept = new List<string>();
            foreach (string file in Directory.GetFiles(folder, "*" + ReplayFormat.Extension))
            {
                if (best == null || !best.Contains(Path.GetFileName(file)))
                    kept.Add(file);
            }
            kept.Sort(StringComparer.Ordinal);
            for (int i = 0; i < kept.Count - (Kept - 1); i++)
                File.Delete(kept[i]);
            string path = Path.Combine(folder, $"run-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}{ReplayFormat.Extension}");
            return Start(runtime, path, seed, autoplay, kept: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error($"Runs cannot be kept for replaying in {folder} ({e.Message}); this one is not recorded.");
            return null;
        }
    }

    /// <summary>How the run history names this recording: its file name in the replays folder, or its whole path when written elsewhere.</summary>
    public string HistoryName { get; }

    /// <summary>Writes the recording so far, whole (with what it has reached), to <paramref name="destination"/>; the recording goes on.</summary>
    public void WriteCopy(string destination)
    {
        if (finished)
            throw new InvalidOperationException("The recording is finished.");
        long score = SaveDataManager.Instance?.saveData.CurrentScore ?? 0;
        var outcome = HeadlessHost.Outcome(recorder.Frames, score);
        using var written = new FileStream(temporary, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new FileStream(destination, FileMode.Create, FileAccess.Write, FileShare.None);
        recorder.WriteCopy(written, copy, outcome);
    }

    /// <summary>Records a replayed run again: the same start, this build's name and checkpoints.</summary>
    public static RunRecording Again(Runtime runtime, string path, ReplayHeader recorded) =>
        new(runtime, path, recorded with { Build = Build, StartedAt = DateTimeOffset.UtcNow }, kept: false);

    /// <summary>Notes what the window told the game before the coming frame.</summary>
    public void Note(ReplayEvents events) => recorder.Note(events);

    /// <summary>Frames recorded so far.</summary>
    public long Frames => recorder.Frames;

    /// <summary>Writes the frame that has just run.</summary>
    public void EndFrame() => recorder.EndFrame();

    /// <summary>Ends the recording with the run's outcome and puts the file in its place.</summary>
    public void Finish(ReplayOutcome outcome)
    {
        if (finished)
            return;
        finished = true;
        runtime.Input.Recorder = null;
        recorder.Finish(outcome);
        recorder.Dispose();
        File.Move(temporary, path, overwrite: true);
    }

    public void Dispose()
    {
        if (runtime.Input.Recorder == recorder)
            runtime.Input.Recorder = null;
        if (finished)
            return;
        recorder.Dispose();
        File.Delete(temporary);
    }
}
