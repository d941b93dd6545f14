using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bridgequake;

/// <summary>Meshes uploaded to the graphics card once, one raylib mesh per sub-mesh, kept while the game still has the mesh.</summary>
/// <remarks>Main thread only. Meshes are immutable, so nothing is ever uploaded twice.</remarks>
sealed class GpuMeshCache : IDisposable
{
    readonly UploadedCopies<EngineMesh, Mesh[]> uploaded = new();

    public int Count => uploaded.Count;

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>; an empty sub-mesh has zero vertices and is not drawn. A sub-mesh with indices (<c>Indices != null</c>) draws <c>TriangleCount × 3</c> of them.</summary>
    public Mesh[] Get(EngineMesh mesh)
    {
        if (!uploaded.TryGet(mesh, out var entry))
            entry = uploaded.Add(mesh, Upload(mesh));
        return entry.Copy;
    }

    /// <summary>Frees the copies of meshes the game no longer has (those of a scene that is gone); gives how many.</summary>
    public int ReleaseCollected() => uploaded.ReleaseCollected(Unload);

    static Mesh[] Upload(EngineMesh source)
    {
        var parts = new Mesh[source.SubMeshCount];
        var corners = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var order = new List<int>();
        for (int s = 0; s < parts.Length; s++)
        {
            var indices = source.GetSubMesh(s);
            if (indices.Length == 0)
                continue;
            parts[s] = Index(source, indices, corners, order) ?? Unindexed(source, indices);
        }
        return parts;
    }

    /// <summary>
    /// A sub-mesh with each distinct corner stored once and drawn through an index buffer: a flat-shaded box
    /// has 24 distinct corners for its 36 triangle corners, and the graphics card shades each distinct one once.
    /// </summary>
    /// <returns>Null when the sub-mesh has more distinct corners than 16-bit indices reach.</returns>
    static Mesh? Index(EngineMesh source, ReadOnlySpan<int> indices, Dictionary<(Vector3, Vector3, Vector2), ushort> corners, List<int> order)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.Uvs;
        corners.Clear();
        order.Clear();
        var remapped = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int at = indices[i];
            var key = (positions[at], normals[at], uvs[at]);
            if (!corners.TryGetValue(key, out ushort index))
            {
                if (order.Count > ushort.MaxValue)
                    return null;
                index = (ushort)order.Count;
                corners[key] = index;
                order.Add(at);
            }
            remapped[i] = index;
        }
        var mesh = new Mesh { VertexCount = order.Count, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < order.Count; i++)
        {
            v[i] = positions[order[i]];
            n[i] = normals[order[i]];
            t[i] = uvs[order[i]];
        }
        remapped.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static Mesh Unindexed(EngineMesh source, ReadOnlySpan<int> indices)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var mesh = new Mesh { VertexCount = indices.Length, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < indices.Length; i++)
        {
            v[i] = positions[indices[i]];
            n[i] = normals[indices[i]];
            t[i] = uvs[indices[i]];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static void Unload(Mesh[] parts)
    {
        foreach (var part in parts)
        {
            if (part.VertexCount > 0)
                Raylib.UnloadMesh(part);
        }
    }

    public void Dispose() => uploaded.ReleaseAll(Unload);
}
