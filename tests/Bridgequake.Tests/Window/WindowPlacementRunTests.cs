namespace Bridgequake.Tests.Window;

/// <summary>The window's place and size are remembered between runs of the real program (on a 1280 × 1024 virtual screen).</summary>
[LongRun]
public sealed class WindowPlacementRunTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    string Preferences => Path.Combine(dataDir, "preferences.json");

    PngImage RunAndShoot(string arguments) => RunAndShoot(dataDir, arguments);

    /// <summary>Runs the program in a window for a few frames on <paramref name="dataDir"/>, and reads its last frame (only its size is looked at).</summary>
    internal static PngImage RunAndShoot(string dataDir, string arguments)
    {
        DesktopProgram.ChooseLowQuality(dataDir);
        string shot = Path.Combine(dataDir, "shot.png");
        var result = DesktopProgram.Run($"--frames 20 --screenshot \"{shot}\" --data-dir \"{dataDir}\" {arguments}", TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, result.Output);
        return PngImage.Load(shot);
    }

    [Fact]
    public void TheWindowsSize_IsStored_AndTheNextRunOpensAtIt()
    {
        var first = RunAndShoot("--window 1000x700");
        Assert.Equal((1000, 700), (first.Width, first.Height));
        Assert.Matches("\"Window\": \"-?\\d+,-?\\d+,1000,700,windowed\"", File.ReadAllText(Preferences));

        var second = RunAndShoot("");
        Assert.Equal((1000, 700), (second.Width, second.Height));
    }

    [Theory]
    // bigger than the screen: shrunk to it, and placed on it
    [InlineData("5000,-900,3000,2000,windowed", 1280, 1024)]
    // nonsense: the first size
    [InlineData("wide and tall", 540, 960)]
    public void AStoredPlacement_ThatCannotBe_IsBroughtOntoTheScreen_OrIgnored(string stored, int width, int height)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Preferences, $"{{ \"Window\": \"{stored}\" }}");
        var shot = RunAndShoot("");
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.Matches($"\"Window\": \"\\d+,\\d+,{width},{height},windowed\"", File.ReadAllText(Preferences));
    }
}
