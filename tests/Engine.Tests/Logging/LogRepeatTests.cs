/*
 * Checks how Log holds back repeated lines: the first few copies are written, later ones are only
 * counted, and a line with the count follows once the window has passed or the file is closed.
 * Log's time comes from the now field, so a window passes only when a test adds to it. Log is
 * static, so the constructor and Dispose set its clock, captured lines and file around each test.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Logging;

public sealed class LogRepeatTests : IDisposable
{
    readonly string logFile = Path.Combine(Path.GetTempPath(), "bq-log-" + Guid.NewGuid().ToString("N") + ".log");
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the real clock before it
    /// is replaced, and Dispose can put it back.
    /// </summary>
    readonly Func<long> realClock = Log.Milliseconds;
    long now = 1_000;

    public LogRepeatTests()
    {
        Log.EchoToConsole = false;
        // Reads the field at each call, so a test moves time just by changing now.
        Log.Milliseconds = () => now;
        Log.ClearCaptured();
        Log.OpenFile(logFile);
    }

    public void Dispose()
    {
        // Passing null closes the file, which has to come before deleting it.
        Log.OpenFile(null);
        Log.Milliseconds = realClock;
        Log.ClearCaptured();
        File.Delete(logFile);
    }

    /// <summary>
    /// Matches the end of a line, so whatever the log writes in front is ignored, and a count line,
    /// which goes on after the text, is not taken for a copy.
    /// </summary>
    static int Copies(IEnumerable<string> lines, string text) => lines.Count(l => l.EndsWith(text, StringComparison.Ordinal));

    static string[] Counts(IEnumerable<string> lines) => lines.Where(l => l.Contains("… repeated", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Closing first makes the log write the counts it still holds, so they are in the file when it
    /// is read.
    /// </summary>
    string[] CloseAndReadFile()
    {
        Log.OpenFile(null);
        return File.ReadAllLines(logFile);
    }

    /// <summary>
    /// Three copies are written and the rest counted: 4 − 3 = 1 takes the singular "time", 100,000
    /// − 3 = 99,997 the plural, and up to three copies leave no count line.
    /// </summary>
    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(3, 3, null)]
    [InlineData(4, 3, "repeated 1 more time")]
    [InlineData(100_000, 3, "repeated 99997 more times")]
    public void ALineLoggedOverAndOver_IsWrittenAFewTimes_ThenCounted(int logged, int written, string? count)
    {
        const string line = "Sedan: position <NaN, NaN, NaN> refused; it is not finite.";
        // ErrorCount is static and may hold errors from earlier tests, so only the difference is
        // compared.
        long errorsBefore = Log.ErrorCount;
        for (int i = 0; i < logged; i++)
            Log.Error($"Sedan: position <{float.NaN}, {float.NaN}, {float.NaN}> refused; it is not finite.");

        var file = CloseAndReadFile();

        Assert.Equal(written, Copies(file, "[error] " + line));
        Assert.Equal(written, Log.Lines.Count(l => l.Text == line));
        var counts = Counts(file);
        if (count == null)
            Assert.Empty(counts);
        else
            Assert.EndsWith($"[error] {line} … {count}", Assert.Single(counts));
        // every error still counts: the headless summary and its exit code stay true
        Assert.Equal(logged, Log.ErrorCount - errorsBefore);
    }

    [Fact]
    public void LinesThatTakeTurns_AreCountedEachOnItsOwn()
    {
        string[] objects = ["Sedan", "Van", "Perfect Zone", "Sedan Red", "Sedan White"];
        for (int i = 0; i < 1000; i++)
        {
            foreach (var name in objects)
                Log.Error($"{name}: position refused");
        }
        Log.Info("an ordinary line in between");

        var file = CloseAndReadFile();

        foreach (var name in objects)
        {
            Assert.Equal(Log.CopiesWritten, Copies(file, $"[error] {name}: position refused"));
            Assert.Single(file, l => l.EndsWith($"[error] {name}: position refused … repeated 997 more times", StringComparison.Ordinal));
        }
        Assert.Single(file, l => l.EndsWith(" an ordinary line in between", StringComparison.Ordinal));
        // Five names with three copies and one count each, plus the ordinary line, make 5 × 4 + 1
        // = 21 lines and nothing else.
        Assert.True(file.Length == objects.Length * (Log.CopiesWritten + 1) + 1, string.Join("\n", file));
    }

    [Fact]
    public void OnceTheWindowHasPassed_TheCountIsWritten_AndTheLineIsWrittenAgain()
    {
        for (int i = 0; i < 10; i++)
            Log.Info("the network is unreachable");
        // Of the ten lines so far three were written and seven counted, so the next copy first
        // brings out the count of 7 and then starts afresh.
        now += (long)Log.RepeatWindow.TotalMilliseconds;
        Log.Info("the network is unreachable");

        // written before the file is closed: a fault that never stops still shows its count as it goes
        var lines = Log.Lines.Select(l => l.Text).ToArray();
        Assert.Equal(
            ["the network is unreachable", "the network is unreachable", "the network is unreachable",
             "the network is unreachable … repeated 7 more times", "the network is unreachable"],
            lines);
    }

    [Fact]
    public void ALineRepeatedSlowly_IsAlwaysWritten()
    {
        for (int i = 0; i < 10; i++)
        {
            Log.Info("a video was loaded");
            now += (long)Log.RepeatWindow.TotalMilliseconds;
        }

        Assert.Equal(10, Copies(CloseAndReadFile(), "a video was loaded"));
    }

    [Fact]
    public void ALongLine_IsCountedUnderItsFirstLine()
    {
        for (int i = 0; i < 5; i++)
            Log.Error("in a frame callback: InvalidOperationException: the frame failed\n   at Frame()\n   at Loop()");

        // Five copies less three written leave two. The count line carries only the text before
        // the first line break, without the stack lines.
        Assert.Single(Counts(CloseAndReadFile()), l => l.EndsWith("[error] in a frame callback: InvalidOperationException: the frame failed … repeated 2 more times", StringComparison.Ordinal));
    }

    [Fact]
    public void ACountedCopy_AllocatesNothing()
    {
        const string line = "a line logged every frame";
        // Uses up the written copies first, so the measured calls only count. The clock stands
        // still, so no window can pass in between.
        for (int i = 0; i < Log.CopiesWritten; i++)
            Log.Error(line);

        long bytes = Allocations.Least(5, () =>
        {
            for (int i = 0; i < 1000; i++)
                Log.Error(line);
        });

        Assert.Equal(0, bytes);
    }
}
