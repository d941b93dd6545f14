namespace Bridgequake.Tests;

/// <summary>
/// The test scene's frame 150 (seed 1) saved from a window, by one run of the program that the renderer's smoke
/// test and the busy-machine screenshot test both read: the same run, asked for twice, is made once.
/// </summary>
static class TestSceneFrame
{
    public const string Arguments = "--scene test --frames 150 --seed 1";

    static readonly string Folder = Path.Combine(Path.GetTempPath(), "bq-test-scene-" + Guid.NewGuid().ToString("N"));
    static readonly Lazy<Task<(DesktopProgram.Result Run, string Shot)>> Saved = new(Start);

    /// <summary>The run, started by the first test that asks and waited for by every one; the shot is where it saved the frame.</summary>
    public static (DesktopProgram.Result Run, string Shot) Take() => Saved.Value.GetAwaiter().GetResult();

    /// <summary>Starts the run now, if no test has yet, without waiting for it.</summary>
    public static void Begin() => _ = Saved.Value;

    static Task<(DesktopProgram.Result, string)> Start()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(Folder))
                Directory.Delete(Folder, recursive: true);
        };
        string shot = Path.Combine(Folder, "test-scene.png");
        // the free machine's frame, drawn as fast as the software renderer goes there: the busy run's frames are
        // several times slower than these
        return Task.Run(() => (DesktopProgram.Run($"{Arguments} --screenshot \"{shot}\" --data-dir \"{Folder}\"", TimeSpan.FromSeconds(150), drawOnEveryProcessor: true), shot));
    }
}
