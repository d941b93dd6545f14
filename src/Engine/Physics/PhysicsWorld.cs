using System.Numerics;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The physics world of one engine run: rigid bodies, colliders, wheels, triggers and ray casts.</summary>
/// <remarks>
/// Stepped by the loop once per physics step, after every behaviour's <c>OnPhysicsStep</c>: activations since
/// the last step and transforms moved by hand are read into the world, the world is stepped single-threaded in
/// two substeps (with the wheel suspension in each), dynamic bodies write their placement back to their
/// transforms, then trigger overlaps are found and new ones delivered to both objects. Bodies and shapes of
/// inactive objects stay in the world, asleep and out of the broad phase, until their objects come back or
/// are destroyed, so pool reuse builds nothing; the world body of a destroyed one is kept for the next new
/// rigid body. Main thread only.
/// </remarks>
public sealed partial class PhysicsWorld
{
    const int Substeps = 2;

    readonly Runtime runtime;
    readonly World world;
    // sized above a game scene's most at once (67 bodies, 84 colliders and 8 wheels over 100 levels), so lending a copy never grows them
    readonly List<RigidBody> bodies = new(128);
    readonly List<Collider> colliders = new(128);
    readonly List<WheelCollider> wheels = new(16);
    readonly uint[] ignoredLayers = new uint[32];
    bool structureDirty;
    bool disposed;
    int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            AllowDeactivation = false,
            SubstepCount = Substeps,
            // with two substeps, fewer solver passes hold stacks and resting wrecks as well, at half the cost
            SolverIterations = (4, 2),
            BroadPhaseFilter = new ContactFilter(this),
            SolveMode = SolveMode.Deterministic,
        };
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        world.PreSubStep += SimulateWheels;
    }

    internal Runtime Runtime => runtime;

    /// <summary>The Jitter2 world underneath, for tests that look at what it holds.</summary>
    internal World JitterWorld => world;

    /// <summary>The acceleration of gravity, in world units per second squared; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"Gravity {value} refused; it is not finite.");
                return;
            }
            world.Gravity = value;
        }
    }

    /// <summary>The number of rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The number of box and sphere colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The length of the physics step forces are spread over, in scaled seconds.</summary>
    internal float StepLength => runtime.Clock.PhysicsStep;

    /// <summary>Makes contacts between two layers pass (or, with <paramref name="ignore"/> false, count again); triggers and wheels obey it too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Error($"Layers {layerA} and {layerB} refused; layers run from 0 to 31.");
            return;
        }
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>Steps the world by <paramref name="step"/> scaled seconds and delivers trigger enters.</summary>
    internal void Step(float step)
    {
        if (disposed || !float.IsFinite(step) || step <= 0f)
            return;
        SweepDestroyed();
        Refresh(stepFollows: true, step);
        PrepareWheels();
        try
        {
            world.Step(step, false);
        }
        catch (Exception e)
        {
            Log.Exception("Physics step", e);
        }
        EndCarry();
        WriteBack();
        RunTriggers();
    }

    /// <summary>Brings the world up to date with structural changes made since the last step, before a query.</summary>
    internal void EnsureCurrent()
    {
        if (structureDirty && !disposed)
            Refresh(stepFollows: false, StepLength);
    }

    internal void MarkDirty() => structureDirty = true;

    internal void Register(Collider collider)
    {
        if (disposed || collider.RegistryIndex >= 0)
            return;
        if (collider.World != null && collider.World != this)
            Forget(collider);
        collider.World = this;
        // a fresh id on every registration, so a collider back from the pool is a new trigger partner
        collider.Id = ++nextColliderId;
        if (collider is WheelCollider wheel)
        {
            wheel.RegistryIndex = wheels.Count;
            wheels.Add(wheel);
            wheel.ResetState();
        }
        else
        {
            collider.Shape ??= TakeShape(collider);
            collider.RegistryIndex = colliders.Count;
            colliders.Add(collider);
        }
        structureDirty = true;
    }

    /// <summary>Takes the collider out of every query at once; its shape is set aside by the next refresh.</summary>
    internal void Unregister(Collider collider)
    {
        if (collider.World != this || collider.RegistryIndex < 0)
            return;
        if (collider is WheelCollider wheel)
        {
            RemoveAt(wheels, wheel.RegistryIndex);
            wheel.Body = null;
            wheel.ResetState();
        }
        else
        {
            RemoveAt(colliders, collider.RegistryIndex);
            Queue(collider);
        }
        collider.RegistryIndex = -1;
        structureDirty = true;
    }

    internal void RegisterBody(RigidBody body)
    {
        if (disposed || body.Active)
            return;
        if (body.World != null && body.World != this)
            Forget(body);
        body.World = this;
        body.Active = true;
        body.PoseDirty = true;
        body.Placed = true;
        body.MassDirty = true;
        body.ReportedBadState = false;
        if (body.Jitter == null)
        {
            var jb = TakeBody();
            jb.Tag = body;
            jb.Friction = 0.6f;
            jb.DeactivationTime = TimeSpan.MaxValue;
            body.Jitter = jb;
            body.ComOffset = Vector3.Zero;
            body.DampingStep = -1f;
            jb.SetMassInertia(body.Mass);
            body.ApplyMotion();
        }
        else
        {
            Queue(body);
        }
        body.RegistryIndex = bodies.Count;
        bodies.Add(body);
        structureDirty = true;
    }

    /// <summary>Takes the body out of the step at once, at rest; it is set aside (or removed, if destroyed) by the next refresh.</summary>
    internal void UnregisterBody(RigidBody body)
    {
        if (body.World != this || !body.Active)
            return;
        body.Active = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Body == body)
                wheels[i].Body = null;
        }
        if (!disposed)
        {
            ref var data = ref body.Jitter!.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        RemoveAt(bodies, body.RegistryIndex);
        body.RegistryIndex = -1;
        Queue(body);
        structureDirty = true;
    }

    /// <summary>Switching a solid collider to a trigger (or back) drops its contacts at once.</summary>
    internal void TriggerModeChanged(Collider collider)
    {
        if (collider.RegistryIndex < 0)
            return;
        var owner = collider.InTree ? collider.Shape!.RigidBody : null;
        owner?.ClearContactCache();
        if (collider.Body != null)
            collider.Body.MassDirty = true;
        structureDirty = true;
    }

    /// <summary>Frees the world's memory when the run ends; the world does nothing afterwards.</summary>
    internal void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>Removes by swapping the last entry in; each entry keeps its own index.</summary>
    static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        if (index < 0 || index > last)
            return;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        if (index < list.Count)
            SetIndex(moved, index);
    }

    static void SetIndex(object entry, int index)
    {
        switch (entry)
        {
            case RigidBody b: b.RegistryIndex = index; break;
            case Collider c: c.RegistryIndex = index; break;
        }
    }

    /// <summary>Keeps solid pairs apart only where a contact can do something, and never for triggers.</summary>
    sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
                return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger || ca.RegistryIndex < 0 || cb.RegistryIndex < 0)
                return false;
            // frozen or kinematic against static: neither can answer, so skip the narrow phase
            if (!(ca.Body?.Movable ?? false) && !(cb.Body?.Movable ?? false))
                return false;
            return !owner.Ignores(ca, cb);
        }
    }

    bool Ignores(Collider a, Collider b) => (ignoredLayers[a.SceneObject.Layer] & (uint)b.LayerBit) != 0;
}
