using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Bridgequake;

/// <summary>
/// The world's one shader: flat faces lit by one directional light and an ambient term that is a little
/// brighter on upward faces, textures with offset and scale, and distance fog; all in the game's frame.
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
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
            vec4 albedo = texture(texture0, fragUv) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0) * shading.x;
            vec3 ambient = ambientColor * (0.82 + 0.18 * n.y);
            vec3 lit = albedo.rgb * (ambient + lightColor * direct);
            vec3 color = mix(lit, albedo.rgb, shading.y);
            float fog = clamp((distance(fragWorld, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    readonly int lightDirection, lightColor, ambientColor, fogColor, fogRange, cameraPosition, shading, uvTransform;
    Vector4 lastUvTransform = new(float.NaN);
    Vector2 lastShading = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
            Log.Error("The world shader could not be compiled; the world is drawn unlit.");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        shading = Raylib.GetShaderLocation(Shader, "shading");
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets what is the same for every surface of the frame.</summary>
    public void BeginFrame(SceneLighting lighting, Vector3 camera)
    {
        Set(lightDirection, lighting.LightDirection);
        Set(lightColor, lighting.LightColor.Rgb() * lighting.LightIntensity);
        Set(ambientColor, lighting.AmbientColor.Rgb());
        Set(fogColor, lighting.FogColor.Rgb());
        // without fog the range is pushed out of reach
        Set(fogRange, lighting.FogEnabled ? new Vector2(lighting.FogStart, lighting.FogEnd) : new Vector2(1e30f, 2e30f));
        Set(cameraPosition, camera);
        lastUvTransform = new Vector4(float.NaN);
        lastShading = new Vector2(float.NaN);
    }

    /// <summary>Sets what changes from surface to surface; unchanged values are not sent again.</summary>
    public void SetSurface(Material? material, bool lightProbes)
    {
        var uv = material == null ? new Vector4(0f, 0f, 1f, 1f) : new Vector4(material.TextureOffset, material.TextureScale.X, material.TextureScale.Y);
        if (uv != lastUvTransform)
        {
            lastUvTransform = uv;
            Raylib.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        }
        var s = new Vector2(lightProbes ? 1f : 0f, material is { Unlit: true } ? 1f : 0f);
        if (s != lastShading)
        {
            lastShading = s;
            Raylib.SetShaderValue(Shader, shading, s, ShaderUniformDataType.Vec2);
        }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (IsValid)
            Raylib.UnloadShader(Shader);
    }
}
