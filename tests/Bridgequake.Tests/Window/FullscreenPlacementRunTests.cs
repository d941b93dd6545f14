namespace Bridgequake.Tests.Window;

/// <summary>Fullscreen is remembered between runs of the real program (on a 1280 × 1024 virtual screen), with the window's size for later.</summary>
/// <remarks>Apart from the other placements, so its two runs go on beside theirs.</remarks>
[LongRun]
public sealed class FullscreenPlacementRunTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    string Preferences => Path.Combine(dataDir, "preferences.json");

    PngImage RunAndShoot(string arguments) => WindowPlacementRunTests.RunAndShoot(dataDir, arguments);

    [Fact]
    public void Fullscreen_FillsTheScreen_AndIsRemembered_WithTheWindowsSizeForLater()
    {
        var full = RunAndShoot("--window 800x600 --fullscreen");
        Assert.Equal((1280, 1024), (full.Width, full.Height));
        Assert.Matches("\"Window\": \"-?\\d+,-?\\d+,800,600,fullscreen\"", File.ReadAllText(Preferences));
        var again = RunAndShoot("");
        Assert.Equal((1280, 1024), (again.Width, again.Height));
    }
}
