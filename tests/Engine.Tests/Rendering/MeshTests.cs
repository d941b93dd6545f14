/*
 * Checks the geometry of the built-in meshes and of meshes assembled from triangles or with
 * MeshBuilder. The winding tests recompute face normals from the corner positions and compare them
 * with the stored normals or the outward direction. The others check bounds, sub-meshes, and how
 * bad sizes and indices are handled with an error line.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests : EngineFixture
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "sphere", "wedge" };

    /// <summary>
    /// Names not listed fall through to the wedge, so a solid added to Solids needs its own arm
    /// here.
    /// </summary>
    static Mesh Solid(string name) => name switch
    {
        "box" => Mesh.Box(2f, 1f, 3f),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 10),
        "sphere" => Mesh.Sphere(1f, 9, 6),
        _ => Mesh.Wedge(new Vector3(2f, 1f, 4f)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_AreWoundClockwiseFromOutside_WithFaceNormalsPointingOut(string name)
    {
        var mesh = Solid(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        // Four triangles are the fewest that close a solid; this also keeps an empty mesh from
        // passing the loop unchecked.
        Assert.True(mesh.TriangleCount >= 4);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = p[t[i]];
            var b = p[t[i + 1]];
            var c = p[t[i + 2]];
            // With this axis convention, clockwise corners give a cross product that points out:
            // (0,0,0), (0,0,1), (1,0,0) yields +Y.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0.999f, $"{name} triangle {i / 3}: stored normal differs from its winding");
            // the solids are convex, so every corner lies behind an outward face
            foreach (var v in p)
                Assert.True(Vector3.Dot(face, v - a) < 1e-4f, $"{name} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void FlatPrimitives_FaceTheirDocumentedWays_AndBoxBoundsMatchItsSize()
    {
        Assert.All(Mesh.Plane(4f, 2f).Normals.ToArray(), v => Assert.Equal(Vector3.UnitY, v));
        Assert.All(Mesh.Quad(1f, 1f).Normals.ToArray(), v => Assert.Equal(-Vector3.UnitZ, v));
        var box = Mesh.Box(2f, 4f, 6f);
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.BoundsMin);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.BoundsMax);
        // The radius reaches a corner: half sizes 1, 2 and 3 give the square root of 1 + 4 + 9.
        Assert.Equal(MathF.Sqrt(14f), box.BoundsRadius, 4);
    }

    [Fact]
    public void BadSizes_AreClampedWithAnErrorLine()
    {
        var box = Mesh.Box(-2f, 0f, float.NaN);
        // The negative size loses its sign, zero becomes 0.001 and NaN becomes 1.
        Assert.Equal(new Vector3(2f, 0.001f, 1f), box.BoundsMax - box.BoundsMin, new ToleranceComparer(1e-5f));
        Assert.True(Log.Contains(LogLevel.Error, "box of size"));
    }

    [Fact]
    public void BuiltMesh_DropsTrianglesNamingMissingVertices_AndKeepsSubMeshes()
    {
        Vector3[] v = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)];
        // The third triangle names vertex 9 where only 0 to 3 exist, so it alone is dropped.
        var single = Mesh.FromTriangles("tile", v, [0, 1, 2, 2, 1, 3, 0, 1, 9]);
        Assert.Equal(2, single.TriangleCount);
        Assert.True(Log.Contains(LogLevel.Error, "does not exist"));
        Assert.All(single.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));

        var car = new MeshBuilder()
            .AddMesh(Mesh.Box(2f, 1f, 4f), Matrix4x4.Identity)
            .NextSubMesh()
            .AddMesh(Mesh.Box(1.6f, 0.8f, 2f), Matrix4x4.CreateTranslation(0f, 0.9f, 0f))
            .Build("car");
        Assert.Equal(2, car.SubMeshCount);
        // Counts indices: a box has 12 triangles of 3 corners. The upper box is centred at 0.9
        // with half height 0.4, hence the top at 1.3.
        Assert.Equal(36, car.GetSubMesh(1).Length);
        Assert.Equal(1.3f, car.BoundsMax.Y, 4);
    }

    [Fact]
    public void MirroringTransform_KeepsFacesPointingOut()
    {
        // A negative scale on one axis reverses the winding, so the builder has to turn the
        // corners round again.
        var mirrored = new MeshBuilder().AddMesh(Mesh.Box(1f, 1f, 1f), Matrix4x4.CreateScale(-1f, 1f, 1f)).Build("mirrored");
        var p = mirrored.Positions;
        // Steps through Positions directly, which relies on the builder storing three vertices of
        // its own for each triangle. The box is centred on the origin, so a triangle's centre also
        // serves as its outward direction.
        for (int i = 0; i < p.Length; i += 3)
        {
            var face = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            Assert.True(Vector3.Dot(face, (p[i] + p[i + 1] + p[i + 2]) / 3f) > 0f);
        }
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
