using System.Diagnostics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;

namespace Bridgequake.Bench;

/// <summary>
/// The real game, played by its pilot in a multisampled window as the game opens it (vsync off, no frame
/// limit), drawn at each quality level in turn in the same run, beside the bare raylib loop's figure in the same
/// window: frames per second and where a frame's time goes (simulation, drawing submitted, driver and swap).
/// </summary>
/// <remarks>
/// Options: --window WxH (default 540x960), --frames N (frames per level per round, default 120), --rounds N
/// (default 6), --warmup N (frames before measuring, default 600), --seed N (default 1), --screenshots DIR (the
/// last frame of each level's first turn, with the frame counter on, as high.png, medium.png, low.png). The levels take turns
/// within each round, so the play's calm and busy moments fall on all of them alike.
/// </remarks>
static class QualityBenchmark
{
    const float Delta = 1f / 60f;
    static readonly RenderDetail[] Levels = [RenderDetail.High, RenderDetail.Medium, RenderDetail.Low];

    public static void Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 120);
        int rounds = BenchArgs.Int(args, "--rounds", 6);
        int warmup = BenchArgs.Int(args, "--warmup", 600);
        int seed = BenchArgs.Int(args, "--seed", 1);
        string? shots = BenchArgs.String(args, "--screenshots");
        var (width, height) = SizeOption(args, "--window", (DesktopOptions.WindowWidth, DesktopOptions.WindowHeight));

        if (!BenchArgs.OpenWindow(width, height, "Bridgequake quality benchmark", ConfigFlags.Msaa4xHint))
            return;

        var data = Path.Combine(Path.GetTempPath(), "bridgequake-quality-bench-" + Environment.ProcessId);
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = seed, LogToConsole = false });
        var renderer = new FrameRenderer(new DesktopOptions { DataDirectory = data, VSync = false });
        renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
        runtime.Renderer = renderer;
        var water = TextureGenerator.Water(BoxField.WaterTextureSize, new Color(BoxField.WaterDeep.X, BoxField.WaterDeep.Y, BoxField.WaterDeep.Z),
            new Color(BoxField.WaterCrest.X, BoxField.WaterCrest.Y, BoxField.WaterCrest.Z));
        var bare = new BareRenderLoop(500, water.Pixels);
        try
        {
            runtime.Rendering.ShowFrameCounter = shots != null;
            if (shots != null)
                Directory.CreateDirectory(shots);
            GameLaunch.Autoplay = true;
            PlayStatistics.Reset();
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            for (int i = 0; i < warmup; i++)
                Frame(runtime, renderer);

            var sums = new (double Frame, double Simulation, double Draw, double Swap)[Levels.Length];
            double bareSeconds = 0;
            var allocated = new long[Levels.Length];
            for (int r = 0; r < rounds; r++)
            {
                for (int l = 0; l < Levels.Length; l++)
                {
                    runtime.Rendering.Quality.Pinned = Levels[l];
                    Frame(runtime, renderer);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < frames; i++)
                    {
                        if (shots != null && r == 0 && i == frames - 1)
                            renderer.RequestScreenshot(Path.Combine(shots, Levels[l].ToString().ToLowerInvariant() + ".png"));
                        Frame(runtime, renderer);
                        var parts = renderer.Split.LastParts;
                        sums[l].Frame += renderer.Split.LastFrameSeconds;
                        sums[l].Simulation += parts.Simulation;
                        sums[l].Draw += parts.Draw;
                        sums[l].Swap += parts.Swap;
                    }
                    allocated[l] += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                    bare.Frame(Delta);
                bareSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
            }

            int measured = rounds * frames;
            Console.WriteLine($"quality: the game played by its pilot, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, 4x MSAA window, vsync off, {rounds} rounds of {frames} frames per level");
            Console.WriteLine($"  GL: {Rlgl.GetVersion()}; score reached {SaveDataManager.Instance?.saveData.CurrentScore ?? 0}, levels completed {PlayStatistics.LevelsCompleted}");
            Console.WriteLine("  level     fps    frame ms   sim ms  draw ms  swap ms  bytes/frame");
            for (int l = 0; l < Levels.Length; l++)
            {
                var s = sums[l];
                Console.WriteLine($"  {Levels[l],-7} {measured / s.Frame,6:F1} {Ms(s.Frame, measured),9:F2} {Ms(s.Simulation, measured),8:F2} {Ms(s.Draw, measured),8:F2} {Ms(s.Swap, measured),8:F2} {(double)allocated[l] / measured,12:F1}");
            }
            Console.WriteLine("  (bytes/frame include the game's own per-event garbage: routines and event entries)");
            Console.WriteLine($"  bare raylib loop (500 lit boxes, same window): {measured / bareSeconds,6:F1} fps ({Ms(bareSeconds, measured):F2} ms)");
        }
        finally
        {
            runtime.RaiseAppQuit();
            bare.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void Frame(Runtime runtime, FrameRenderer renderer)
    {
        renderer.BeginFrame(runtime, Stopwatch.GetTimestamp(), 1.0 / 60.0);
        runtime.Frame(Delta);
    }

    static double Ms(double seconds, int frames) => seconds * 1000.0 / frames;



    static (int, int) SizeOption(string[] args, string name, (int, int) fallback)
    {
        int at = Array.IndexOf(args, name);
        if (at < 0 || at + 1 >= args.Length)
            return fallback;
        var sides = args[at + 1].Split('x');
        return sides.Length == 2 && int.TryParse(sides[0], out int w) && int.TryParse(sides[1], out int h) && w > 0 && h > 0 ? (w, h) : fallback;
    }
}
