using System.Diagnostics;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// Two copies of the game on one data folder each saved their own record over the other's, so progress went back
/// (a window idling on level 4 stored level 4 again after a headless run had reached level 14), and their log
/// lines ran into each other.
/// </summary>
public sealed class OneCopyPerDataFolderTests : IDisposable
{
    // the form the game itself writes, so a save of the copy holding the folder changes no byte of it
    const string Record = "{\n  \"SaveData\": \"{\\\"level\\\":4,\\\"highScore\\\":0,\\\"skinsOwned\\\":[0],\\\"themesOwned\\\":[0],\\\"newSkins\\\":[],\\\"newThemes\\\":[],\\\"skinSelected\\\":0,\\\"themeSelected\\\":0,\\\"sound\\\":true}\"\n}";

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-onecopy-" + Guid.NewGuid().ToString("N"));

    public OneCopyPerDataFolderTests()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), Record);
    }

    string LogPath => Path.Combine(dataDir, "bridgequake.log");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ASecondCopy_SaysTheFolderIsInUse_AndEndsWithCode1_TouchingNothingInIt(bool firstInAWindow, bool secondInAWindow)
    {
        using var first = firstInAWindow
            ? DesktopProgram.Start($"--frames 1000000 {DesktopProgram.SmallestWindow} --data-dir \"{dataDir}\"")
            : DesktopProgram.StartWithoutDisplay($"--headless --frames 1000000000 --data-dir \"{dataDir}\"");
        int firstPid = WaitForTheRunningGame();
        var entries = Directory.GetFileSystemEntries(dataDir).Order(StringComparer.Ordinal).ToArray();

        // playing on, the second copy would complete levels and save them
        var second = secondInAWindow
            ? DesktopProgram.Run($"--autoplay --frames 3000 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90))
            : DesktopProgram.RunWithoutDisplay($"--headless --autoplay --frames 20000 --seed 1 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(90));

        Assert.True(second.ExitCode == 1, $"exit {second.ExitCode}: {second.Output}");
        Assert.Contains($"already running with the data folder {dataDir}", second.Output);
        Assert.Equal(entries, Directory.GetFileSystemEntries(dataDir).Order(StringComparer.Ordinal));
        Assert.Equal(Record, File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
        Assert.Single(File.ReadAllLines(LogPath), line => line.Contains("Bridgequake starting", StringComparison.Ordinal));

        Process.Start("kill", $"-TERM {firstPid}")!.WaitForExit();
        var ended = first.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(ended.ExitCode == 0, ended.Output);
        // the window adds its own place and size beside the record at quit; the record is the first copy's own
        Assert.Equal(StoredRecord(Record), StoredRecord(File.ReadAllText(Path.Combine(dataDir, "preferences.json"))));
    }

    int WaitForTheRunningGame()
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("Bridgequake starting", StringComparison.Ordinal)
                && DesktopProgram.FindGameProcess(dataDir) is int pid)
                return pid;
            Thread.Sleep(100);
        }
        Assert.Fail("the first copy did not start within 60 s");
        return 0;
    }

    static string? StoredRecord(string preferences) =>
        System.Text.Json.JsonDocument.Parse(preferences).RootElement.GetProperty("SaveData").GetString();
}
