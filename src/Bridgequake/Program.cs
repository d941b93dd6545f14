namespace Bridgequake;

static class Program
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    static int Main(string[] args)
    {
        // most starts open a window, which needs no option but whether there is one: it opens while they are read
        if (!CommandLine.NamesWindowlessRun(args))
            return DesktopHost.Run(args);
        var reading = CommandLine.Read(args);
        if (reading.Options == null)
            return RunWithoutGame(reading);
        if (reading.Options.IconPath is { } icon)
            return WriteIcon(icon);
        return reading.Options.Headless ? HeadlessHost.Run(reading.Options) : DesktopHost.Run(reading.Options);
    }

    static int WriteIcon(string path)
    {
        if (WindowIcon.Write(path) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Console.WriteLine($"Icon written to {path}");
        return 0;
    }

    /// <summary>A command line that runs no game: a mistake is said with the usage, help or the version is shown.</summary>
    public static int RunWithoutGame(CommandLine.Reading reading)
    {
        if (reading.Error != null)
        {
            Console.Error.WriteLine(reading.Error);
            Console.Error.WriteLine();
            reading.Line.WriteUsage(Console.Error);
            return UsageExitCode;
        }
        // no signal handling of the parser's own, the game has its own
        return reading.Result.Invoke(new System.CommandLine.InvocationConfiguration { ProcessTerminationTimeout = null });
    }
}
