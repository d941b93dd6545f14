using System.Numerics;
using Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Puts its object under physics: gravity, forces and contacts move it, with the colliders on it and below it.</summary>
/// <remarks>
/// The body is in the world while its object is active. Deactivation sets it aside: it stays in the world,
/// asleep and out of every query, so pool reuse brings it back where the transform stands, at rest, without
/// a new body. Moving the transform by hand teleports a dynamic body on the next physics step (velocities
/// are kept); a kinematic or fully frozen body moves only that way and is never pushed: over the next step
/// it travels to where the game put it with the matching velocity, so contacts and the broad phase see it
/// move, and it ends the step exactly there. Forces act at once on the velocity, a <see cref="ForceMode.Force"/> over the
/// clock's current physics step. Sizes, masses and vectors that are not usable are refused with an error
/// line, never thrown.
/// </remarks>
public sealed class RigidBody : Component
{
    [SceneField] float mass = 1f;
    [SceneField] Vector3 centerOfMass;
    [SceneField] bool centerOfMassSet;
    [SceneField] bool isKinematic;
    [SceneField] bool useGravity = true;
    [SceneField] RigidBodyConstraints constraints;
    [SceneField] float drag;
    [SceneField] float angularDrag = 0.05f;

    // the world's body, made on first activation and kept while the object is inactive
    internal JitterBody? Jitter;
    internal PhysicsWorld? World;
    internal int RegistryIndex = -1;
    internal bool Active;
    internal bool Parked;
    internal bool Pending;
    internal int ParkIndex = -1;
    internal Vector3 CarryCentre;
    internal readonly List<Collider> Colliders = new();
    internal int WheelCount;
    internal Vector3 ComOffset;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool PoseDirty;
    // placed anew (activation): the next read of the pose is a teleport, never a carried move
    internal bool Placed;
    internal bool MassDirty;
    internal float DampingStep = -1f;
    internal bool ReportedBadState;

