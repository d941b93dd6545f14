using System.Diagnostics;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// The renderer's smoke test failed on a busy machine ("water … should be blue, was (255,191,64)"): the saved frame
/// was stepped by the real time frames took, so on a slow machine frame 150 came later, with the falling crate or its
/// score popup over the water.
/// </summary>
[LongRun]
public sealed class ScreenshotMomentTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-moment-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheSavedFrame_ShowsTheSameMoment_OnAMachineBusyEnoughToSlowItsFramesDown()
    {
        Directory.CreateDirectory(folder);
        // one processor shared with a busy loop makes every frame several times slower
        int cpu = LastUsableProcessor();
        using var hog = Process.Start(new ProcessStartInfo("taskset", $"-c {cpu} sh -c \"while :; do :; done\"") { UseShellExecute = false })!;
        PngImage free, busy;
        try
        {
            // both runs in a small window: the moment shown is what is compared, and a busy run's frames are drawn
            // on one shared processor, where the full window's took most of a minute
            using var busyRun = DesktopProgram.Start($"{Arguments} --screenshot \"{Shot("busy")}\" --data-dir \"{Folder("busy")}\"", $"taskset -c {cpu}");
            using var freeRun = DesktopProgram.Start($"{Arguments} --screenshot \"{Shot("free")}\" --data-dir \"{Folder("free")}\"", drawOnEveryProcessor: true);
            var busyResult = busyRun.WaitForExit(TimeSpan.FromSeconds(150));
            Assert.True(busyResult.ExitCode == 0, busyResult.Output);
            var freeResult = freeRun.WaitForExit(TimeSpan.FromSeconds(150));
            Assert.True(freeResult.ExitCode == 0, freeResult.Output);
            busy = PngImage.Load(Shot("busy"));
            free = PngImage.Load(Shot("free"));
        }
        finally
        {
            hog.Kill(entireProcessTree: true);
            hog.WaitForExit(5_000);
        }

        Assert.Equal((free.Width, free.Height), (busy.Width, busy.Height));
        int differing = 0;
        for (int y = 0; y < free.Height; y++)
        {
            for (int x = 0; x < free.Width; x++)
            {
                var (r1, g1, b1) = free[x, y];
                var (r2, g2, b2) = busy[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 48)
                    differing++;
            }
        }
        // the sea's scrolling and the confetti follow game time as well, so the two frames should match almost everywhere
        double share = differing / (double)(free.Width * free.Height);
        Assert.True(share < 0.002, $"{share:P2} of the pixels differ between the frame on a free and on a busy machine (shots in {folder})");
    }

    // the renderer smoke test's scene and frame, in a window of the shape it opens at, a little over half its size
    static readonly string Arguments = $"{TestSceneFrame.Arguments} --window 320x569";

    string Shot(string name) => Path.Combine(folder, name + ".png");

    string Folder(string run) => Directory.CreateDirectory(Path.Combine(folder, run)).FullName;

    static int LastUsableProcessor()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        long mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        for (int cpu = 63; cpu >= 0; cpu--)
        {
            if ((mask >> cpu & 1) != 0)
                return cpu;
        }
        return 0;
    }
}
