namespace Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: ordinary and error lines, to the console, an optional file, and an in-memory
/// capture that tests read back.
/// </summary>
/// <remarks>
/// Thread-safe: background threads may log. The capture keeps the most recent lines only. A line met
/// again and again is written <see cref="CopiesWritten"/> times in a while and then only counted (see
/// Log.Repeats.cs), so a fault that logs every frame cannot fill a disk.
/// </remarks>
public static partial class Log
{
    const int CaptureLimit = 4000;

    static readonly object gate = new();
    static readonly List<LogLine> captured = new();
    static StreamWriter? file;
    static long errorCount;

    /// <summary>When false, lines are not echoed to the console (tests keep their output quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error line for an exception caught at a callback boundary.</summary>
    public static void Exception(string where, Exception exception) =>
        Write(LogLevel.Error, $"{where}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    /// <summary>How many error lines were logged since the program started, repeats that were only counted included (not reset by <see cref="ClearCaptured"/>).</summary>
    public static long ErrorCount => Interlocked.Read(ref errorCount);

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return captured.ToArray();
            }
        }
    }

    /// <summary>True when a captured line of the given level contains the text.</summary>
    public static bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var line in captured)
            {
                if (line.Level == level && line.Text.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Forgets the captured lines, and which lines were being repeated.</summary>
    public static void ClearCaptured()
    {
        lock (gate)
        {
            captured.Clear();
            ForgetRepeats();
        }
    }

    /// <summary>Sends the log to a file as well (appending). Pass null to stop.</summary>
    /// <remarks>Never throws: a file that cannot be opened, written or closed (a full disk) only loses the file's copy of the lines.</remarks>
    public static void OpenFile(string? path)
    {
        lock (gate)
        {
            // the counts still open belong to the file being closed
            ReportRepeats();
            CloseFile();
            if (path == null)
                return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // unbuffered below the writer: every line reaches the file at once, and closing has nothing left to flush
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
                file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"[error] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    static void CloseFile()
    {
        var closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // the lines that could not be written are still in the capture and on the console
        }
    }

    static void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (level == LogLevel.Error)
                Interlocked.Increment(ref errorCount);
            if (Admit(level, text))
                Emit(level, text);
        }
    }

    // under the gate
    static void Emit(LogLevel level, string text)
    {
        if (captured.Count >= CaptureLimit)
            captured.RemoveRange(0, CaptureLimit / 4);
        captured.Add(new LogLine(level, text));
        string prefix = level == LogLevel.Error ? "[error] " : "";
        try
        {
            if (EchoToConsole)
            {
                if (level == LogLevel.Error)
                    Console.Error.WriteLine(prefix + text);
                else
                    Console.Out.WriteLine(text);
            }
        }
        catch (IOException)
        {
            // a terminal that hung up (the game is ending on SIGHUP) must not stop the quit save
        }
        try
        {
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
        catch (IOException)
        {
            // a full disk must not take the game down with it
        }
    }
}
