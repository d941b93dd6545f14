using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

using Bridgequake.Probes;

namespace Bridgequake;

/// <summary>The program's options: parsing them into <see cref="DesktopOptions"/>, with messages in words for the user.</summary>
sealed class CommandLine
{
    readonly Option<int?> frames = WholeNumber("--frames", "Quit after this many frames.", 1);
    readonly Option<int?> levels = WholeNumber("--levels", "Quit once this many levels are complete.", 1);
    readonly Option<string?> dataDir = new("--data-dir") { Description = "Where the player record and the log are kept (default: the user's data folder; headless runs keep the record in memory unless this is given)." };
    readonly Option<string?> screenshot = new("--screenshot") { Description = "Save the last frame (see --frames) as a PNG file, then quit; every frame of such a run is 1/60 s of game time, so the frame is the same on any machine." };
    readonly Option<int?> seed = WholeNumber("--seed", "Seed of the global random source, for repeatable runs.", int.MinValue);
    readonly Option<bool> noVsync = new("--no-vsync") { Description = "Do not wait for the display's vertical sync." };
    readonly Option<Vector2?> window = new("--window")
    {
        Description = "The window's size in pixels, as WIDTHxHEIGHT (default: as the last run left it, at first 540x960).",
        CustomParser = ParseSize,
    };
    readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start filling the screen (F11 switches)." };
    readonly Option<bool> headless = new("--headless") { Description = "Run without a window, renderer or sound, at a fixed 1/60 s frame as fast as possible; needs --frames or --levels; prints a summary." };
    readonly Option<bool> autoplay = new("--autoplay") { Description = "The built-in pilot plays." };
    readonly Option<string?> record = new("--record") { Description = "Write the run's replay (every frame's time step and input) to this file." };
    readonly Option<string?> replay = new("--replay") { Description = "Play a recorded run again, exactly (in the window; with --headless as fast as possible, checking that it reaches what was recorded)." };
    readonly Option<int?> replayFrom = WholeNumber("--replay-from", "With --replay in the window: run the frames before this one without drawing, as fast as they go, and show the run under way there, until the game starts over.", 0);
    readonly Option<string?> writeIcon = new("--write-icon") { Description = "Write the game's icon to this PNG file (for a desktop entry), then quit." };
    // described only when the help is shown: naming the test scenes loads them and the game, which the start need not wait for
    readonly Option<string?> scene = new("--scene");

    public CommandLine()
    {
        Root = new RootCommand("Bridgequake: leap the monster truck from bridge to bridge over the traffic.")
        {
            frames, levels, dataDir, screenshot, seed, noVsync, window, fullscreen, headless, autoplay, record, replay, replayFrom, scene, writeIcon,
        };
    }

    public RootCommand Root { get; }

    /// <summary>A command line read: the options to run with, or the mistake, or neither (help, version; invoke the result).</summary>
    public sealed record Reading(CommandLine Line, ParseResult Result, DesktopOptions? Options, string? Error);

    public static Reading Read(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        var result = line.Parse(args, out var options, out string? error);
        return new Reading(line, result, options, error);
    }

    /// <summary>
    /// True when the command line plainly asks for no window (headless, help, version) or holds words that only
    /// reading it tells (a response file, a directive); false when, read, it runs the game in a window or is a mistake.
    /// </summary>
    /// <remarks>Seen before reading the options, which takes a tenth of a start, so the window can open meanwhile.</remarks>
    public static bool NamesWindowlessRun(IReadOnlyList<string> args)
    {
        foreach (string arg in args)
        {
            if (arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--write-icon", StringComparison.Ordinal) || arg.StartsWith('@') || arg.StartsWith('['))
                return true;
            if (arg is "--help" or "-h" or "-?" or "/h" or "/?" or "--version")
                return true;
        }
        return false;
    }

    /// <summary>
    /// Reads the command line. On success the options are set; on a mistake <paramref name="error"/> says
    /// what is wrong; when both are null the command line asked for something else (help, version) that
    /// invoking the result does.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args, out DesktopOptions? options, out string? error)
    {
        options = null;
        error = null;
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return result;
        }
        if (result.Action != null)
        {
            DescribeScenes();
            return result;
        }
        var parsed = new DesktopOptions
        {
            Frames = result.GetValue(frames),
            Levels = result.GetValue(levels),
            DataDirectory = result.GetValue(dataDir),
            ScreenshotPath = result.GetValue(screenshot),
            Seed = result.GetValue(seed),
            VSync = !result.GetValue(noVsync),
            WindowSize = result.GetValue(window),
            Fullscreen = result.GetValue(fullscreen),
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            ReplayFrom = result.GetValue(replayFrom),
            Scene = result.GetValue(scene),
            IconPath = result.GetValue(writeIcon),
        };
        error = parsed.Validate();
        if (error == null)
            options = parsed;
        return result;
    }

    /// <summary>Writes the usage (the help text) to <paramref name="output"/>.</summary>
    public void WriteUsage(TextWriter output)
    {
        DescribeScenes();
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    void DescribeScenes() => scene.Description ??= "Run a test scene instead of the game: " + TestScenes.Names + ".";

    static Option<int?> WholeNumber(string name, string description, int minimum) => new(name)
    {
        Description = description,
        CustomParser = result => ParseWhole(result, name, minimum),
    };

    static Vector2? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var sides = text.Split('x', 'X');
        if (sides.Length == 2
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            return new Vector2(width, height);
        result.AddError($"--window must be a size in pixels such as 1280x800, but '{text}' is not one.");
        return null;
    }

    static int? ParseWhole(ArgumentResult result, string name, int minimum)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string range = minimum == int.MinValue
            ? $"from {int.MinValue} to {int.MaxValue}"
            : $"from {minimum} to {int.MaxValue}";
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            if (whole >= minimum && whole <= int.MaxValue)
                return (int)whole;
            result.AddError($"{name} must be a whole number {range}, but {text} is out of that range.");
            return null;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            result.AddError($"{name} must be a whole number {range}, but {text} is not a whole number.");
        else
            result.AddError($"{name} must be a whole number {range}, but '{text}' is not a number.");
        return null;
    }
}
