/*
 * Draws mesh renderers in two passes built on InstancedMeshes. DrawMeshes culls against the
 * frustum, draws the opaque submeshes at once and remembers renderers that have see-through ones;
 * DrawTransparentMeshes later sorts those by distance and draws them over the result. DrawMeshes
 * must run first in a frame, because it resets the transparent list and the draw counters that the
 * second pass adds to.
 */
using System.Numerics;
using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Bridgequake;

sealed partial class WorldRenderer
{
    readonly InstancedMeshes opaque = new(keepOrder: false);
    readonly InstancedMeshes seeThrough = new(keepOrder: true);
    readonly List<TransparentDraw> transparent = new();

    readonly struct TransparentDraw(MeshRenderer renderer, Matrix4x4 model, float distance) : IComparable<TransparentDraw>
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 Model = model;
        public readonly float Distance = distance;

        // farthest first, so nearer see-through surfaces blend over farther ones
        public int CompareTo(TransparentDraw other) => other.Distance.CompareTo(Distance);
    }

    void DrawMeshes(ReadOnlySpan<MeshRenderer> renderers)
    {
        opaque.Clear();
        transparent.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0)
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, model);
            // Scaling the radius by the largest axis keeps the whole mesh inside the sphere under
            // uneven scale.
            if (!frustum.Intersects(center, mesh.BoundsRadius * LargestScale(model)))
                continue;
            bool anySeeThrough = false;
            var parts = meshes.Get(mesh);
            for (int s = 0; s < parts.Length; s++)
            {
                // The choice is made per submesh, so one renderer can feed both passes, such as an
                // opaque body now and its glass later.
                var material = r.MaterialForSubMesh(s) ?? FallbackMaterial;
                if (material.IsTransparent)
                    anySeeThrough = true;
                else
                    Add(opaque, parts[s], material, r.LightProbes, model);
            }
            // Squared distance orders the same as distance and saves a square root. The sort is
            // per renderer, so its submeshes stay in index order.
            if (anySeeThrough)
                transparent.Add(new TransparentDraw(r, model, Vector3.DistanceSquared(center, cameraPosition)));
        }
        opaque.Draw(Shader);
        DrawnMeshParts = opaque.PartsDrawn;
        MeshDrawCalls = opaque.DrawCalls;
    }

    void DrawTransparentMeshes()
    {
        if (transparent.Count == 0)
            return;
        transparent.Sort();
        seeThrough.Clear();
        for (int i = 0; i < transparent.Count; i++)
        {
            var draw = transparent[i];
            // Mesh was checked for null when DrawMeshes queued the renderer, so it must not be
            // cleared between the two passes.
            var parts = meshes.Get(draw.Renderer.Mesh!);
            for (int s = 0; s < parts.Length; s++)
            {
                var material = draw.Renderer.MaterialForSubMesh(s) ?? FallbackMaterial;
                if (material.IsTransparent)
                    Add(seeThrough, parts[s], material, draw.Renderer.LightProbes, draw.Model);
            }
        }
        // Surfaces are still tested against opaque depth but write none. The instanced draws are
        // issued immediately, so the mask can be restored without a flush.
        Raylib_cs.Rlgl.DisableDepthMask();
        seeThrough.Draw(Shader);
        Raylib_cs.Rlgl.EnableDepthMask();
        DrawnMeshParts += seeThrough.PartsDrawn;
        MeshDrawCalls += seeThrough.DrawCalls;
        transparent.Clear();
    }

    void Add(InstancedMeshes batch, in Raylib_cs.Mesh part, Material material, bool lightProbes, in Matrix4x4 model)
    {
        uint texture = material.MainTexture == null ? white : textures.Get(material.MainTexture).Id;
        // Packed as the vertex stage reads it, offset in xy and scale in zw: offset 0.5 and scale
        // 2 turn u = 0.25 into 0.25 × 2 + 0.5 = 1.
        var uv = new Vector4(material.TextureOffset, material.TextureScale.X, material.TextureScale.Y);
        // x multiplies the direct light, so 0 leaves only ambient; y = 1 shows the plain texture
        // colour without lighting, though fog still applies.
        var shading = new Vector2(lightProbes ? 1f : 0f, material.Unlit ? 1f : 0f);
        var c = material.Color;
        batch.Add(part, texture, uv, shading, model, new Vector4(c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// The first three rows are the transformed unit axes, so their lengths are the axis scales.
    /// Comparing squares needs one root: scale (1, 2, 3) gives 1, 4, 9 and returns 3.
    /// </summary>
    static float LargestScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
