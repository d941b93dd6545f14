/*
 * Times the engine's frame against a hand-written raylib loop drawing the same boxes in the same
 * window, so the result is a ratio that depends less on the machine than a raw frame rate does.
 * Run opens the window, builds the scene once, then goes through three phases in a fixed order:
 * cold frames, warm-up blocks and alternating measured rounds. Measure times a batch of frames,
 * TimedRenderer separates out the renderer's share, and Quantile reduces the rounds to medians and
 * quartiles. The scene objects and both loops live through the whole run, so later phases reuse
 * what earlier ones have set up.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bridgequake.Bench;

/// <summary>
/// Draws a field of lit, turning boxes through the engine and the desktop renderer in a 540 × 960 window
/// without vsync, and the same picture through a bare raylib loop in the same window, and reports our frame
/// time as a ratio to the bare loop's: cold (the first frames of the process) and settled (after a long
/// warm-up, in alternating rounds).
/// </summary>
/// <remarks>
/// Options: --frames N (frames per measured round, default 60), --rounds N (default 41), --warmup N (frames
/// of each before measuring, default 1500), --cold N (first frames timed, default 120), --boxes N (default
/// 500), --extras (adds particles, sprites and world text to ours only; no ratio then), --msaa (4×
/// multisampling, as the game window asks for), --screenshots DIR (saves the first frame of each as ours.png
/// and bare.png), --trace (prints our frame time per warm-up block, to see the JIT settle), --control (a
/// second bare loop stands in for ours: the ratio should come out near 1, showing the method is fair).
/// </remarks>
static class RenderBenchmark
{
    /// <summary>
    /// A fixed step rather than measured time: both loops advance by the same amount per frame
    /// however fast they draw, so equal frame counts mean equal motion.
    /// </summary>
    const float Delta = 1f / 60f;

    public static void Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 60);
        int rounds = BenchArgs.Int(args, "--rounds", 41);
        int warmup = BenchArgs.Int(args, "--warmup", 1500);
        int cold = BenchArgs.Int(args, "--cold", 120);
        int boxes = BenchArgs.Int(args, "--boxes", 500);
        bool extras = args.Contains("--extras");
        bool msaa = args.Contains("--msaa");
        bool trace = args.Contains("--trace");
        bool control = args.Contains("--control");
        string? shots = BenchArgs.String(args, "--screenshots");

        // The window has to be open before the renderer and the bare loops are made, since they
        // need its graphics context. Both sides draw into it and so share its size and
        // multisampling.
        if (!BenchArgs.OpenWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake render benchmark", msaa ? ConfigFlags.Msaa4xHint : 0))
            return;

        var data = Path.Combine(Path.GetTempPath(), "bridgequake-bench");
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var renderer = new FrameRenderer(new DesktopOptions { DataDirectory = data, VSync = false });
        // The runtime is given the wrapper instead of the renderer itself, so the time spent
        // rendering can be told apart from the rest of the frame.
        var timed = new TimedRenderer(renderer);
        runtime.Renderer = timed;
        // One generated water image serves both sides: the engine takes the texture and the bare
        // loop its pixels, which keeps the two pictures comparable.
        var water = TextureGenerator.Water(BoxField.WaterTextureSize, Paint(BoxField.WaterDeep), Paint(BoxField.WaterCrest));
        var bare = new BareRenderLoop(boxes, water.Pixels);
        var stand = control ? new BareRenderLoop(boxes, water.Pixels) : null;
        try
        {
            // Checked before anything is timed, because without a working bare loop there is
            // nothing to compare with. The return still passes through the finally block, which
            // releases what was made.
            if (!bare.IsValid)
            {
                Console.Error.WriteLine("The bare loop's shader or meshes could not be made.");
                Environment.ExitCode = 1;
                return;
            }
            Build(runtime, boxes, extras, water);
            if (shots != null)
            {
                // Requested ahead of the cold run so that the first frames are the ones saved,
                // which means any cost of saving them falls in the cold figures and not in the
                // settled ones.
                Directory.CreateDirectory(shots);
                renderer.RequestScreenshot(Path.Combine(shots, "ours.png"));
                bare.ScreenshotPath = Path.Combine(shots, "bare.png");
            }

            // The rounds below call only these two delegates, so a control run swaps in the second
            // bare loop without changing how anything is measured, and both sides pay the same
            // delegate call.
            Action oursFrame = stand != null ? () => stand.Frame(Delta) : () => runtime.Frame(Delta);
            Action bareFrame = () => bare.Frame(Delta);
            // ours goes first, so it also pays for the raylib calls' first use: the cold ratio leans against us
            var oursCold = Measure(cold, oursFrame);
            var bareCold = Measure(cold, bareFrame);

            var block = new Stopwatch();
            const int BlockSize = 250;
            // The cold frames count towards the warm-up, and only whole blocks are run, so the
            // total can pass the requested number. With the defaults, done goes 120, 370, 620,
            // 870, 1120, 1370: six blocks, ending at 1620 frames rather than 1500. If cold is
            // already at least warmup, no block runs.
            for (int done = cold; done < warmup; done += BlockSize)
            {
                block.Restart();
                for (int i = 0; i < BlockSize; i++)
                    runtime.Frame(Delta);
                block.Stop();
                // Read out before the restart below, because the same stopwatch then times the
                // bare block.
                double oursMs = block.Elapsed.TotalMilliseconds / BlockSize;
                block.Restart();
                for (int i = 0; i < BlockSize; i++)
                    bare.Frame(Delta);
                block.Stop();
                if (trace)
                    Console.WriteLine($"  warm-up to frame {done + BlockSize,5}: ours {oursMs:F3} ms, bare {block.Elapsed.TotalMilliseconds / BlockSize:F3} ms");
            }

            var oursMsPerFrame = new double[rounds];
            var bareMsPerFrame = new double[rounds];
            var renderMsPerFrame = new double[rounds];
            var ratios = new double[rounds];
            // This count spans the rounds of both loops, whereas allocated gathers only the bytes
            // this thread allocates around our own frames.
            int collections = GC.CollectionCount(0);
            long allocated = 0;
            for (int r = 0; r < rounds; r++)
            {
                // alternate who goes first, so a drift in the machine's load falls on both
                if (r % 2 == 1)
                    bareMsPerFrame[r] = Measure(frames, bareFrame).MsPerFrame;
                // Taken after the bare loop's turn in odd rounds and before it in even ones, so
                // the bare loop's allocations stay out of the difference.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Drops the renderer time left from the warm-up or the previous round, so that the
                // division below covers exactly this round's frames. In a control run the engine
                // draws nothing here and the figure is 0.
                timed.Reset();
                oursMsPerFrame[r] = Measure(frames, oursFrame).MsPerFrame;
                renderMsPerFrame[r] = timed.Milliseconds / frames;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (r % 2 == 0)
                    bareMsPerFrame[r] = Measure(frames, bareFrame).MsPerFrame;
                // Divided within the round, where both timings were taken close together, so a
                // slow spell on the machine hits both halves. The reported ratio is the median of
                // these, which need not equal the ratio of the two medians.
                ratios[r] = oursMsPerFrame[r] / bareMsPerFrame[r];
            }

            if (control)
                Console.WriteLine("control run: \"ours\" below is a second bare loop");
            Console.WriteLine($"render: {boxes} lit boxes{(extras ? " + particles, sprites, world text (ours only)" : "")}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync off{(msaa ? ", 4x MSAA" : "")}");
            Console.WriteLine($"  GL:               {Rlgl.GetVersion()}");
            Console.WriteLine($"  cold (first {cold} frames of the process, ours first):");
            Console.WriteLine($"    ours  {oursCold.Fps,8:F1} fps ({oursCold.MsPerFrame:F3} ms)");
            Console.WriteLine($"    bare  {bareCold.Fps,8:F1} fps ({bareCold.MsPerFrame:F3} ms)");
            // With extras our side draws more than the bare loop does, so a ratio would compare
            // different pictures.
            if (!extras)
                Console.WriteLine($"    ratio {oursCold.MsPerFrame / bareCold.MsPerFrame:F3}");
            Console.WriteLine($"  settled ({rounds} alternating rounds of {frames} frames each, after {warmup} warm-up frames each):");
            Console.WriteLine($"    ours  {1000.0 / Median(oursMsPerFrame),8:F1} fps ({Median(oursMsPerFrame):F3} ms median; {Median(renderMsPerFrame):F3} ms of it in the renderer)");
            Console.WriteLine($"    bare  {1000.0 / Median(bareMsPerFrame),8:F1} fps ({Median(bareMsPerFrame):F3} ms median)");
            if (!extras)
                Console.WriteLine($"    ratio {Median(ratios):F3} median (quartiles {Quantile(ratios, 0.25):F3} to {Quantile(ratios, 0.75):F3}, rounds {ratios.Min():F3} to {ratios.Max():F3})");
            Console.WriteLine($"  ours bytes/frame: {(double)allocated / (rounds * frames):F1} ({allocated} bytes in total, {GC.CollectionCount(0) - collections} gen-0 collections)");
            Console.WriteLine($"  ours mesh parts drawn per frame: {renderer.World.DrawnMeshParts} in {renderer.World.MeshDrawCalls} draw calls; meshes uploaded {renderer.World.UploadedMeshes}, textures {renderer.World.UploadedTextures}");
        }
        finally
        {
            // Graphics resources are released while the window's context still exists, so closing
            // the window has to come last.
            bare.Dispose();
            stand?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Keeps the raw totals and derives both figures from them: 120 frames in 2 seconds give 60 fps
    /// and about 16.67 ms per frame.
    /// </summary>
    readonly record struct Timing(int Frames, double Seconds)
    {
        public double Fps => Frames / Seconds;

        public double MsPerFrame => Seconds * 1000.0 / Frames;
    }

    /// <summary>
    /// Reads the clock once before and once after the whole batch, so timer overhead and its
    /// resolution are spread over all the frames.
    /// </summary>
    static Timing Measure(int frames, Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
            frame();
        return new Timing(frames, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    static double Median(double[] values) => Quantile(values, 0.5);

    /// <summary>
    /// Interpolates linearly between the two nearest sorted values. For 1, 2, 3, 4 and q = 0.5, at
    /// is 1.5 and the result is 2 + (3 - 2) * 0.5 = 2.5; with 41 rounds the lower quartile lands
    /// exactly on index 10. It sorts a copy, leaving the caller's rounds in order. The array must
    /// not be empty, and q must lie between 0 and 1.
    /// </summary>
    static double Quantile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double at = q * (sorted.Length - 1);
        int below = (int)at;
        // At q = 1, or with a single value, there is no upper neighbour to blend with, so the last
        // value is returned as it is.
        return below + 1 < sorted.Length ? sorted[below] + (sorted[below + 1] - sorted[below]) * (at - below) : sorted[below];
    }

    static Color Paint(Vector3 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// Fills the scene from BoxField's constants. A change to the lighting, camera or boxes made
    /// only here would leave the two loops drawing different pictures and make the ratio
    /// meaningless.
    /// </summary>
    static void Build(Runtime runtime, int boxes, bool extras, Texture water)
    {
        var light = runtime.Rendering.Lighting;
        light.LightDirection = BoxField.LightDirection;
        light.LightColor = Paint(BoxField.LightColor);
        light.LightIntensity = 1f;
        light.AmbientColor = Paint(BoxField.AmbientColor);
        light.SkyColor = Paint(BoxField.SkyColor);
        light.FogColor = Paint(BoxField.FogColor);
        light.FogEnabled = true;
        light.SetFogDistances(BoxField.FogStart, BoxField.FogEnd);

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = BoxField.CameraPosition;
        cameraObject.Transform.EulerAngles = new Vector3(BoxField.CameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = BoxField.FieldOfView;
        camera.NearClip = BoxField.NearClip;
        camera.FarClip = BoxField.FarClip;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = BoxField.GroundPosition;
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Mesh.Plane(BoxField.GroundSize, BoxField.GroundSize);
        groundRenderer.SharedMaterial = new Material("Water") { MainTexture = water, TextureScale = BoxField.GroundTextureScale };

        // One material per palette colour and a single cube mesh are shared by all the boxes,
        // which take the colours in turn by index. Giving each box its own would change the
        // drawing work being measured.
        var materials = Array.ConvertAll(BoxField.Palette, c => new Material("Box", Paint(c)));
        var cube = Mesh.Cube(BoxField.BoxSize);
        for (int i = 0; i < boxes; i++)
        {
            var obj = new SceneObject("Box");
            obj.Transform.Position = BoxField.BoxPosition(i, boxes);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.SharedMaterial = materials[i % materials.Length];
            obj.AddComponent<Turner>().DegreesPerSecond = BoxField.TurnRate(i);
        }

        if (!extras)
            return;
        var effect = new SceneObject("Confetti");
        effect.Transform.Position = new Vector3(0f, 1f, 10f);
        var confetti = effect.AddComponent<ParticleSystem>();
        confetti.RenderMode = ParticleRenderMode.Cube;
        confetti.RateOverTime = 120f;
        // At 120 particles a second living at most 2.5 seconds, no more than about 300 are alive
        // at once, so the cap hardly limits the effect.
        confetti.MaxParticles = 300;
        confetti.StartSpeed = new FloatRange(8f, 12f);
        confetti.StartLifetime = new FloatRange(1.5f, 2.5f);
        confetti.StartSpin = new FloatRange(180f, 360f);
        confetti.GravityModifier = 1f;
        confetti.SimulationSpace = ParticleSpace.World;
        var smoke = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Transform.Position = new Vector3(-6f, 1f, 14f);
        smoke.RateOverTime = 60f;
        smoke.StartColorA = new Color(0.8f, 0.8f, 0.8f, 0.7f);
        var blob = TextureGenerator.Blob(64, Color.White);
        for (int i = 0; i < 20; i++)
        {
            var shadow = new SceneObject("Shadow");
            // Twenty sprites in a row from x = -22 to 19.8, turned to lie flat. Being 2 wide and
            // 2.2 apart, they leave gaps of 0.2 and do not overlap.
            shadow.Transform.Position = new Vector3(i * 2.2f - 22f, 0.02f - 1f, -4f);
            shadow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            var sprite = shadow.AddComponent<SpriteRenderer>();
            sprite.Texture = blob;
            sprite.Color = Color.Black.WithAlpha(0.5f);
            sprite.Size = new Vector2(2f, 2f);
        }
        for (int i = 0; i < 5; i++)
        {
            var label = new SceneObject("Label");
            label.Transform.Position = new Vector3(i * 8f - 16f, 4f, 20f);
            // The multiplication binds before the joining, so the labels read +250, +500, +750,
            // +1000 and +1250.
            label.AddComponent<WorldText>().Text = "+" + (i + 1) * 250;
        }
    }



    /// <summary>Passes frames to the desktop renderer and adds up the time they take there.</summary>
    sealed class TimedRenderer(IRenderer inner) : IRenderer
    {
        readonly Stopwatch clock = new();

        public double Milliseconds => clock.Elapsed.TotalMilliseconds;

        public void Reset() => clock.Reset();

        public void Render(Runtime runtime)
        {
            // Starting resumes the clock without clearing it, so the time of successive frames
            // adds up until Reset is called.
            clock.Start();
            inner.Render(runtime);
            clock.Stop();
        }
    }

    sealed class Turner : Behaviour
    {
        public float DegreesPerSecond = 30f;

        /// <summary>
        /// Scaled by the frame's time step, so at 1/60 second the default of 30 degrees per second
        /// turns the box by half a degree per frame.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
