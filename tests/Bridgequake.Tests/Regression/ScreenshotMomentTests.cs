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
            using var busyRun = DesktopProgram.Start($"{TestSceneFrame.Arguments} --screenshot \"{Shot("busy")}\" --data-dir \"{folder}\"", $"taskset -c {cpu}");
            // the free frame is the renderer smoke test's, the same run made once for both; if that test has not
            // started it yet, it goes on now on the other processors, beside the busy one that takes far longer
            TestSceneFrame.Begin();
            var busyResult = busyRun.WaitForExit(TimeSpan.FromSeconds(150));
            Assert.True(busyResult.ExitCode == 0, busyResult.Output);
            busy = PngImage.Load(Shot("busy"));
            var (freeResult, freeShot) = TestSceneFrame.Take();
            Assert.True(freeResult.ExitCode == 0, freeResult.Output);
            free = PngImage.Load(freeShot);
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

    string Shot(string name) => Path.Combine(folder, name + ".png");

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
