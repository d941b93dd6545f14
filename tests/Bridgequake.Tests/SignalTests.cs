/*
 * Starts the game in a window on a data folder seeded with a saved record, sends it SIGTERM
 * through the kill command, and checks the exit code, the output and the preferences left behind.
 * The signal goes out only once the log shows the start and the game's process is found by its
 * data folder.
 */
using System.Diagnostics;

namespace Bridgequake.Tests;

public sealed class SignalTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void SIGTERM_EndsTheGameAsClosingTheWindowDoes_TheRecordIsSaved_AndTheExitCodeIsZero()
    {
        Directory.CreateDirectory(dataDir);
        // The record is JSON text inside a JSON string, so its quotes stay escaped in the file;
        // the assertions below look for them with their backslashes.
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), "{\"SaveData\":\"{\\\"level\\\":6,\\\"highScore\\\":4321}\"}");
        DesktopProgram.ChooseLowQuality(dataDir);
        using var game = DesktopProgram.Start($"{DesktopProgram.SmallestWindow} --data-dir \"{dataDir}\"");
        int pid = WaitForTheRunningGame();

        var sent = Stopwatch.StartNew();
        Process.Start("kill", $"-TERM {pid}")!.WaitForExit();
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        // Bounds the save time below: if the exit took 2 s, the file must have been written within
        // about the last 3 s.
        sent.Stop();

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("Quitting on SIGTERM", result.Output);
        string preferences = File.ReadAllText(Path.Combine(dataDir, "preferences.json"));
        Assert.Contains("\\\"level\\\":6", preferences);
        Assert.Contains("\\\"highScore\\\":4321", preferences);
        // the record was written by the quit save, after the signal
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(dataDir, "preferences.json")) > DateTime.UtcNow - sent.Elapsed - TimeSpan.FromSeconds(1));
    }

    int WaitForTheRunningGame()
    {
        string log = Path.Combine(dataDir, "bridgequake.log");
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains("Bridgequake starting", StringComparison.Ordinal)
                && DesktopProgram.FindGameProcess(dataDir) is int pid)
            {
                // a few frames into the game scene
                Thread.Sleep(1500);
                return pid;
            }
            Thread.Sleep(100);
        }
        // Throws, so the return after it only satisfies the compiler.
        Assert.Fail("the game did not start within 60 s");
        return 0;
    }
}
