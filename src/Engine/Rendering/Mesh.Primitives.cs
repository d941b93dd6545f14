/*
 * Builds the ready-made meshes: box, plane, quad, cylinder, sphere and wedge. Each factory call
 * repairs its sizes through ValidSize (and its counts through ValidCount), fills a new MeshBuilder
 * and returns what Build makes of it, so calls share no state. Flat rectangles go through AddFace,
 * which derives the corners from a normal and an up direction. The cylinder, sphere and wedge use
 * AddTriangleFacing, which swaps two corners when the winding disagrees with a given outward
 * direction, so that direction decides the front rather than the listed corner order. Bad input is
 * logged and replaced, not thrown.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Lower limit for a size after its sign is dropped; it keeps zero sizes from collapsing faces,
    /// and keeps the cap coordinates from dividing by a zero radius.
    /// </summary>
    const float MinSize = 0.001f;

    /// <summary>A box of <paramref name="size"/> centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = ValidSize(size, "box") * 0.5f;
        var b = new MeshBuilder();
        // The half width runs along normal × up, so each face must pair its extents to match: here
        // y × z = x, hence h.X then h.Z, while the x faces take h.Z as their width.
        b.AddFace(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.AddFace(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        b.AddFace(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.AddFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build("Box");
    }

    /// <summary>A box of the given width (x), height (y) and depth (z).</summary>
    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>A cube with edges of <paramref name="size"/>.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat rectangle in the xz plane facing +y, centred on the origin; the texture spans it <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, Vector2 uvRepeat = default)
    {
        // The 1 only fills the unused axis with a value that passes validation unchanged. An
        // uvRepeat left at zero becomes (1, 1) in AddFace.
        var s = ValidSize(new Vector3(width, 1f, depth), "plane") * 0.5f;
        return new MeshBuilder().AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, s.X, s.Z, uvRepeat).Build("Plane");
    }

    /// <summary>A flat rectangle in the xy plane facing −z (towards a camera looking along +z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        var s = ValidSize(new Vector3(width, height, 1f), "quad") * 0.5f;
        return new MeshBuilder().AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, s.X, s.Y).Build("Quad");
    }

    /// <summary>A faceted cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12)
    {
        var s = ValidSize(new Vector3(radius, height, 1f), "cylinder");
        segments = ValidCount(segments, 3, "cylinder segments");
        float r = s.X, h = s.Y * 0.5f;
        var b = new MeshBuilder();
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        for (int i = 0; i < segments; i++)
        {
            // Both angles come from the index instead of a running sum, so one segment's a1 equals
            // the next one's a0 exactly and the sides meet without cracks.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(r * MathF.Cos(a0), 0, r * MathF.Sin(a0));
            var p1 = new Vector3(r * MathF.Cos(a1), 0, r * MathF.Sin(a1));
            // The midpoint of the edge points straight out of this flat side. With two segments it
            // would be about zero and give no direction, hence the minimum of 3.
            var outward = (p0 + p1) * 0.5f;
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.AddTriangleFacing(p0 + bottom, p0 + top, p1 + top, outward, new Vector2(u0, 1), new Vector2(u0, 0), new Vector2(u1, 0));
            b.AddTriangleFacing(p0 + bottom, p1 + top, p1 + bottom, outward, new Vector2(u0, 1), new Vector2(u1, 0), new Vector2(u1, 1));
            // Each segment adds one slice of the top and one of the bottom, fanned around the
            // cap's centre; 12 segments give 48 triangles in all.
            b.AddTriangleFacing(top, p0 + top, p1 + top, Vector3.UnitY, Cap(0, 0), Cap(p0.X / r, p0.Z / r), Cap(p1.X / r, p1.Z / r));
            b.AddTriangleFacing(bottom, p1 + bottom, p0 + bottom, -Vector3.UnitY, Cap(0, 0), Cap(p1.X / r, p1.Z / r), Cap(p0.X / r, p0.Z / r));
        }
        return b.Build("Cylinder");
    }

    /// <summary>A faceted sphere centred on the origin, <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        float r = ValidSize(new Vector3(radius, 1f, 1f), "sphere").X;
        segments = ValidCount(segments, 3, "sphere segments");
        // With a single ring both pole checks below would fail and the mesh would stay empty, so 2
        // is the minimum.
        rings = ValidCount(rings, 2, "sphere rings");
        var b = new MeshBuilder();
        for (int j = 0; j < rings; j++)
        {
            float t0 = MathF.PI * j / rings, t1 = MathF.PI * (j + 1) / rings;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var p00 = OnSphere(r, t0, a0);
                var p01 = OnSphere(r, t0, a1);
                var p10 = OnSphere(r, t1, a0);
                var p11 = OnSphere(r, t1, a1);
                var uv00 = new Vector2((float)i / segments, (float)j / rings);
                var uv01 = new Vector2((float)(i + 1) / segments, (float)j / rings);
                var uv10 = new Vector2((float)i / segments, (float)(j + 1) / rings);
                var uv11 = new Vector2((float)(i + 1) / segments, (float)(j + 1) / rings);
                // Only the sign of a dot product with this is used, so the sum of the corners
                // needs no division by four.
                var outward = p00 + p01 + p10 + p11;
                // In the first ring p00 and p01 are both the pole, and in the last p10 and p11
                // are, so the triangle using both is skipped. The defaults of 12 by 8 give 2 × 12
                // × 7 = 168 triangles.
                if (j > 0)
                    b.AddTriangleFacing(p00, p01, p11, outward, uv00, uv01, uv11);
                if (j < rings - 1)
                    b.AddTriangleFacing(p00, p11, p10, outward, uv00, uv11, uv10);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A ramp: a box of <paramref name="size"/> whose top slopes from nothing at −z up to full height at +z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = ValidSize(size, "wedge") * 0.5f;
        var b = new MeshBuilder();
        // First letter: f is the bottom edge at −z, b the bottom edge at +z, t the top edge at +z;
        // second letter: l is −x, r is +x.
        var fl = new Vector3(-h.X, -h.Y, -h.Z);
        var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z);
        var br = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z);
        var tr = new Vector3(h.X, h.Y, h.Z);
        // The slope runs along (0, 2h.Y, 2h.Z); swapping the parts and negating one gives the
        // perpendicular that points up and towards −z. A unit cube's wedge gets (0, 0.71, −0.71).
        var slope = Vector3.Normalize(new Vector3(0, 2 * h.Z, -2 * h.Y));
        b.AddTriangleFacing(fl, tl, tr, slope).AddTriangleFacing(fl, tr, fr, slope);
        b.AddTriangleFacing(bl, br, tr, Vector3.UnitZ).AddTriangleFacing(bl, tr, tl, Vector3.UnitZ);
        b.AddTriangleFacing(fl, fr, br, -Vector3.UnitY).AddTriangleFacing(fl, br, bl, -Vector3.UnitY);
        b.AddTriangleFacing(fl, bl, tl, -Vector3.UnitX);
        b.AddTriangleFacing(fr, tr, br, Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>
    /// Polar 0 is the +y pole and π the −y pole; azimuth 0 points to +x and a quarter turn to +z.
    /// </summary>
    static Vector3 OnSphere(float r, float polar, float azimuth) =>
        new(r * MathF.Sin(polar) * MathF.Cos(azimuth), r * MathF.Cos(polar), r * MathF.Sin(polar) * MathF.Sin(azimuth));

    /// <summary>
    /// Maps −1..1 across the cap to 0..1 in the texture, with v falling as z grows: (0, 0) gives
    /// the middle (0.5, 0.5) and (0, 1) gives (0.5, 0).
    /// </summary>
    static Vector2 Cap(float x, float z) => new(0.5f + 0.5f * x, 0.5f - 0.5f * z);

    static Vector3 ValidSize(Vector3 size, string what)
    {
        // Each axis is repaired alone: (−2, 0, NaN) becomes (2, 0.001, 1). NaN never equals
        // anything, so the comparison below reports it too.
        var fixedSize = new Vector3(Fix(size.X), Fix(size.Y), Fix(size.Z));
        if (fixedSize != size)
            Log.Error($"A {what} of size {size} was asked for; sizes must be positive numbers, so {fixedSize} is used.");
        return fixedSize;

        static float Fix(float v) => float.IsNaN(v) || float.IsInfinity(v) ? 1f : MathF.Max(MathF.Abs(v), MinSize);
    }

    static int ValidCount(int count, int min, string what)
    {
        // Both ends are allowed. With a minimum of 3, a count of 2 becomes 3 and 1000 becomes 256,
        // which bounds the triangles one call can make.
        if (count >= min && count <= 256)
            return count;
        int used = Math.Clamp(count, min, 256);
        Log.Error($"{count} {what} were asked for; {used} are used.");
        return used;
    }
}
