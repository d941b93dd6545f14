using Engine.Diagnostics;

namespace Engine.Tests.Regression;

/// <summary>On a full disk, closing the log file at exit threw and ended the program with an unhandled exception.</summary>
public sealed class LogOnFullDiskTests : IDisposable
{
    public LogOnFullDiskTests()
    {
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    public void Dispose() => Log.OpenFile(null);

    [Fact]
    public void WritingAndClosingTheLogFile_OnAFullDisk_ThrowNothing_AndTheLinesAreStillCaptured()
    {
        // every write to /dev/full fails as on a full disk
        Assert.True(File.Exists("/dev/full"), "the test needs /dev/full");
        Log.OpenFile("/dev/full");
        Log.Info("a line that cannot reach the file");
        Log.Error("an error that cannot reach the file");

        var close = Record.Exception(() => Log.OpenFile(null));

        Assert.Null(close);
        Assert.True(Log.Contains(LogLevel.Error, "cannot reach the file"));
    }
}
