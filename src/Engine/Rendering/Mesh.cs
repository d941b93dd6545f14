using System.Numerics;

namespace Engine.Rendering;

/// <summary>Triangles with positions, normals and texture coordinates, in one or more sub-meshes (one material each).</summary>
/// <remarks>
/// Made by <see cref="MeshBuilder"/>, <see cref="FromTriangles"/> or the primitives; immutable once built, so
/// a renderer uploads it once. A triangle's front is the side from which its corners run clockwise, in
/// the game's left-handed frame (x right, y up, z forward); its normal points out of the front.
/// </remarks>
public sealed partial class Mesh
{
    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly Vector2[] uvs;
    readonly int[] triangles;
    readonly int[] subMeshStarts;

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles, int[] subMeshStarts)
    {
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.triangles = triangles;
        this.subMeshStarts = subMeshStarts;
        if (positions.Length == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var p in positions)
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, BoundsCenter));
        BoundsRadius = MathF.Sqrt(radius);
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, one per position.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Vertex indices, three per triangle, sub-mesh after sub-mesh.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>The number of vertices.</summary>
    public int VertexCount => positions.Length;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The number of sub-meshes (at least 1).</summary>
    public int SubMeshCount => subMeshStarts.Length - 1;

    /// <summary>The vertex indices of one sub-mesh.</summary>
    public ReadOnlySpan<int> GetSubMesh(int index) =>
        (uint)index < (uint)SubMeshCount
            ? triangles.AsSpan(subMeshStarts[index], subMeshStarts[index + 1] - subMeshStarts[index])
            : ReadOnlySpan<int>.Empty;

    /// <summary>Smallest corner of the box around the vertices.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the box around the vertices.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the box around the vertices.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of a sphere about <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundsRadius { get; }

    /// <summary>
    /// A flat-shaded mesh from shared vertices and triangles (three indices each, clockwise seen from the
    /// front). Triangles with an index out of range are dropped with an error line.
    /// </summary>
    public static Mesh FromTriangles(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uvs = default)
    {
        var builder = new MeshBuilder();
        builder.AddTriangles(vertices, triangles, uvs);
        return builder.Build(name);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
