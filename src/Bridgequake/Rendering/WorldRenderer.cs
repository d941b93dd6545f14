using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;

namespace Bridgequake;

/// <summary>
/// Draws the world through the main camera: sky, lit meshes, sprites, see-through meshes, particles,
/// then world text over them.
/// </summary>
/// <remarks>
/// Main thread only, between BeginDrawing and EndDrawing; it may be made before the window opens, as it
/// touches the graphics library only when drawing. Meshes, textures and the shader are made on first
/// use and kept while the game has them; once they are, a frame allocates nothing. The view mirrors x (see
/// <see cref="Camera.ViewMatrix"/>) so the screen shows the game's left-handed frame as it is; the
/// game's fronts are clockwise there, so the counter-clockwise faces are the ones culled.
/// </remarks>
sealed partial class WorldRenderer : IDisposable
{
    // raylib names the faces by its own counter-clockwise fronts: 0 culls those, 1 the others
    const int CullCounterClockwise = 0;
    const int CullClockwise = 1;
    // how often the copies of meshes and textures the game has let go (a gone scene's) are freed
    const int ReleaseEveryFrames = 600;

    static readonly Engine.Color NoCameraColor = new(0.53f, 0.77f, 0.92f);
    static readonly Material FallbackMaterial = new("Fallback", new Engine.Color(0.8f, 0.8f, 0.8f));

    readonly FontLibrary fonts;
    // compiled for the first frame with a camera: a start's first frames may have nothing to draw with it
    LitShader? shader;
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    // raylib's 1 × 1 white texture, known once the window is open
    uint white;

    // this frame's view, captured once
    Camera camera = null!;
    SceneLighting lighting = null!;
    ViewFrustum frustum;
    Matrix4x4 viewProjection;
    Vector3 cameraPosition, cameraRight, cameraUp, cameraForward;
    float tanHalfFov;
    int width, height;
    int frames;

    public WorldRenderer(FontLibrary fonts) => this.fonts = fonts;

    LitShader Shader => shader ??= new LitShader();

    /// <summary>Meshes uploaded and not yet freed (each uploaded once).</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Textures uploaded and not yet freed.</summary>
    public int UploadedTextures => textures.Count;

    /// <summary>Mesh parts drawn in the last frame.</summary>
    public int DrawnMeshParts { get; private set; }

    /// <summary>Draw calls the mesh parts took in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>What is drawn of particles and far shadows (set by the frame's quality).</summary>
    public RenderDetail Detail { get; set; } = RenderDetail.High;

    /// <summary>Clears the window and draws the world; without a camera only the clear colour is shown.</summary>
    public void Draw(Runtime runtime, int windowWidth, int windowHeight)
    {
        if (DrawScene(runtime, windowWidth, windowHeight))
            DrawTexts(runtime, windowWidth, windowHeight);
    }

    /// <summary>Clears the target and draws the world without its texts; false when there is no camera (only the clear colour is shown).</summary>
    public bool DrawScene(Runtime runtime, int targetWidth, int targetHeight)
    {
        // before anything of this frame is queued, so nothing queued refers to what is freed
        if (++frames % ReleaseEveryFrames == 0)
        {
            meshes.ReleaseCollected();
            textures.ReleaseCollected();
        }
        var world = runtime.Rendering;
        var main = world.MainCamera;
        if (main == null || targetWidth <= 0 || targetHeight <= 0)
        {
            Raylib.ClearBackground(NoCameraColor.ToRaylib());
            DrawnMeshParts = 0;
            MeshDrawCalls = 0;
            return false;
        }
        Capture(main, world.Lighting, targetWidth, targetHeight);
        DrawBackground();
        Begin3D();
        DrawMeshes(world.MeshRenderers);
        DrawSprites(world.Sprites);
        DrawTransparentMeshes();
        DrawParticles(world.ParticleSystems);
        End3D();
        return true;
    }

    /// <summary>The world's texts over a window of this size, which may be larger than the scene's target; needs a camera.</summary>
    public void DrawTexts(Runtime runtime, int windowWidth, int windowHeight)
    {
        var main = runtime.Rendering.MainCamera;
        if (main == null)
            return;
        if (windowWidth != width || windowHeight != height)
            Capture(main, runtime.Rendering.Lighting, windowWidth, windowHeight);
        DrawTexts(runtime.Rendering.Texts, main, runtime.Ui);
    }

    void Capture(Camera main, SceneLighting light, int windowWidth, int windowHeight)
    {
        if (white == 0)
            white = Rlgl.GetTextureIdDefault();
        camera = main;
        lighting = light;
        width = windowWidth;
        height = windowHeight;
        float aspect = (float)width / height;
        var t = main.Transform;
        var rotation = t.Rotation;
        cameraPosition = t.Position;
        cameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        tanHalfFov = main.TanHalfVerticalFor(aspect);
        frustum = main.GetFrustum(aspect);
        viewProjection = main.ViewMatrix * main.GetProjectionMatrix(aspect);
    }

    void DrawBackground()
    {
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            return;
        }
        var fog = lighting.FogColor;
        Raylib.ClearBackground(fog.ToRaylib());
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (flat.LengthSquared() < 1e-6f)
            return;
        // where the horizon crosses the screen, and how high the top edge looks up
        var horizon = Project(cameraPosition + Vector3.Normalize(flat) * 1000f);
        float pitchUp = MathF.Asin(Math.Clamp(cameraForward.Y, -1f, 1f));
        float topElevation = pitchUp + MathF.Atan(tanHalfFov);
        float skyAmount = MathF.Pow(Math.Clamp(topElevation / (MathF.PI / 3f), 0f, 1f), 0.7f);
        int horizonY = (int)MathF.Min(horizon.Y, height * 4f);
        if (horizon.Z <= 0f || horizonY <= 0)
            return;
        var top = Engine.Color.Lerp(fog, lighting.SkyColor, skyAmount);
        Raylib.DrawRectangleGradientV(0, 0, width, horizonY, top.ToRaylib(), fog.ToRaylib());
    }

    void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(camera.GetProjectionMatrix((float)width / height).ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(camera.ViewMatrix.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);
        Shader.BeginFrame(lighting, cameraPosition, viewProjection);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);
    }

    /// <summary>Window pixels of a world point (0, 0 at the top left); z is the depth in front of the camera.</summary>
    Vector3 Project(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (1f - clip.Y / w) * 0.5f * height, clip.W);
    }

    Engine.Color Fogged(Engine.Color color, Vector3 at)
    {
        float fog = lighting.FogAmount(Vector3.Distance(at, cameraPosition));
        if (fog <= 0f)
            return color;
        var f = lighting.FogColor;
        return new Engine.Color(color.R + (f.R - color.R) * fog, color.G + (f.G - color.G) * fog, color.B + (f.B - color.B) * fog, color.A);
    }

    public void Dispose()
    {
        opaque.Dispose();
        seeThrough.Dispose();
        shader?.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
