using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bridgequake.Bench;

/// <summary>
/// Restarts in a window: the game scene is drawn and loaded again round after round, every other round
/// replaced by a scene that makes meshes and a texture of its own, and after each round the renderer's
/// uploads, the managed heap and the resident memory are printed, to see that they stay flat.
/// </summary>
/// <remarks>
/// Options: --rounds N (default 24), --frames N (frames drawn per round, default 700, past the renderer's
/// release of what the game let go). Run it under xvfb-run -a.
/// </remarks>
static class RestartBenchmark
{
    const float Delta = 1f / 60f;
    const int OwnScene = 90;
    const int OwnMeshes = 40;

    public static void Run(string[] args)
    {
        int rounds = BenchArgs.Int(args, "--rounds", 24);
        int frames = BenchArgs.Int(args, "--frames", 700);

        if (!BenchArgs.OpenWindow(DesktopOptions.WindowWidth, DesktopOptions.WindowHeight, "Bridgequake restart benchmark"))
            return;

        var renderer = new FrameRenderer(new DesktopOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bridgequake-bench"), VSync = false });
        renderer.Overlays.Add(new InterfacePainter(renderer.Fonts));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false, CollectAfterSceneLoad = true });
            runtime.Renderer = renderer;
            GameLaunch.Autoplay = true;
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Register(OwnScene, "Own Meshes", BuildOwnScene);
            var invariant = CultureInfo.InvariantCulture;
            Console.WriteLine("restarts: round, scene, meshes and textures uploaded, managed heap, resident memory");
            for (int round = 1; round <= rounds; round++)
            {
                bool own = round % 2 == 0;
                runtime.Scenes.Load(own ? OwnScene : GameScenes.Game);
                runtime.RunFrames(frames, Delta);
                var world = renderer.World;
                Console.WriteLine(string.Create(invariant,
                    $"  {round,3} {(own ? "own meshes" : "game"),-10} meshes {world.UploadedMeshes,4} textures {world.UploadedTextures,4}  heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB  resident {Environment.WorkingSet / 1048576.0,6:F1} MB"));
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A camera over boxes whose meshes and texture belong to this build alone.</summary>
    static void BuildOwnScene()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 8f, -30f);
        cameraObject.Transform.EulerAngles = new Vector3(12f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        var texture = TextureGenerator.Noise(64, 8, new Color(0.5f, 0.6f, 0.9f), Color.White, seed: Environment.TickCount);
        var material = new Material("Own", Color.White) { MainTexture = texture };
        for (int i = 0; i < OwnMeshes; i++)
        {
            var box = new SceneObject($"Own Box {i}");
            box.Transform.Position = new Vector3((i % 8 - 3.5f) * 3f, (i / 8) * 3f, 0f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Box(1f + i * 0.01f, 1.5f, 1f);
            renderer.SharedMaterial = material;
        }
    }

}
