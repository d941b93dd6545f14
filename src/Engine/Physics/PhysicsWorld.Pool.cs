using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // bodies and colliders whose activity changed since the last refresh
    readonly List<RigidBody> pendingBodies = new(64);
    readonly List<Collider> pendingColliders = new(128);
    // set aside while their objects are inactive: asleep, static, out of the broad phase
    readonly List<RigidBody> parkedBodies = new(128);
    readonly List<Collider> parkedColliders = new(64);
    readonly List<Arbiter> arbiterScratch = new(16);

    void Queue(RigidBody body)
    {
        if (body.Pending)
            return;
        body.Pending = true;
        pendingBodies.Add(body);
    }

    void Queue(Collider collider)
    {
        if (collider.Pending)
            return;
        collider.Pending = true;
        pendingColliders.Add(collider);
    }

    /// <summary>Drops what a body or collider kept of another engine run's world.</summary>
    static void Forget(RigidBody body)
    {
        body.Jitter = null;
        body.Parked = false;
        body.Pending = false;
        body.ParkIndex = -1;
        body.Colliders.Clear();
    }

    static void Forget(Collider collider)
    {
        collider.Body = null;
        collider.StaticBody = null;
        collider.Shape = null;
        collider.InTree = false;
        collider.Pending = false;
        collider.ParkIndex = -1;
    }

    /// <summary>Applies the activations and deactivations since the last refresh: bodies first, then their colliders.</summary>
    /// <remarks>
    /// Done here rather than at once so an object returned to its pool and taken again within one frame costs
    /// nothing, and so every callback of an activation has run before the world sees it.
    /// </remarks>
    void ApplyPending()
    {
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var body = pendingBodies[i];
            body.Pending = false;
            if (body.Jitter == null || body.World != this)
                continue;
            if (!body.Active)
            {
                if (body.IsDestroyed)
                    RemoveBody(body);
                else if (!body.Parked)
                    ParkBody(body);
            }
            else if (body.Parked)
            {
                UnparkBody(body);
            }
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var collider = pendingColliders[i];
            collider.Pending = false;
            if (!collider.Registered && collider.World == this)
                ParkCollider(collider);
        }
        pendingColliders.Clear();
    }

    /// <summary>Removes for good what was set aside for objects destroyed since.</summary>
    void SweepDestroyed()
    {
        for (int i = parkedBodies.Count - 1; i >= 0; i--)
        {
            if (i < parkedBodies.Count && parkedBodies[i].IsDestroyed)
                RemoveBody(parkedBodies[i]);
        }
        for (int i = parkedColliders.Count - 1; i >= 0; i--)
        {
            if (i < parkedColliders.Count && parkedColliders[i].IsDestroyed)
                Detach(parkedColliders[i]);
        }
    }

    /// <summary>The body sleeps as a static body, touching nothing, its shapes out of the broad phase.</summary>
    void ParkBody(RigidBody body)
    {
        var jb = body.Jitter!;
        RemoveContacts(jb);
        jb.MotionType = MotionType.Static;
        Sleep(jb);
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
            TakeOutOfTree(list[i]);
        body.Parked = true;
        body.ParkIndex = parkedBodies.Count;
        parkedBodies.Add(body);
    }

    /// <summary>Wakes a body set aside, where its transform stands, with the colliders that are enabled again.</summary>
    void UnparkBody(RigidBody body)
    {
        var jb = body.Jitter!;
        var t = body.Transform;
        ref var data = ref jb.Data;
        data.Position = t.Position + System.Numerics.Vector3.Transform(body.ComOffset, t.Rotation);
        data.Orientation = t.Rotation;
        var list = body.Colliders;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var collider = list[i];
            if (collider.Registered && !collider.IsDestroyed)
                PutInTree(collider);
            else
                Detach(collider);
        }
        RemoveParked(body);
        body.Parked = false;
        body.ApplyMotion();
    }

    /// <summary>Removes a destroyed body from the world (or keeps its world body for a new one); its colliders that live on become static at the next refresh.</summary>
    void RemoveBody(RigidBody body)
    {
        var jb = body.Jitter;
        var list = body.Colliders;
        for (int i = list.Count - 1; i >= 0; i--)
            Detach(list[i]);
        if (jb != null && !disposed && (body.Parked || !Retire(jb)))
            world.Remove(jb);
        RemoveParked(body);
        body.Parked = false;
        body.Jitter = null;
        body.World = null;
    }

    /// <summary>A collider no longer enabled: off a body that lives on, aside with its body, or its static body set aside.</summary>
    void ParkCollider(Collider collider)
    {
        if (collider.IsDestroyed)
        {
            Detach(collider);
            return;
        }
        var body = collider.Body;
        if (body != null)
        {
            if (body.Active && !body.Parked)
                Detach(collider);
            else
                TakeOutOfTree(collider);
            return;
        }
        var jb = collider.StaticBody;
        if (jb == null || collider.ParkIndex >= 0)
            return;
        RemoveContacts(jb);
        Sleep(jb);
        TakeOutOfTree(collider);
        collider.ParkIndex = parkedColliders.Count;
        parkedColliders.Add(collider);
    }

    /// <summary>A static collider set aside comes back where its transform stands.</summary>
    void UnparkStatic(Collider collider)
    {
        var jb = collider.StaticBody!;
        var t = collider.Transform;
        collider.StaticPosition = t.Position;
        collider.StaticRotation = t.Rotation;
        ref var data = ref jb.Data;
        data.Position = collider.StaticPosition;
        data.Orientation = collider.StaticRotation;
        RemoveParked(collider);
        PutInTree(collider);
    }

    void PutInTree(Collider collider)
    {
        var shape = collider.Shape;
        if (collider.InTree || shape?.RigidBody == null || disposed)
            return;
        shape.UpdateWorldBoundingBox();
        world.DynamicTree.AddProxy(shape, shape.RigidBody.IsActive);
        collider.InTree = true;
    }

    void TakeOutOfTree(Collider collider)
    {
        if (!collider.InTree)
            return;
        collider.InTree = false;
        if (!disposed)
            world.DynamicTree.RemoveProxy(collider.Shape!);
    }

    /// <summary>Drops every contact of a body, so nothing rests on or pushes against what is set aside.</summary>
    void RemoveContacts(JitterBody jb)
    {
        if (jb.Contacts.Count == 0)
            return;
        arbiterScratch.Clear();
        foreach (var arbiter in jb.Contacts)
            arbiterScratch.Add(arbiter);
        for (int i = 0; i < arbiterScratch.Count; i++)
            world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    /// <summary>Takes a static body out of the step; static bodies have nothing to integrate.</summary>
    void Sleep(JitterBody jb)
    {
        var island = jb.Island;
        // only a body alone in its island: sleeping an island sleeps all of it
        if (island != null && island.Bodies.Count == 1)
            world.ForceSleepIsland(island);
    }

    void RemoveParked(RigidBody body)
    {
        int index = body.ParkIndex;
        if (index < 0)
            return;
        int last = parkedBodies.Count - 1;
        var moved = parkedBodies[last];
        parkedBodies[index] = moved;
        moved.ParkIndex = index;
        parkedBodies.RemoveAt(last);
        body.ParkIndex = -1;
    }

    void RemoveParked(Collider collider)
    {
        int index = collider.ParkIndex;
        if (index < 0)
            return;
        int last = parkedColliders.Count - 1;
        var moved = parkedColliders[last];
        parkedColliders[index] = moved;
        moved.ParkIndex = index;
        parkedColliders.RemoveAt(last);
        collider.ParkIndex = -1;
    }
}
