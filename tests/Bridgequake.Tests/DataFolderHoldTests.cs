/*
 * Starts real copies of the game through DesktopProgram to see when one copy keeps another from
 * running. One test kills a copy and starts the next on the same folder; the other runs two copies
 * at once with no folder given. Both wait in WaitForTheGame until the first copy is up.
 */
using System.Diagnostics;

namespace Bridgequake.Tests;

/// <summary>What holds a data folder: a running copy of the game, and nothing else.</summary>
public sealed class DataFolderHoldTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-hold-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void ACopyKilledOutright_LeavesNothingThatHoldsTheFolder()
    {
        // So many frames that the copy is still running when it is killed.
        using var first = DesktopProgram.StartWithoutDisplay($"--headless --frames 1000000000 --data-dir \"{dataDir}\"");
        int firstPid = WaitForTheGame(dataDir, () => File.Exists(Path.Combine(dataDir, "bridgequake.log"))
            && File.ReadAllText(Path.Combine(dataDir, "bridgequake.log")).Contains("Bridgequake starting", StringComparison.Ordinal));
        // KILL cannot be caught, so the game gets no chance to tidy up after itself.
        Process.Start("kill", $"-KILL {firstPid}")!.WaitForExit();
        first.WaitForExit(TimeSpan.FromSeconds(30));

        var next = DesktopProgram.RunWithoutDisplay($"--headless --frames 60 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));

        Assert.True(next.ExitCode == 0, next.Output);
    }

    [Fact]
    public void HeadlessRunsKeepingTheRecordInMemory_HoldNoFolder_AndRunSideBySide()
    {
        // a text no other run's command line holds, to find this one by
        const string Marker = "--seed 731953";
        using var first = DesktopProgram.StartWithoutDisplay($"--headless --frames 1000000000 {Marker}");
        // There is no folder whose log could be watched, so finding the process is enough.
        WaitForTheGame(Marker, () => true);

        var second = DesktopProgram.RunWithoutDisplay("--headless --frames 60", TimeSpan.FromSeconds(90));

        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("in memory", second.Output);
        // The first copy still runs after the second has finished, so they did overlap.
        Assert.NotNull(DesktopProgram.FindGameProcess(Marker));
    }

    /// <summary>
    /// Asks every 100 ms, for up to 60 s, and looks for the process only once started says yes.
    /// </summary>
    static int WaitForTheGame(string uniqueArgument, Func<bool> started)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (started() && DesktopProgram.FindGameProcess(uniqueArgument) is int pid)
                return pid;
            Thread.Sleep(100);
        }
        Assert.Fail("the first copy did not start within 60 s");
        return 0;
    }
}
