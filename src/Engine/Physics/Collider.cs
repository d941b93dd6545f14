using System.Numerics;

namespace Engine.Physics;

/// <summary>A shape of an object for the physics world: solid, or a trigger that only reports overlaps.</summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="RigidBody"/> on its object or above it and moves with it;
/// without one it is static and follows its own transform (moving it by hand is fine). It takes part while
/// it is enabled and its object is active, and leaves every query, contact and trigger at once when either
/// stops; its shape is kept for when it comes back (pool reuse makes nothing new).
/// </remarks>
public abstract class Collider : Behaviour
{
    [SceneField] bool isTrigger;
    [SceneField] Vector3 center;

    internal int Id;
    internal int RegistryIndex = -1;
    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;
    // whether the shape is in the world's broad phase; shapes of inactive colliders are taken out
    internal bool InTree;
    internal bool Pending;
    internal int ParkIndex = -1;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    /// <remarks>Switching a solid collider to a trigger drops its contacts at once.</remarks>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            World?.TriggerModeChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Diagnostics.Log.Error($"{this}: centre {value} refused; it is not finite.");
                return;
            }
            center = value;
            World?.MarkDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static or outside the world.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            World?.EnsureCurrent();
            return RegistryIndex >= 0 ? Body : null;
        }
    }

    /// <summary>True while the collider takes part in the world.</summary>
    internal bool Registered => RegistryIndex >= 0;

    /// <summary>The layer of the collider's object, as a mask bit.</summary>
    internal int LayerBit => 1 << SceneObject.Layer;

    /// <summary>Writes this collider's geometry into its shape; true when anything changed.</summary>
    /// <param name="shape">The shape.</param>
    /// <param name="framePosition">Where <see cref="Center"/> lies in the frame of the body's object.</param>
    /// <param name="frameRotation">The object's rotation in that frame.</param>
    /// <param name="scale">The object's world scale.</param>
    internal virtual bool WriteGeometry(ColliderShape shape, Vector3 framePosition, Quaternion frameRotation, Vector3 scale) => false;

    /// <inheritdoc/>
    protected sealed override void OnEnable() => SceneObject.Runtime?.Physics.Register(this);

    /// <inheritdoc/>
    protected sealed override void OnDisable() => World?.Unregister(this);
}
