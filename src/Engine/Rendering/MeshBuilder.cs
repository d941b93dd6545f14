using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Builds flat-shaded meshes: every triangle gets its own corners and its face normal, the low-poly look.</summary>
/// <remarks>Corners are given clockwise as seen from the triangle's front (the game's left-handed frame).</remarks>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> subMeshStarts = new() { 0 };

    /// <summary>The number of triangles added so far.</summary>
    public int TriangleCount => positions.Count / 3;

    /// <summary>Adds a triangle, clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        if (!Finite(a) || !Finite(b) || !Finite(c))
        {
            Log.Error("A mesh triangle with a corner that is not finite was left out.");
            return this;
        }
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        Add(a, n, uvA);
        Add(b, n, uvB);
        Add(c, n, uvC);
        return this;
    }

    /// <summary>Adds a triangle wound so that its front faces <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
            return AddTriangle(a, c, b, uvA, uvC, uvB);
        return AddTriangle(a, b, c, uvA, uvB, uvC);
    }

    /// <summary>Adds a quad of corners a, b, c, d, clockwise seen from the front (two triangles: a b c and a c d).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f));
        return AddTriangle(a, c, d, new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(1f, 1f));
    }

    /// <summary>
    /// Adds a rectangle centred on <paramref name="center"/> facing <paramref name="normal"/>, with half
    /// extents along its up direction <paramref name="up"/> and its right direction (up × normal seen from the front).
    /// </summary>
    public MeshBuilder AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Vector2 uvScale = default)
    {
        var v = Vector3.Normalize(up) * halfHeight;
        var u = Vector3.Normalize(Vector3.Cross(normal, up)) * halfWidth;
        var s = uvScale == default ? Vector2.One : uvScale;
        var bl = center - u - v;
        var tl = center - u + v;
        var tr = center + u + v;
        var br = center + u - v;
        AddTriangle(bl, tl, tr, new Vector2(0f, s.Y), Vector2.Zero, new Vector2(s.X, 0f));
        return AddTriangle(bl, tr, br, new Vector2(0f, s.Y), new Vector2(s.X, 0f), s);
    }

    /// <summary>Adds shared-vertex triangles (three indices each, clockwise seen from the front).</summary>
    public MeshBuilder AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uvs = default)
    {
        if (triangles.Length % 3 != 0)
            Log.Error($"A mesh was given {triangles.Length} triangle indices, not a multiple of 3; the last {triangles.Length % 3} were left out.");
        bool hasUvs = uvs.Length == vertices.Length;
        int dropped = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                dropped++;
                continue;
            }
            AddTriangle(vertices[a], vertices[b], vertices[c],
                hasUvs ? uvs[a] : default, hasUvs ? uvs[b] : default, hasUvs ? uvs[c] : default);
        }
        if (dropped > 0)
            Log.Error($"{dropped} mesh triangles named a vertex that does not exist and were left out.");
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/>, to the current sub-mesh.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var t = mesh.Triangles;
        // a mirroring transform turns fronts into backs, so the corners are swapped back
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(p[t[i]], transform);
            var b = Vector3.Transform(p[t[i + 1]], transform);
            var c = Vector3.Transform(p[t[i + 2]], transform);
            if (mirrored)
                AddTriangle(a, c, b, uv[t[i]], uv[t[i + 2]], uv[t[i + 1]]);
            else
                AddTriangle(a, b, c, uv[t[i]], uv[t[i + 1]], uv[t[i + 2]]);
        }
        return this;
    }

    /// <summary>Starts the next sub-mesh; what follows is drawn with the renderer's next material.</summary>
    public MeshBuilder NextSubMesh()
    {
        if (subMeshStarts[^1] != positions.Count)
            subMeshStarts.Add(positions.Count);
        return this;
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh Build(string name)
    {
        var starts = new List<int>(subMeshStarts);
        if (starts[^1] != positions.Count)
            starts.Add(positions.Count);
        if (starts.Count == 1)
            starts.Add(0);
        var triangles = new int[positions.Count];
        for (int i = 0; i < triangles.Length; i++)
            triangles[i] = i;
        if (positions.Count == 0)
            Log.Error($"The mesh {name} has no triangles.");
        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), triangles, starts.ToArray());
    }

    void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
