namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // room for the shapes a restart leaves (157 at most over 100 levels), which the next scene's colliders take
    const int MaxSpareShapes = 256;

    // shapes of destroyed colliders, out of every body and the broad phase, kept for new colliders
    readonly Stack<ColliderShape> spareShapes = new(MaxSpareShapes);

    /// <summary>The number of shapes kept for new colliders.</summary>
    internal int SpareShapeCount => spareShapes.Count;

    /// <summary>A shape for a collider that has none: a spare renewed, or a new one.</summary>
    ColliderShape TakeShape(Collider collider)
    {
        if (!spareShapes.TryPop(out var shape))
            return new ColliderShape(collider);
        shape.Renew(collider);
        return shape;
    }

    /// <summary>Keeps the shape of a destroyed collider, once it is off every body, for the next new collider.</summary>
    void RetireShape(Collider collider)
    {
        var shape = collider.Shape;
        if (shape == null || !collider.IsDestroyed || collider.Registered || shape.RigidBody != null || disposed)
            return;
        collider.Shape = null;
        if (spareShapes.Count >= MaxSpareShapes)
            return;
        shape.Release();
        spareShapes.Push(shape);
    }
}
