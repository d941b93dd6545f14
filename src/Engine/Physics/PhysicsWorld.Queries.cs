using System.Numerics;
using Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int rayMask;
    bool rayHitsTriggers;
    JitterBody? rayIgnoredBody;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on a layer
    /// of <paramref name="layerMask"/>.
    /// </summary>
    /// <param name="origin">Start of the ray, in world space.</param>
    /// <param name="direction">Direction of the ray; any length but zero.</param>
    /// <param name="maxDistance">How far the ray reaches; infinity for no limit.</param>
    /// <param name="layerMask">Layers whose colliders the ray can hit, one bit per layer.</param>
    /// <param name="hit">The nearest hit, when there is one.</param>
    /// <param name="hitTriggers">Whether trigger colliders count.</param>
    /// <returns>True when something was hit.</returns>
    /// <remarks>
    /// The ray sees colliders where the last physics step left them; colliders added, removed or resized
    /// since are brought in first. A collider the ray starts inside is not hit. Bad input is refused with an
    /// error line and hits nothing.
    /// </remarks>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Error($"Ray from {origin} along {direction} over {maxDistance} refused; it is not a usable ray.");
            return false;
        }
        float length = direction.Length();
        if (length < 1e-12f)
        {
            Log.Error($"Ray from {origin} refused; its direction is zero.");
            return false;
        }
        if (disposed)
            return false;
        EnsureCurrent();
        return Cast(origin, direction / length, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    /// <summary>The ray cast proper: a unit direction, filters set for this one cast.</summary>
    bool Cast(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, bool hitTriggers, JitterBody? ignoredBody, out RayHit hit)
    {
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayIgnoredBody = ignoredBody;
        JVector o = origin;
        JVector d = unitDirection;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        rayIgnoredBody = null;
        if (!found || proxy is not ColliderShape shape)
        {
            hit = default;
            return false;
        }
        Vector3 n = normal;
        float nl = n.Length();
        hit = new RayHit(origin + unitDirection * lambda, nl > 1e-12f ? n / nl : -unitDirection, lambda, shape.Owner);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape)
            return false;
        var collider = shape.Owner;
        if ((collider.IsTrigger && !rayHitsTriggers) || !collider.Registered)
            return false;
        if (rayIgnoredBody != null && shape.RigidBody == rayIgnoredBody)
            return false;
        return (rayMask & collider.LayerBit) != 0;
    }

    // a ray that starts inside a shape reports it at lambda 0; such shapes are passed over
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
