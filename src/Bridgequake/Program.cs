using System.CommandLine;

namespace Bridgequake;

static class Program
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    static int Main(string[] args)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Parse(args, out var options, out string? error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            commandLine.WriteUsage(Console.Error);
            return UsageExitCode;
        }
        if (options == null)
        {
            // help or version; no signal handling of the parser's own, the game has its own
            return result.Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });
        }
        return options.Headless ? HeadlessHost.Run(options) : DesktopHost.Run(options);
    }
}
