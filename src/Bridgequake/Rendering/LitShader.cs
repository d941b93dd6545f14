using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

/// <summary>
/// The world's one shader, drawn instanced: flat faces lit by one directional light and an ambient term
/// that is a little brighter on upward faces, textures with offset and scale, and distance fog. Each
/// instance brings its own placement and colour; everything is in the game's frame.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>The vertex stage, in the game's frame; public so a benchmark can draw the same picture without the renderer.</summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = transpose(inverse(mat3(instanceModel))) * vertexNormal;
            fragColor = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>The fragment stage: light, ambient, texture and fog.</summary>
    public const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec2 shading;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * fragColor;
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0) * shading.x;
            vec3 ambient = ambientColor * (0.82 + 0.18 * n.y);
            vec3 lit = albedo.rgb * (ambient + lightColor * direct);
            vec3 color = mix(lit, albedo.rgb, shading.y);
            float fog = clamp((distance(fragWorld, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    readonly int lightDirection, lightColor, ambientColor, fogColor, fogRange, cameraPosition, shading, uvTransform, viewProjection, texture0;
    Vector4 lastUvTransform;
    Vector2 lastShading;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        shading = Raylib.GetShaderLocation(Shader, "shading");
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        texture0 = Raylib.GetShaderLocation(Shader, "texture0");
        InstanceModel = Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
        InstanceColor = Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
        if (IsValid && (InstanceModel < 0 || InstanceColor < 0))
            IsValid = false;
        if (!IsValid)
            Log.Error("The world shader could not be compiled; meshes are not drawn.");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>First of the four attribute locations of the instance's placement (one per matrix column).</summary>
    public int InstanceModel { get; }

    /// <summary>Attribute location of the instance's colour.</summary>
    public int InstanceColor { get; }

    /// <summary>Sets what is the same for every surface of the frame.</summary>
    public void BeginFrame(SceneLighting lighting, Vector3 camera, Matrix4x4 worldToClip)
    {
        Set(lightDirection, lighting.LightDirection);
        Set(lightColor, lighting.LightColor.Rgb() * lighting.LightIntensity);
        Set(ambientColor, lighting.AmbientColor.Rgb());
        Set(fogColor, lighting.FogColor.Rgb());
        // without fog the range is pushed out of reach
        Raylib.SetShaderValue(Shader, fogRange, lighting.FogEnabled ? new Vector2(lighting.FogStart, lighting.FogEnd) : new Vector2(1e30f, 2e30f), ShaderUniformDataType.Vec2);
        Set(cameraPosition, camera);
        Raylib.SetShaderValueMatrix(Shader, viewProjection, worldToClip.ToRaylib());
        Raylib.SetShaderValue(Shader, texture0, 0, ShaderUniformDataType.Sampler2D);
        lastUvTransform = new Vector4(float.NaN);
        lastShading = new Vector2(float.NaN);
    }

    /// <summary>Sets what changes from one run of instances to the next; the shader must be enabled. Unchanged values are not sent again.</summary>
    public void SetSurface(Vector4 uv, Vector2 surfaceShading)
    {
        if (uv != lastUvTransform)
        {
            lastUvTransform = uv;
            Rlgl.SetUniform(uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (surfaceShading != lastShading)
        {
            lastShading = surfaceShading;
            Rlgl.SetUniform(shading, &surfaceShading, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(Shader);
    }
}
