namespace Bridgequake.Tests.Regression;

/// <summary>Started without a display, the program crashed inside the window library instead of saying so.</summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4321", "The display :4321 cannot be opened")]
    [InlineData("localhost:4321", "The display localhost:4321 cannot be opened")]
    public void WithoutAReachableDisplay_TheGameSaysSo_AndEndsWithCode1(string? display, string said)
    {
        // The helper removes WAYLAND_DISPLAY too, so a Wayland session on the machine cannot
        // supply a window instead.
        var result = DesktopProgram.RunWithDisplayVariable(display, $"--frames 5 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}: {result.Output}");
        Assert.Contains(said, result.Output);
    }

    /// <summary>
    /// A display whose socket is there but whose server does not answer (it died, or is still starting) passes the
    /// display check; the windowing library then failed inside raylib, which crashed (exit 139).
    /// </summary>
    [Fact]
    public void ADisplayThatPassesTheCheck_ButRefusesTheWindow_IsSaidInWords_AndEndsWithCode1()
    {
        int number = Enumerable.Range(5900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        string socket = $"/tmp/.X11-unix/X{number}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        // a plain file where the socket would be: the check trusts it, a connection is refused
        File.WriteAllText(socket, "");
        try
        {
            var result = DesktopProgram.RunWithDisplayVariable($":{number}", $"--frames 5 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(60));

            Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}: {result.Output}");
            Assert.Contains("The window could not be opened: X11: Failed to open display", result.Output);
        }
        finally
        {
            File.Delete(socket);
        }
    }

    /// <summary>
    /// A colon and a number give a path, and the screen after the dot is dropped, so :12.1 leads to
    /// X12. A host name, or a number that is missing, unreadable or negative, gives null.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("localhost:3", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    public void OnlyALocalDisplayName_HasASocketToLookFor(string display, string? socket) =>
        Assert.Equal(socket, DisplayCheck.LocalSocket(display));
}