    /// <summary>Mass in kilograms. Zero, negative or non-finite masses are refused.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: mass {value} refused; it must be more than 0.");
                return;
            }
            mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Centre of mass in the object's own space; until set, the centre of the solid colliders' volume.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMassSet)
                return centerOfMass;
            World?.EnsureCurrent();
            var scale = Transform.LossyScale;
            return new Vector3(
                scale.X != 0f ? ComOffset.X / scale.X : 0f,
                scale.Y != 0f ? ComOffset.Y / scale.Y : 0f,
                scale.Z != 0f ? ComOffset.Z / scale.Z : 0f);
        }
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"{this}: centre of mass {value} refused; it is not finite.");
                return;
            }
            centerOfMass = value;
            centerOfMassSet = true;
            MarkMassDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (!Active)
                return Transform.TransformPoint(CenterOfMass);
            World!.EnsureCurrent();
            return Transform.Position + Vector3.Transform(ComOffset, Transform.Rotation);
        }
    }

    /// <summary>Linear velocity in world units per second (zero while outside the world; kinematic and frozen bodies keep zero).</summary>
    public Vector3 Velocity
    {
        get => Movable ? (Vector3)Jitter!.Velocity : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"{this}: velocity {value} refused; it is not finite.");
                return;
            }
            if (!Movable)
                return;
            World!.EnsureCurrent();
            Jitter!.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second (zero while outside the world; kinematic and frozen bodies keep zero).</summary>
    public Vector3 AngularVelocity
    {
        get => Movable ? (Vector3)Jitter!.AngularVelocity : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"{this}: angular velocity {value} refused; it is not finite.");
                return;
            }
            if (!Movable)
                return;
            World!.EnsureCurrent();
            Jitter!.AngularVelocity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and moves only where the game puts it; it still pushes others.</summary>
    /// <remarks>Making a body kinematic stops it where it is.</remarks>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            ApplyMotion();
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Active && !Parked)
                Jitter!.AffectedByGravity = value;
        }
    }

    /// <summary>Axes frozen against motion; <see cref="RigidBodyConstraints.FreezeAll"/> holds the body where the game puts it.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            value &= RigidBodyConstraints.FreezeAll;
            if (constraints == value)
                return;
            constraints = value;
            ApplyMotion();
        }
    }

    /// <summary>Linear drag: the velocity falls by this fraction per second, roughly. Negative values are refused.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{this}: drag {value} refused; it must be 0 or more.");
                return;
            }
            drag = value;
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag: the spin falls by this fraction per second, roughly. Negative values are refused.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{this}: angular drag {value} refused; it must be 0 or more.");
                return;
            }
            angularDrag = value;
            DampingStep = -1f;
        }
    }

    /// <summary>True while the body is in a physics world (its object is active in a loaded scene).</summary>
    public bool IsInWorld => Active;

    /// <summary>True when forces and contacts can move the body: in the world, not kinematic, not fully frozen.</summary>
    internal bool Movable => Active && !Immovable;

    /// <summary>Kinematic or fully frozen: only the game moves it.</summary>
    internal bool Immovable => isKinematic || constraints == RigidBodyConstraints.FreezeAll;

    /// <summary>Forgets the set centre of mass: it follows the solid colliders' volume again.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkMassDirty();
    }

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force"))
            return;
        Jitter!.Velocity += VelocityChangeOf(force, mode);
    }

    /// <summary>Pushes the body at a world point, which turns it as well.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force"))
            return;
        if (!PhysicsMath.IsFinite(position))
        {
            Log.Error($"{this}: force position {position} refused; it is not finite.");
            return;
        }
        var jb = Jitter!;
        var dv = VelocityChangeOf(force, mode);
        var arm = position - (Vector3)jb.Position;
        jb.Velocity += dv;
        jb.AngularVelocity += WorldInverseInertia(Vector3.Cross(arm, dv * mass));
    }

    /// <summary>Turns the body; the torque is a world-space vector, radians about its axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque, "torque"))
            return;
        float step = World!.StepLength;
        var change = mode switch
        {
            ForceMode.Force => WorldInverseInertia(torque * step),
            ForceMode.Impulse => WorldInverseInertia(torque),
            ForceMode.Acceleration => torque * step,
            _ => torque,
        };
        Jitter!.AngularVelocity += change;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with <paramref name="force"/>, falling off linearly
    /// to nothing at <paramref name="radius"/>; a body whose centre of mass lies beyond the radius is not pushed.
    /// </summary>
    /// <param name="force">Strength at the centre of the explosion.</param>
    /// <param name="position">Centre of the explosion, in world space.</param>
    /// <param name="radius">Reach of the explosion; it must be more than 0.</param>
    /// <param name="upwardsModifier">Moves the centre this far down when choosing the direction, to lift bodies.</param>
    /// <param name="mode">How the force is applied.</param>
    /// <remarks>Distance and direction are taken to the body's centre of mass, so the push does not turn the body.</remarks>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(radius) || radius <= 0f)
        {
            Log.Error($"{this}: explosion radius {radius} refused; it must be more than 0.");
            return;
        }
        if (!float.IsFinite(force) || !float.IsFinite(upwardsModifier) || !PhysicsMath.IsFinite(position))
        {
            Log.Error($"{this}: explosion of force {force} at {position} refused; it is not finite.");
            return;
        }
        if (!Active)
            return;
        var centre = WorldCenterOfMass;
        float distance = Vector3.Distance(centre, position);
        if (distance > radius)
            return;
        var away = centre - (position - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), mode);
    }

    internal override void EngineActivate() => SceneObject.Runtime?.Physics.RegisterBody(this);

    internal override void EngineDeactivate() => World?.UnregisterBody(this);

    internal bool HasSetCenterOfMass => centerOfMassSet;

    internal Vector3 SetCenterOfMass => centerOfMass;

    internal MotionAxes AllowedMotion => (MotionAxes)((int)MotionAxes.All & ~(int)constraints);

    /// <summary>Pushes the motion flags into the world's body; a body set aside takes them when it comes back.</summary>
    /// <remarks>
    /// A frozen body is kinematic in the world, so that it can carry the velocity of the game's moves;
    /// one that starts to move under physics starts at rest, as a frozen body always was.
    /// </remarks>
    internal void ApplyMotion()
    {
        var jb = Jitter;
        if (jb == null || !Active || Parked)
            return;
        bool immovable = Immovable;
        var motion = immovable ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion)
        {
            ref var data = ref jb.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            jb.MotionType = motion;
        }
        jb.AllowedMotion = immovable ? MotionAxes.All : AllowedMotion;
        jb.AffectedByGravity = useGravity;
        MassDirty = true;
        World!.MarkDirty();
    }

    void MarkMassDirty()
    {
        MassDirty = true;
        World?.MarkDirty();
    }

    bool CanPush(Vector3 amount, string what)
    {
        if (!PhysicsMath.IsFinite(amount))
        {
            Log.Error($"{this}: {what} {amount} refused; it is not finite.");
            return false;
        }
        if (!Movable)
            return false;
        World!.EnsureCurrent();
        return true;
    }

    Vector3 VelocityChangeOf(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (World!.StepLength / mass),
        ForceMode.Impulse => force / mass,
        ForceMode.Acceleration => force * World!.StepLength,
        _ => force,
    };

    /// <summary>The angular velocity change an angular impulse gives, through the world-space inverse inertia.</summary>
    Vector3 WorldInverseInertia(Vector3 angularImpulse)
    {
        var jb = Jitter!;
        Quaternion rotation = jb.Orientation;
        JVector local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(rotation));
        var inverse = jb.InverseInertia;
        var turned = JVector.Transform(local, inverse);
        return Vector3.Transform((Vector3)turned, rotation);
    }
}
