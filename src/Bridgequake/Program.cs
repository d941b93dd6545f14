using System.CommandLine;

namespace Bridgequake;

static class Program
{
    static int Main(string[] args)
    {
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the player record and the log are kept (default: the user's data directory)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame (see --frames) as a PNG file, then quit." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the global random source, for repeatable runs." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's vertical sync." };
        var scene = new Option<string?>("--scene") { Description = "Run a test scene instead of the game: " + TestScenes.Names + "." };

        var root = new RootCommand("Bridgequake: leap the monster truck from bridge to bridge over the traffic.")
        {
            frames, dataDir, screenshot, seed, noVsync, scene,
        };
        root.SetAction(result =>
        {
            var options = new DesktopOptions
            {
                Frames = result.GetValue(frames),
                DataDirectory = result.GetValue(dataDir) ?? DesktopOptions.DefaultDataDirectory(),
                ScreenshotPath = result.GetValue(screenshot),
                Seed = result.GetValue(seed),
                VSync = !result.GetValue(noVsync),
                Scene = result.GetValue(scene),
            };
            var problem = options.Validate();
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return DesktopHost.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
