using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bridgequake;

/// <summary>Meshes uploaded to the graphics card once, one raylib mesh per sub-mesh, kept until the renderer closes.</summary>
/// <remarks>Main thread only. Meshes are immutable, so nothing is ever uploaded twice.</remarks>
sealed class GpuMeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, Mesh[]> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>; an empty sub-mesh has zero vertices and is not drawn.</summary>
    public Mesh[] Get(EngineMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var parts))
        {
            parts = Upload(mesh);
            uploaded[mesh] = parts;
        }
        return parts;
    }

    static Mesh[] Upload(EngineMesh source)
    {
        var parts = new Mesh[source.SubMeshCount];
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.Uvs;
        for (int s = 0; s < parts.Length; s++)
        {
            var indices = source.GetSubMesh(s);
            if (indices.Length == 0)
                continue;
            var mesh = new Mesh { VertexCount = indices.Length, TriangleCount = indices.Length / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var t = mesh.TexCoordsAs<Vector2>();
            // flat-shaded triangles share no corners, so the sub-mesh is drawn without an index buffer
            for (int i = 0; i < indices.Length; i++)
            {
                v[i] = positions[indices[i]];
                n[i] = normals[indices[i]];
                t[i] = uvs[indices[i]];
            }
            Raylib.UploadMesh(ref mesh, false);
            parts[s] = mesh;
        }
        return parts;
    }

    public void Dispose()
    {
        foreach (var parts in uploaded.Values)
        {
            foreach (var part in parts)
            {
                if (part.VertexCount > 0)
                    Raylib.UnloadMesh(part);
            }
        }
        uploaded.Clear();
    }
}
