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
/// Draws a field of lit, turning boxes through the desktop renderer in a 540 × 960 window without vsync,
/// and reports frames per second and bytes allocated per frame once warmed up.
/// </summary>
/// <remarks>
/// Options: --frames N (measured, default 600), --warmup N (default 120), --boxes N (default 500),
/// --extras (adds particles, sprites and world text), --msaa (4× multisampling, as the game window asks for).
/// </remarks>
static class RenderBenchmark
{
    public static void Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 600);
        int warmup = IntOption(args, "--warmup", 120);
        int boxes = IntOption(args, "--boxes", 500);
        bool extras = args.Contains("--extras");
        bool msaa = args.Contains("--msaa");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (run it under xvfb-run -a).");
            return;
        }
        Raylib.SetTargetFPS(0);

        var data = Path.Combine(Path.GetTempPath(), "bridgequake-bench");
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var renderer = new FrameRenderer(new DesktopOptions { DataDirectory = data, VSync = false });
        runtime.Renderer = renderer;
        try
        {
            Build(boxes, extras);
            for (int i = 0; i < warmup; i++)
                runtime.Frame(1f / 60f);

            var clock = new Stopwatch();
            int collections = GC.CollectionCount(0);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            for (int i = 0; i < frames; i++)
                runtime.Frame(1f / 60f);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"render: {boxes} lit boxes{(extras ? " + particles, sprites, world text" : "")}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync off{(msaa ? ", 4x MSAA" : "")}");
            Console.WriteLine($"  GL renderer:     {Rlgl.GetVersion()}");
            Console.WriteLine($"  frames measured: {frames} after {warmup} warm-up frames, {seconds:F2} s");
            Console.WriteLine($"  frames/second:   {frames / seconds:F1} ({seconds * 1000.0 / frames:F2} ms per frame)");
            Console.WriteLine($"  bytes/frame:     {(double)allocated / frames:F1} ({allocated} bytes in total, {GC.CollectionCount(0) - collections} gen-0 collections)");
            Console.WriteLine($"  mesh parts drawn per frame: {renderer.World.DrawnMeshParts} in {renderer.World.MeshDrawCalls} draw calls; meshes uploaded {renderer.World.UploadedMeshes}, textures {renderer.World.UploadedTextures}");
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    static void Build(int boxes, bool extras)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 34f, -26f);
        cameraObject.Transform.EulerAngles = new Vector3(48f, 0f, 0f);
        cameraObject.AddComponent<Camera>().FieldOfView = 70f;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 20f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Mesh.Plane(300f, 300f);
        groundRenderer.SharedMaterial = new Material("Water")
        {
            MainTexture = TextureGenerator.Water(128, new Color(0.1f, 0.42f, 0.78f), new Color(0.55f, 0.82f, 0.98f)),
            TextureScale = new Vector2(20f, 20f),
        };

        Color[] palette = [new(0.95f, 0.3f, 0.25f), new(0.2f, 0.55f, 0.95f), new(1f, 0.78f, 0.15f), new(0.3f, 0.8f, 0.4f), new(0.85f, 0.4f, 0.9f), new(0.96f, 0.96f, 0.96f)];
        var materials = Array.ConvertAll(palette, c => new Material("Box", c));
        var cube = Mesh.Cube(1.4f);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(boxes * 0.6f));
        for (int i = 0; i < boxes; i++)
        {
            var obj = new SceneObject("Box");
            obj.Transform.Position = new Vector3((i % columns - columns * 0.5f) * 2.2f, 0f, (i / columns) * 2.2f - 8f);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.SharedMaterial = materials[i % materials.Length];
            obj.AddComponent<Turner>().DegreesPerSecond = 20f + i % 7 * 10f;
        }

        if (!extras)
            return;
        var effect = new SceneObject("Confetti");
        effect.Transform.Position = new Vector3(0f, 1f, 10f);
        var confetti = effect.AddComponent<ParticleSystem>();
        confetti.RenderMode = ParticleRenderMode.Cube;
        confetti.RateOverTime = 120f;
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
            label.AddComponent<WorldText>().Text = "+" + (i + 1) * 250;
        }
    }

    static int IntOption(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) && value > 0 ? value : fallback;
    }

    sealed class Turner : Behaviour
    {
        public float DegreesPerSecond = 30f;

        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
