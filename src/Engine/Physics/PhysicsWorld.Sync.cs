using System.Numerics;
using Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // a hand move faster than this is a teleport, not a drive
    const float MaxCarriedSpeed = 60f;

    // immovable bodies given the velocity of their hand move for this step
    readonly List<RigidBody> carried = new(256);
    // found by each refresh: bodies that physics moves, and trigger colliders
    readonly List<RigidBody> moving = new(64);
    readonly List<Collider> triggers = new(64);

    /// <summary>
    /// Reads the scene into the world: activations since the last refresh, which body each collider belongs
    /// to (objects may have been reparented), collider sizes and placements, mass properties, and transforms
    /// moved by hand.
    /// </summary>
    void Refresh(bool stepFollows, float step)
    {
        bool structural = structureDirty;
        if (pendingBodies.Count > 0 || pendingColliders.Count > 0)
            ApplyPending();
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            Place(collider, structural, stepFollows);
            if (collider.IsTrigger)
                triggers.Add(collider);
        }
        float damping = StepLength;
        moving.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.MassDirty)
                RefreshMass(body);
            ReadPose(body, stepFollows, step);
            if (body.DampingStep != damping)
                ApplyDamping(body, damping);
            if (!body.Immovable)
                moving.Add(body);
        }
        structureDirty = false;
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    static RigidBody? FindBody(Component component)
    {
        for (var t = component.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Active: true } body)
                    return body;
            }
        }
        return null;
    }

    /// <param name="collider">The collider.</param>
    /// <param name="structural">Whether objects were activated, components added or removed, or sizes changed since the last refresh.</param>
    /// <param name="stepFollows">Whether a step follows, which refreshes the broad-phase boxes of awake bodies itself.</param>
    void Place(Collider collider, bool structural, bool stepFollows)
    {
        var shape = collider.Shape!;
        // a body on the collider's own object stays its body whatever the hierarchy does, until a structural change
        var current = collider.Body;
        var body = !structural && current != null && current.SceneObject == collider.SceneObject ? current : FindBody(collider);
        bool attached = false;
        if (body != collider.Body || shape.RigidBody == null)
        {
            Attach(collider, body);
            attached = true;
        }
        else if (!collider.InTree)
        {
            if (body == null)
                UnparkStatic(collider);
            else
                PutInTree(collider);
            attached = true;
        }
        var t = collider.Transform;
        var scale = t.LossyScale;
        Vector3 framePosition;
        Quaternion frameRotation = Quaternion.Identity;
        if (body == null)
        {
            framePosition = collider.Center * scale;
            var jb = collider.StaticBody!;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != collider.StaticPosition || rotation != collider.StaticRotation)
            {
                collider.StaticPosition = position;
                collider.StaticRotation = rotation;
                jb.Position = position;
                jb.Orientation = rotation;
            }
        }
        else if (body.SceneObject == collider.SceneObject)
        {
            framePosition = collider.Center * scale;
        }
        else
        {
            var bt = body.Transform;
            var inverse = Quaternion.Conjugate(bt.Rotation);
            framePosition = Vector3.Transform(t.TransformPoint(collider.Center) - bt.Position, inverse);
            frameRotation = Quaternion.Normalize(inverse * t.Rotation);
        }
        if (!collider.WriteGeometry(shape, framePosition, frameRotation, scale) && !attached)
            return;
        shape.SetCenterOfMassOffset(body?.ComOffset ?? Vector3.Zero);
        if (body != null && !collider.IsTrigger)
            body.MassDirty = true;
        // a shape resized on an awake body (a vehicle's bob) waits for the step's own broad-phase pass
        if (body == null || !stepFollows || attached)
            world.DynamicTree.Update(shape);
    }

    void Attach(Collider collider, RigidBody? body)
    {
        Detach(collider);
        var shape = collider.Shape!;
        collider.Body = body;
        if (body != null)
        {
            body.Jitter!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.InTree = true;
            body.Colliders.Add(collider);
            body.MassDirty = true;
            return;
        }
        var jb = world.CreateRigidBody();
        jb.Tag = collider;
        jb.Friction = 0.6f;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        jb.MotionType = MotionType.Static;
        collider.StaticPosition = collider.Transform.Position;
        collider.StaticRotation = collider.Transform.Rotation;
        jb.Position = collider.StaticPosition;
        jb.Orientation = collider.StaticRotation;
        collider.StaticBody = jb;
        collider.InTree = true;
        Sleep(jb);
    }

    void Detach(Collider collider)
    {
        var shape = collider.Shape;
        var body = collider.Body;
        // the world's removals take the shape out of the broad phase, so a shape set aside goes back first
        if (body != null)
        {
            if (!disposed && shape?.RigidBody != null && shape.RigidBody == body.Jitter)
            {
                PutInTree(collider);
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            body.Colliders.Remove(collider);
            body.MassDirty = true;
            collider.Body = null;
        }
        if (collider.StaticBody != null)
        {
            if (!disposed)
            {
                PutInTree(collider);
                world.Remove(collider.StaticBody);
            }
            collider.StaticBody = null;
            RemoveParked(collider);
        }
        collider.InTree = false;
        RetireShape(collider);
    }

    /// <summary>Centre of mass, shape offsets and inertia of one body, from its solid colliders.</summary>
    void RefreshMass(RigidBody body)
    {
        var jb = body.Jitter!;
        var list = body.Colliders;
        Vector3 com;
        float volume = 0f;
        if (body.HasSetCenterOfMass)
        {
            com = body.SetCenterOfMass * body.Transform.LossyScale;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsTrigger)
                    volume += list[i].Shape!.Volume;
            }
        }
        else
        {
            var weighted = Vector3.Zero;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsTrigger)
                    continue;
                var shape = list[i].Shape!;
                volume += shape.Volume;
                weighted += shape.FramePosition * shape.Volume;
            }
            com = volume > 0f ? weighted / volume : Vector3.Zero;
        }
        if (com != body.ComOffset)
        {
            body.ComOffset = com;
            body.PoseDirty = true;
        }
        for (int i = 0; i < list.Count; i++)
            list[i].Shape!.SetCenterOfMassOffset(com);
        // an immovable body has no use for inertia; it is worked out once something can move it
        if (!body.Movable)
            return;
        var inertia = new SymmetricInertia();
        if (volume > 0f)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsTrigger)
                    inertia.Add(list[i].Shape!.InertiaAboutBodyOrigin());
            }
            inertia.Scale(body.Mass / volume);
        }
        else
        {
            // a body without solid shapes turns like a ball of half a unit across
            float moment = 0.1f * body.Mass;
            inertia = new SymmetricInertia { XX = moment, YY = moment, ZZ = moment };
        }
        var matrix = inertia.ToJitter();
        try
        {
            jb.SetMassInertia(matrix, body.Mass, false);
            body.MassDirty = false;
        }
        catch (ArgumentException e)
        {
            Log.Error($"{body}: mass properties refused by the physics world ({e.Message}); the body keeps its old ones.");
            body.MassDirty = false;
        }
        body.PoseDirty = true;
    }

    /// <summary>Reads a transform moved by hand (or a moved centre of mass) into the world's body.</summary>
    /// <remarks>
    /// Right before a step, a kinematic or frozen body is given the velocity that takes it to its new place
    /// over the step, and is put exactly there afterwards (<see cref="EndCarry"/>): the world then sees it
    /// move, and its broad-phase box, widened along that velocity, stays valid for several steps instead of
    /// being rebuilt each step. Other moves are teleports, written straight into the body's data: the step
    /// refreshes the bounds of every awake body anyway. Outside a step the property setters keep the bounds
    /// right for queries.
    /// </remarks>
    void ReadPose(RigidBody body, bool stepFollows, float step)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!body.PoseDirty && position == body.SyncedPosition && rotation == body.SyncedRotation)
            return;
        var jb = body.Jitter!;
        var centre = body.ComOffset == Vector3.Zero ? position : position + Vector3.Transform(body.ComOffset, rotation);
        if (stepFollows)
        {
            ref var data = ref jb.Data;
            if (!body.Placed && body.Immovable)
            {
                var move = centre - (Vector3)data.Position;
                float reach = MaxCarriedSpeed * step;
                if (move.LengthSquared() <= reach * reach)
                {
                    data.Velocity = move / step;
                    if (rotation != body.SyncedRotation)
                    {
                        data.Orientation = rotation;
                        if (jb.Contacts.Count > 0)
                            jb.ClearContactCache();
                    }
                    body.CarryCentre = centre;
                    carried.Add(body);
                    body.SyncedPosition = position;
                    body.SyncedRotation = rotation;
                    body.PoseDirty = false;
                    return;
                }
            }
            data.Position = centre;
            data.Orientation = rotation;
            if (body.Immovable)
                data.Velocity = JVector.Zero;
            // saved contact points of a teleported body are stale
            if (jb.Contacts.Count > 0)
                jb.ClearContactCache();
        }
        else
        {
            jb.Position = centre;
            jb.Orientation = rotation;
        }
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.PoseDirty = false;
        body.Placed = false;
    }

    /// <summary>Puts each body carried through the step exactly where the game put it, and stops it there.</summary>
    void EndCarry()
    {
        for (int i = 0; i < carried.Count; i++)
        {
            ref var data = ref carried[i].Jitter!.Data;
            data.Position = carried[i].CarryCentre;
            data.Orientation = carried[i].SyncedRotation;
            data.Velocity = JVector.Zero;
        }
        carried.Clear();
    }

    static void ApplyDamping(RigidBody body, float step)
    {
        // exponential decay per step, so drag means the same at every step length
        float linear = 1f - MathF.Exp(-body.Drag * step);
        float angular = 1f - MathF.Exp(-body.AngularDrag * step);
        body.Jitter!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        body.DampingStep = step;
    }

    /// <summary>Writes the placement of bodies that physics moves back into their transforms.</summary>
    void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var jb = body.Jitter!;
            Vector3 position = jb.Position;
            Quaternion rotation = jb.Orientation;
            if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(rotation) || position.LengthSquared() > 1e14f)
            {
                Recover(body);
                continue;
            }
            var t = body.Transform;
            t.Position = position - Vector3.Transform(body.ComOffset, rotation);
            t.Rotation = rotation;
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>A body flung out of any sensible range is put back where it last was, at rest.</summary>
    static void Recover(RigidBody body)
    {
        if (!body.ReportedBadState)
        {
            Log.Error($"{body}: the physics world lost this body (non-finite or far out placement); it is put back at rest.");
            body.ReportedBadState = true;
        }
        var jb = body.Jitter!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Position = body.SyncedPosition + Vector3.Transform(body.ComOffset, body.SyncedRotation);
        jb.Orientation = body.SyncedRotation;
    }
}
