using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>Ray casts, gravity and layer rules of the current engine run's physics world.</summary>
/// <remarks>Each call goes to <see cref="Runtime.Current"/>; without a running engine it logs an error and does nothing.</remarks>
public static class Physics
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    /// <summary>The acceleration of gravity; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Runtime.Current?.Physics.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (World("set gravity") is { } world)
                world.Gravity = value;
        }
    }

    /// <summary>Casts a ray; see <see cref="PhysicsWorld.RayCast"/>.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers = false)
    {
        hit = default;
        return World("cast a ray") is { } world && world.RayCast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);
    }

    /// <summary>True when the ray meets a collider; see <see cref="PhysicsWorld.RayCast"/>.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        RayCast(origin, direction, maxDistance, layerMask, out _, hitTriggers);

    /// <summary>Makes contacts between two layers pass, or count again; see <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World("change layer collisions")?.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        Runtime.Current?.Physics.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    /// <summary>A mask of the given layers.</summary>
    public static int LayerMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                Log.Error($"Layer {layer} left out of a mask; layers run from 0 to 31.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    static PhysicsWorld? World(string what)
    {
        var world = Runtime.Current?.Physics;
        if (world == null)
            Log.Error($"Cannot {what}: no engine is running.");
        return world;
    }
}
