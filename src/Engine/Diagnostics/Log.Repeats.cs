namespace Engine.Diagnostics;

public static partial class Log
{
    /// <summary>How many copies of one line are written within <see cref="RepeatWindow"/>; later copies in it are only counted.</summary>
    public const int CopiesWritten = 3;

    /// <summary>
    /// How long the copies of a line are counted: once it has passed, the count is written as one line
    /// ("… repeated N more times") and the line may be written again.
    /// </summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(10);

    // a fault often logs one line per object in turn, so a few lines are watched at once
    const int LinesWatched = 16;
    const int LongestRepeatedText = 200;

    struct Watched
    {
        public string? Text;
        public LogLevel Level;
        public int Written;
        public long Counted;
        public long Since;
        public long LastSeen;
    }

    static readonly Watched[] watched = new Watched[LinesWatched];

    /// <summary>The clock (milliseconds) that repeat windows are measured on; tests put their own in place.</summary>
    internal static Func<long> Milliseconds = () => Environment.TickCount64;

    // under the gate: true when the line is to be written, false when it is only counted
    static bool Admit(LogLevel level, string text)
    {
        long now = Milliseconds();
        long window = (long)RepeatWindow.TotalMilliseconds;
        int free = -1, oldest = -1;
        for (int i = 0; i < watched.Length; i++)
        {
            ref var entry = ref watched[i];
            if (entry.Text != null && now - entry.Since >= window)
                Report(ref entry);
            if (entry.Text == null)
            {
                if (free < 0)
                    free = i;
                continue;
            }
            if (entry.Level == level && string.Equals(entry.Text, text, StringComparison.Ordinal))
            {
                entry.LastSeen = now;
                if (entry.Written < CopiesWritten)
                {
                    entry.Written++;
                    return true;
                }
                entry.Counted++;
                return false;
            }
            if (oldest < 0 || entry.LastSeen < watched[oldest].LastSeen)
                oldest = i;
        }
        int slot = free >= 0 ? free : oldest;
        Report(ref watched[slot]);
        watched[slot] = new Watched { Text = text, Level = level, Written = 1, Since = now, LastSeen = now };
        return true;
    }

    // under the gate: writes the counts still open and forgets those lines
    static void ReportRepeats()
    {
        for (int i = 0; i < watched.Length; i++)
            Report(ref watched[i]);
    }

    static void ForgetRepeats() => Array.Clear(watched);

    static void Report(ref Watched entry)
    {
        if (entry.Counted > 0)
        {
            // a stack trace is told by its first line
            string text = entry.Text!;
            int end = text.IndexOf('\n');
            if (end < 0)
                end = text.Length;
            end = Math.Min(end, LongestRepeatedText);
            string times = entry.Counted == 1 ? "time" : "times";
            Emit(entry.Level, $"{text[..end]} … repeated {entry.Counted} more {times}");
        }
        entry = default;
    }
}
