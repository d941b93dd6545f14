using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The world's shape of one box or sphere collider, placed in its body's frame (origin at the centre of mass).</summary>
/// <remarks>
/// Our own shape rather than Jitter's box and sphere so each proxy knows its collider (filters and queries
/// read it without a lookup) and so size and placement can change in place as the object's scale or
/// parent changes, without new shapes. A shape of a destroyed collider can serve a new one through
/// <see cref="Renew"/>, as if it were made anew.
/// </remarks>
internal sealed class ColliderShape : RigidBodyShape
{
    const float MinExtent = 1e-4f;

    public ColliderShape(Collider owner) => Owner = owner;

    public Collider Owner { get; private set; }

    public bool IsSphere { get; private set; }

    public Vector3 HalfExtents { get; private set; } = new(0.5f);

    public float Radius { get; private set; } = 0.5f;

    /// <summary>Placement of the shape's centre in the frame of its body's object (unscaled, before the centre-of-mass shift).</summary>
    public Vector3 FramePosition { get; private set; }

    /// <summary>Rotation relative to the frame of its body's object.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Placement in the body's frame: <see cref="FramePosition"/> less the body's centre-of-mass offset.</summary>
    public Vector3 Offset { get; private set; }

    // the box's own axes in the body's frame; the support map runs many times per pair in the narrow phase
    Vector3 axisX = Vector3.UnitX;
    Vector3 axisY = Vector3.UnitY;
    Vector3 axisZ = Vector3.UnitZ;

    /// <summary>Makes this shape, out of every body and the broad phase, what a new shape of <paramref name="owner"/> would be.</summary>
    /// <remarks>
    /// The world sorts contacts by shape id, and a new shape takes the next id of the world's counter when it
    /// is made; so a renewed shape takes that next id too, and stands exactly where a new one would.
    /// </remarks>
    public void Renew(Collider owner)
    {
        Owner = owner;
        IsSphere = false;
        HalfExtents = new Vector3(0.5f);
        Radius = 0.5f;
        FramePosition = Vector3.Zero;
        Rotation = Quaternion.Identity;
        Offset = Vector3.Zero;
        axisX = Vector3.UnitX;
        axisY = Vector3.UnitY;
        axisZ = Vector3.UnitZ;
        WorldBoundingBox = default;
        ((IDynamicTreeProxy)this).NodePtr = 0;
        IdOf(this) = World.RequestId();
    }

    /// <summary>Lets go of a destroyed owner while the shape waits, out of every body and query, for a new one.</summary>
    public void Release() => Owner = null!;

    // the library's id is read-only and set only at construction; this is the one place that writes it
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    static extern ref ulong IdOf(Shape shape);

    /// <summary>Unit-density volume, for the body's centre of mass.</summary>
    public float Volume => IsSphere ? 4f / 3f * MathF.PI * Radius * Radius * Radius : 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z;

    /// <summary>Sets the geometry; true when anything changed.</summary>
    public bool SetBox(Vector3 halfExtents, Vector3 framePosition, Quaternion rotation)
    {
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinExtent));
        if (!IsSphere && halfExtents == HalfExtents && framePosition == FramePosition && rotation == Rotation)
            return false;
        IsSphere = false;
        HalfExtents = halfExtents;
        FramePosition = framePosition;
        Rotation = rotation;
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        return true;
    }

    /// <summary>Sets the geometry; true when anything changed.</summary>
    public bool SetSphere(float radius, Vector3 framePosition)
    {
        radius = MathF.Max(MathF.Abs(radius), MinExtent);
        if (IsSphere && radius == Radius && framePosition == FramePosition)
            return false;
        IsSphere = true;
        Radius = radius;
        FramePosition = framePosition;
        Rotation = Quaternion.Identity;
        return true;
    }

    /// <summary>Shifts the shape for its body's centre of mass.</summary>
    public void SetCenterOfMassOffset(Vector3 comOffset) => Offset = FramePosition - comOffset;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        if (IsSphere)
        {
            float length = d.Length();
            result = length > 1e-12f ? Offset + d * (Radius / length) : Offset + new Vector3(Radius, 0f, 0f);
            return;
        }
        var h = HalfExtents;
        result = Offset
            + axisX * (Vector3.Dot(d, axisX) >= 0f ? h.X : -h.X)
            + axisY * (Vector3.Dot(d, axisY) >= 0f ? h.Y : -h.Y)
            + axisZ * (Vector3.Dot(d, axisZ) >= 0f ? h.Z : -h.Z);
    }

    public override void GetCenter(out JVector point) => point = Offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion bodyRotation = orientation;
        Vector3 centre = (Vector3)position + Vector3.Transform(Offset, bodyRotation);
        Vector3 extent;
        if (IsSphere)
        {
            extent = new Vector3(Radius);
        }
        else
        {
            var m = Matrix4x4.CreateFromQuaternion(bodyRotation * Rotation);
            var h = HalfExtents;
            extent = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
        box = new JBoundingBox(centre - extent, centre + extent);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform((Vector3)origin - Offset, inverse);
        var d = Vector3.Transform((Vector3)direction, inverse);
        normal = JVector.Zero;
        lambda = 0f;
        bool hit = IsSphere ? RaySphere(o, d, Radius, out var n, out lambda) : RayBox(o, d, HalfExtents, out n, out lambda);
        if (hit)
            normal = Vector3.Transform(n, Rotation);
        return hit;
    }

    /// <summary>Unit-density inertia about the body's origin (the centre of mass), for summing over a body's shapes.</summary>
    public SymmetricInertia InertiaAboutBodyOrigin()
    {
        float m = Volume;
        Vector3 principal;
        if (IsSphere)
        {
            principal = new Vector3(0.4f * m * Radius * Radius);
        }
        else
        {
            var h = HalfExtents;
            principal = new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (m / 3f);
        }
        var result = SymmetricInertia.Rotated(principal, Rotation);
        result.AddPointMass(Offset, m);
        return result;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = InertiaAboutBodyOrigin().ToJitter();
        com = Offset;
        mass = Volume;
    }

    static bool RaySphere(Vector3 o, Vector3 d, float r, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float c = Vector3.Dot(o, o) - r * r;
        if (c <= 0f)
            return true;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(o, d);
        float disc = b * b - a * c;
        if (a < 1e-20f || b >= 0f || disc < 0f)
            return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = Vector3.Normalize(o + d * lambda);
        return true;
    }

    static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = o[axis], di = d[axis], hi = h[axis];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }
            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
                return false;
        }
        if (exit < 0f)
            return false;
        if (enter <= 0f || enterAxis < 0)
            return true;
        lambda = enter;
        var n = Vector3.Zero;
        n[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}
