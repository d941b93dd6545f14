/*
 * Builds a compound's inertia from six matrix entries: each shape's principal moments are turned
 * into shared axes, shifted by the parallel-axis term, then summed and handed to the physics
 * library. The mutators change the struct in place, so calling them on a copy loses the result.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A symmetric 3 × 3 inertia tensor that can be summed over shapes.</summary>
internal struct SymmetricInertia
{
    /// <summary>
    /// Off-diagonals are matrix entries with their minus sign included; the default, all zero, is a
    /// valid empty sum.
    /// </summary>
    public float XX, XY, XZ, YY, YZ, ZZ;

    /// <summary>The tensor of principal moments <paramref name="principal"/> turned by <paramref name="rotation"/>.</summary>
    public static SymmetricInertia Rotated(Vector3 principal, Quaternion rotation)
    {
        // The turned unit axes are the columns of R, so the entries below are R · diag(p) · Rᵀ.
        var a = Vector3.Transform(Vector3.UnitX, rotation);
        var b = Vector3.Transform(Vector3.UnitY, rotation);
        var c = Vector3.Transform(Vector3.UnitZ, rotation);
        var p = principal;
        return new SymmetricInertia
        {
            XX = p.X * a.X * a.X + p.Y * b.X * b.X + p.Z * c.X * c.X,
            XY = p.X * a.X * a.Y + p.Y * b.X * b.Y + p.Z * c.X * c.Y,
            XZ = p.X * a.X * a.Z + p.Y * b.X * b.Z + p.Z * c.X * c.Z,
            YY = p.X * a.Y * a.Y + p.Y * b.Y * b.Y + p.Z * c.Y * c.Y,
            YZ = p.X * a.Y * a.Z + p.Y * b.Y * b.Z + p.Z * c.Y * c.Z,
            ZZ = p.X * a.Z * a.Z + p.Y * b.Z * b.Z + p.Z * c.Z * c.Z,
        };
    }

    /// <summary>Adds a point mass at <paramref name="offset"/> (the parallel-axis term).</summary>
    public void AddPointMass(Vector3 offset, float mass)
    {
        var o = offset;
        XX += mass * (o.Y * o.Y + o.Z * o.Z);
        YY += mass * (o.X * o.X + o.Z * o.Z);
        ZZ += mass * (o.X * o.X + o.Y * o.Y);
        // Mass 3 at (1, 2, 0) adds 12, 3 and 15 to the diagonal and −6 here.
        XY -= mass * o.X * o.Y;
        XZ -= mass * o.X * o.Z;
        YZ -= mass * o.Y * o.Z;
    }

    /// <summary>
    /// Meaningful only when both tensors share axes and reference point.
    /// </summary>
    public void Add(in SymmetricInertia other)
    {
        XX += other.XX;
        XY += other.XY;
        XZ += other.XZ;
        YY += other.YY;
        YZ += other.YZ;
        ZZ += other.ZZ;
    }

    /// <summary>
    /// Inertia is linear in mass, so this equals scaling the mass with the shape unchanged.
    /// </summary>
    public void Scale(float factor)
    {
        XX *= factor;
        XY *= factor;
        XZ *= factor;
        YY *= factor;
        YZ *= factor;
        ZZ *= factor;
    }

    public readonly JSymmetricMatrix ToJitter() => new(XX, XY, XZ, YY, YZ, ZZ);
}
