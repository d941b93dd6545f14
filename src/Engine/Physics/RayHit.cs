using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RayHit
{
    internal RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The world point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, in world space, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; null only in the empty value a missed cast gives back.</summary>
    public Collider? Collider { get; }

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform? Transform => Collider?.Transform;
}
