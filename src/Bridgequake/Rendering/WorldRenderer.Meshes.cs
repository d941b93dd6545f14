using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;

namespace Bridgequake;

sealed unsafe partial class WorldRenderer
{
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
        DrawnMeshParts = 0;
        transparent.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0)
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, model);
            if (!frustum.Intersects(center, mesh.BoundsRadius * LargestScale(model)))
                continue;
            bool seeThrough = false;
            var parts = meshes.Get(mesh);
            for (int s = 0; s < parts.Length; s++)
            {
                var material = r.MaterialForSubMesh(s) ?? FallbackMaterial;
                if (material.IsTransparent)
                    seeThrough = true;
                else
                    DrawPart(parts[s], material, r.LightProbes, model);
            }
            if (seeThrough)
                transparent.Add(new TransparentDraw(r, model, Vector3.DistanceSquared(center, cameraPosition)));
        }
    }

    void DrawTransparentMeshes()
    {
        if (transparent.Count == 0)
            return;
        transparent.Sort();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var draw = transparent[i];
            var parts = meshes.Get(draw.Renderer.Mesh!);
            for (int s = 0; s < parts.Length; s++)
            {
                var material = draw.Renderer.MaterialForSubMesh(s) ?? FallbackMaterial;
                if (material.IsTransparent)
                    DrawPart(parts[s], material, draw.Renderer.LightProbes, draw.Model);
            }
        }
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    void DrawPart(Mesh part, Material material, bool lightProbes, Matrix4x4 model)
    {
        if (part.VertexCount == 0)
            return;
        var map = &surface.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = material.MainTexture == null ? white : textures.Get(material.MainTexture);
        map->Color = material.Color.ToRaylib();
        shader.SetSurface(material, lightProbes);
        Raylib.DrawMesh(part, surface, model.ToRaylib());
        DrawnMeshParts++;
    }

    static float LargestScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
