namespace Bridgequake.Tests.Regression;

/// <summary>
/// A window destroyed by another program (xdotool windowclose) ended the game with exit code 1 and the record
/// unsaved: the next frame's drawing met an X protocol error, whose default handler ends the process.
/// </summary>
public sealed class WindowDestroyedTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-destroyed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("openbox")]
    [InlineData(null)]
    public void AWindowDestroyedFromOutside_EndsTheGameAsAClose_SavingTheRecord_WithALogLine(string? windowManager)
    {
        Directory.CreateDirectory(dataDir);
        string preferences = Path.Combine(dataDir, "preferences.json");
        File.WriteAllText(preferences, "{\"SaveData\":\"{\\\"level\\\":6,\\\"highScore\\\":4321}\"}");
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-window-destroyed", windowManager ?? "no manager");
        DesktopProgram.ChooseLowQuality(dataDir);
        using var session = new WindowSession(dataDir, shots, windowManager, DesktopProgram.SmallestWindow);
        // a screenshot the program took is a frame drawn: the loop is running
        session.ProgramShot("title");
        var destroyed = DateTime.UtcNow;

        session.DestroyWindow();
        int exitCode = session.WaitForExit(TimeSpan.FromSeconds(30));

        string output = string.Join('\n', session.Output);
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{output}");
        Assert.Contains("The window was destroyed from outside", File.ReadAllText(Path.Combine(dataDir, "bridgequake.log")));
        string record = File.ReadAllText(preferences);
        Assert.Contains("\\\"level\\\":6", record);
        Assert.Contains("\\\"highScore\\\":4321", record);
        Assert.True(File.GetLastWriteTimeUtc(preferences) >= destroyed.AddMilliseconds(-50), "the record was not saved after the window was destroyed");
    }
}
