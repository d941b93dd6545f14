/*
 * Checks how CommandLine turns arguments into options, an error text or help. The tests write a
 * command line as one string, which Split cuts into arguments. Parse hands back options and error
 * through out parameters: a good line sets the first, a bad one the second, and a request for help
 * neither. The last test compares NamesWindowlessRun, the early guess about a line, with what Read
 * then makes of the same arguments.
 */
namespace Bridgequake.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives a line, a fragment its error must hold and a second fragment naming the
    /// cause. Numbers can fail in three ways, each with its own words: "abc" is no number, 1.5 is
    /// not whole, and 99999999999 is too large for a 32-bit integer. Frames and levels start at 1,
    /// so 0 and -3 are out of range, while a seed may be negative.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames must be a whole number", "'abc' is not a number")]
    [InlineData("--frames 1.5", "--frames must be a whole number", "1.5 is not a whole number")]
    [InlineData("--frames 99999999999", "from 1 to 2147483647", "99999999999 is out of that range")]
    [InlineData("--frames -3", "from 1 to 2147483647", "-3 is out of that range")]
    [InlineData("--levels 0", "--levels must be a whole number", "0 is out of that range")]
    [InlineData("--seed 99999999999", "--seed must be a whole number from -2147483648 to 2147483647", "out of that range")]
    [InlineData("--seed x7", "--seed must be a whole number", "'x7' is not a number")]
    [InlineData("--bogus", "--bogus", "")]
    [InlineData("--frames", "--frames", "")]
    [InlineData("--data-dir \"\"", "--data-dir must name a folder", "empty")]
    [InlineData("--headless", "--headless needs --frames N or --levels N", "")]
    [InlineData("--headless --levels 2", "needs --autoplay", "")]
    [InlineData("--headless --frames 10 --screenshot a.png", "--screenshot needs a window", "")]
    [InlineData("--scene nowhere", "--scene must name a test scene", "")]
    [InlineData("--write-icon icon.jpg", "--write-icon must name a .png file", "")]
    public void AnOptionThatCannotBeUsed_IsSaidInWords(string arguments, string said, string alsoSaid)
    {
        new CommandLine().Parse(Split(arguments), out var options, out string? error);

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(said, error);
        Assert.Contains(alsoSaid, error);
        // A message that lets a .NET type name such as System.FormatException through is not one
        // for a player.
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        new CommandLine().Parse(Split("--headless --autoplay --levels 3 --frames 20000 --seed -5 --data-dir /tmp/x --no-vsync"), out var options, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        // Compared as one tuple, so the order on both sides must match; the last value is false
        // because --no-vsync turns VSync off.
        Assert.Equal((true, true, 3, 20000, -5, "/tmp/x", false), (options!.Headless, options.Autoplay, options.Levels, options.Frames, options.Seed, options.DataDirectory, options.VSync));
    }

    [Fact]
    public void Help_IsNeitherOptionsNorAnError()
    {
        // With both results null, a caller cannot take a null options for a mistake; it has to
        // look at error as well.
        new CommandLine().Parse(["--help"], out var options, out string? error);
        Assert.Null(options);
        Assert.Null(error);
    }

    [Fact]
    public void TheUsage_NamesEveryOption()
    {
        var usage = new StringWriter();
        new CommandLine().WriteUsage(usage);
        foreach (string option in (string[])["--frames", "--levels", "--data-dir", "--screenshot", "--seed", "--no-vsync", "--headless", "--autoplay", "--scene"])
            Assert.Contains(option, usage.ToString());
    }

    [Fact]
    public void TheHelp_NamesTheTestScenes()
    {
        // The scene names must show up both in the text WriteUsage writes and in what the parsed
        // --help prints when invoked, so each is captured in a writer of its own.
        var usage = new StringWriter();
        new CommandLine().WriteUsage(usage);
        Assert.Contains(Probes.TestScenes.Names, usage.ToString());

        var commandLine = new CommandLine();
        var help = commandLine.Parse(["--help"], out _, out _);
        var shown = new StringWriter();
        // Parse returns a result that can be invoked; giving it an Output keeps the help off the
        // test's console.
        help.Invoke(new System.CommandLine.InvocationConfiguration { Output = shown });
        Assert.Contains(Probes.TestScenes.Names, shown.ToString());
    }

    // the window opens before the command line is read unless it names a windowless run: a line judged windowed must,
    // read, be a windowed game or a mistake (its window closes unseen), never help or a headless run
    [Theory]
    [InlineData("", false)]
    [InlineData("--frames 3 --seed 4 --no-vsync --autoplay", false)]
    [InlineData("--scene test", false)]
    [InlineData("--frames abc", false)]
    [InlineData("--bogus", false)]
    [InlineData("--headless --frames 10", true)]
    [InlineData("--frames 10 --headless", true)]
    [InlineData("--headless", true)]
    [InlineData("--help", true)]
    [InlineData("-h", true)]
    [InlineData("-?", true)]
    [InlineData("--version", true)]
    [InlineData("@options.rsp", true)]
    [InlineData("[diagram] --frames 1", true)]
    [InlineData("--write-icon bridgequake.png", true)]
    public void TheWindowOpensEarly_OnlyForLinesThatReadAsAWindowedGameOrAMistake(string arguments, bool windowless)
    {
        string[] args = Split(arguments);
        Assert.Equal(windowless, CommandLine.NamesWindowlessRun(args));
        if (windowless)
            return;
        // Only a line judged windowed goes on to here. For example, "--frames abc" passes through
        // its Error, and "--scene test" through options with Headless false; help would give
        // neither and fail.
        var read = CommandLine.Read(args);
        Assert.True(read.Error != null || read.Options is { Headless: false }, $"'{arguments}' reads as neither a windowed game nor a mistake");
    }

    /// <summary>
    /// Knows no quoting: it cuts at spaces and drops empty pieces, so an argument cannot contain a
    /// space. An empty argument is written as two quote marks, which become an empty string after
    /// the cut.
    /// </summary>
    static string[] Split(string arguments) =>
        arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "\"\"" ? "" : a).ToArray();
}
