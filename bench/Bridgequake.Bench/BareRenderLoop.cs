using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bridgequake.Bench;

/// <summary>
/// The render benchmark's picture drawn by hand on raylib alone: no engine objects, no renderer. It is the
/// floor our renderer is measured against.
/// </summary>
/// <remarks>
/// "The same boxes" here means the same pixels for the same per-frame work a lean hand-written program would
/// do: the same camera, the same water plane and 500 turning boxes (<see cref="BoxField"/>), the renderer's own
/// shader text (so the light, ambient term and fog are computed identically), the same water pixels, a sky
/// gradient, and one instance buffer (placement and colour per box) uploaded each frame and drawn with one
/// instanced call for the boxes and one for the water. The meshes are raylib's own cube and plane; the
/// instance attributes are pointed into the buffer once, and no box is culled. Every frame turns each box,
/// rebuilds its matrix, uploads the buffer, sets the frame's uniforms and draws.
/// Only setup borrows from us: the shader text and the water pixels.
/// </remarks>
sealed unsafe class BareRenderLoop : IDisposable
{
    const int Stride = 80;

    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
    }

    readonly int boxes;
    readonly Shader shader;
    readonly Mesh cube, plane;
    readonly Texture2D water;
    readonly uint instanceBuffer;
    readonly Instance[] instances;
    readonly Vector3[] positions;
    readonly float[] rates, angles;
    readonly int uvLocation, shadingLocation, viewProjectionLocation, cameraLocation, lightDirectionLocation,
        lightColorLocation, ambientLocation, fogColorLocation, fogRangeLocation, textureLocation;
    readonly Matrix4x4 view, projection, viewProjection;
    readonly Raylib_cs.Color fog, skyTop;
    readonly int horizonY;

    public BareRenderLoop(int boxes, ReadOnlySpan<byte> waterPixels)
    {
        this.boxes = boxes;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        shader = Raylib.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        uvLocation = Raylib.GetShaderLocation(shader, "uvTransform");
        shadingLocation = Raylib.GetShaderLocation(shader, "shading");
        viewProjectionLocation = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraLocation = Raylib.GetShaderLocation(shader, "cameraPosition");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(shader, "fogRange");
        textureLocation = Raylib.GetShaderLocation(shader, "texture0");
        int instanceModel = Raylib.GetShaderLocationAttrib(shader, "instanceModel");
        int instanceColor = Raylib.GetShaderLocationAttrib(shader, "instanceColor");

        cube = Raylib.GenMeshCube(BoxField.BoxSize, BoxField.BoxSize, BoxField.BoxSize);
        plane = Raylib.GenMeshPlane(BoxField.GroundSize, BoxField.GroundSize, 1, 1);
        fixed (byte* pixels = waterPixels)
        {
            var image = new Image { Data = pixels, Width = BoxField.WaterTextureSize, Height = BoxField.WaterTextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            water = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref water);
        Raylib.SetTextureFilter(water, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(water, TextureWrap.Repeat);

        // instance 0 is the water, the boxes follow
        instances = new Instance[boxes + 1];
        instances[0] = new Instance { Model = Matrix4x4.CreateTranslation(BoxField.GroundPosition), Color = Vector4.One };
        positions = new Vector3[boxes];
        rates = new float[boxes];
        angles = new float[boxes];
        for (int i = 0; i < boxes; i++)
        {
            positions[i] = BoxField.BoxPosition(i, boxes);
            rates[i] = BoxField.TurnRate(i);
            instances[i + 1].Color = new Vector4(BoxField.BoxColor(i), 1f);
        }
        instanceBuffer = Rlgl.LoadVertexBuffer(null, instances.Length * Stride, true);
        PointInstances(plane.VaoId, instanceModel, instanceColor, 0);
        PointInstances(cube.VaoId, instanceModel, instanceColor, Stride);

        // the camera does not move: its matrices and the horizon are worked out once
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, BoxField.CameraPitch * (MathF.PI / 180f), 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mirror = new Vector3(-1f, 1f, 1f);
        var eye = BoxField.CameraPosition * mirror;
        view = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateLookAt(eye, eye + forward * mirror, up * mirror);
        float f = 1f / MathF.Tan(BoxField.FieldOfView * (MathF.PI / 360f));
        float n = BoxField.NearClip, r = BoxField.FarClip, aspect = (float)width / height;
        projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (r + n) / (n - r), -1, 0, 0, 2f * r * n / (n - r), 0);
        viewProjection = view * projection;

        fog = ToBytes(BoxField.FogColor);
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var clip = Vector4.Transform(new Vector4(BoxField.CameraPosition + flat * 1000f, 1f), viewProjection);
        horizonY = clip.W > 0f ? (int)MathF.Min((1f - clip.Y / clip.W) * 0.5f * height, height * 4f) : 0;
        float topElevation = MathF.Asin(forward.Y) + MathF.Atan(1f / f);
        float skyAmount = MathF.Pow(Math.Clamp(topElevation / (MathF.PI / 3f), 0f, 1f), 0.7f);
        skyTop = ToBytes(Vector3.Lerp(BoxField.FogColor, BoxField.SkyColor, skyAmount));
    }

    /// <summary>Saves the next frame to this PNG file.</summary>
    public string? ScreenshotPath { get; set; }

    public bool IsValid => shader.Id != Rlgl.GetShaderIdDefault() && cube.VaoId != 0 && plane.VaoId != 0;

    /// <summary>Turns the boxes by <paramref name="delta"/> seconds and draws one frame.</summary>
    public void Frame(float delta)
    {
        for (int i = 0; i < boxes; i++)
        {
            float angle = angles[i] + rates[i] * delta;
            if (angle >= 360f)
                angle -= 360f;
            angles[i] = angle;
            var model = Matrix4x4.CreateRotationY(angle * (MathF.PI / 180f));
            model.Translation = positions[i];
            instances[i + 1].Model = model;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(fog);
        if (horizonY > 0)
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), horizonY, skyTop, fog);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        fixed (Instance* data = instances)
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, instances.Length * Stride, 0);
        Rlgl.EnableShader(shader.Id);
        SetFrameUniforms();
        Rlgl.ActiveTextureSlot(0);

        // raylib's plane runs its v the other way along z; on a repeating texture a negative scale turns it round
        var uv = new Vector4(0f, 0f, BoxField.GroundTextureScale.X, -BoxField.GroundTextureScale.Y);
        Rlgl.SetUniform(uvLocation, &uv, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableTexture(water.Id);
        Rlgl.EnableVertexArray(plane.VaoId);
        Rlgl.DrawVertexArrayElementsInstanced(0, plane.TriangleCount * 3, null, 1);

        uv = new Vector4(0f, 0f, 1f, 1f);
        Rlgl.SetUniform(uvLocation, &uv, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.EnableVertexArray(cube.VaoId);
        Rlgl.DrawVertexArrayElementsInstanced(0, cube.TriangleCount * 3, null, boxes);

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        if (ScreenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, ScreenshotPath);
            Raylib.UnloadImage(image);
            ScreenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    void SetFrameUniforms()
    {
        var vp = Matrix4x4.Transpose(viewProjection);
        Rlgl.SetUniformMatrix(viewProjectionLocation, vp);
        var camera = BoxField.CameraPosition;
        Rlgl.SetUniform(cameraLocation, &camera, (int)ShaderUniformDataType.Vec3, 1);
        var light = BoxField.LightDirection;
        Rlgl.SetUniform(lightDirectionLocation, &light, (int)ShaderUniformDataType.Vec3, 1);
        var lightColor = BoxField.LightColor;
        Rlgl.SetUniform(lightColorLocation, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        var ambient = BoxField.AmbientColor;
        Rlgl.SetUniform(ambientLocation, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        var fogColor = BoxField.FogColor;
        Rlgl.SetUniform(fogColorLocation, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        var fogRange = new Vector2(BoxField.FogStart, BoxField.FogEnd);
        Rlgl.SetUniform(fogRangeLocation, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        var shading = new Vector2(1f, 0f);
        Rlgl.SetUniform(shadingLocation, &shading, (int)ShaderUniformDataType.Vec2, 1);
        int slot = 0;
        Rlgl.SetUniform(textureLocation, &slot, (int)ShaderUniformDataType.Sampler2D, 1);
    }

    void PointInstances(uint vao, int model, int color, int offset)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (int column = 0; column < 4; column++)
            Point((uint)(model + column), offset + column * 16);
        Point((uint)color, offset + 64);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    static void Point(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    static Raylib_cs.Color ToBytes(Vector3 c) =>
        new((byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)255);

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Raylib.UnloadTexture(water);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadShader(shader);
    }
}
