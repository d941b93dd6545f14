using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // sized for a level's traffic so steady play never grows them
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<TriggerEnter> enters = new(64);
    HashSet<long> overlapping = new(256);
    HashSet<long> overlappingBefore = new(256);

    /// <summary>Number of trigger overlaps found by the last step.</summary>
    public int TriggerOverlapCount => overlapping.Count;

    /// <summary>
    /// Finds every overlap of a trigger with another collider, where at least one side has a rigid body,
    /// and delivers the ones that began this step.
    /// </summary>
    /// <remarks>
    /// Overlap queries rather than contacts: the world's narrow phase skips pairs in which neither body is
    /// dynamic, and a kinematic vehicle meeting a static exit trigger is exactly such a pair.
    /// </remarks>
    void RunTriggers()
    {
        (overlappingBefore, overlapping) = (overlapping, overlappingBefore);
        overlapping.Clear();
        enters.Clear();
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (!trigger.IsTrigger || !trigger.Registered)
                continue;
            var shape = trigger.Shape!;
            var jb = shape.RigidBody;
            if (jb == null)
                continue;
            JQuaternion orientation = jb.Orientation;
            JVector position = jb.Position;
            shape.CalculateBoundingBox(orientation, position, out var box);
            candidates.Clear();
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape otherShape || otherShape == shape)
                    continue;
                var otherBody = otherShape.RigidBody;
                var other = otherShape.Owner;
                if (otherBody == null || otherBody == jb || (trigger.Body == null && other.Body == null) || !other.Registered || Ignores(trigger, other))
                    continue;
                long key = PairKey(trigger.Id, other.Id);
                if (overlapping.Contains(key))
                    continue;
                JQuaternion otherOrientation = otherBody.Orientation;
                JVector otherPosition = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
                    continue;
                overlapping.Add(key);
                if (!overlappingBefore.Contains(key))
                    enters.Add(new TriggerEnter(trigger, other));
            }
        }
        candidates.Clear();
        var lifecycle = runtime.Lifecycle;
        for (int i = 0; i < enters.Count; i++)
        {
            var (a, b) = enters[i];
            Deliver(lifecycle, a, b);
            Deliver(lifecycle, b, a);
        }
        enters.Clear();
    }

    /// <summary>To the collider's object, and to its rigid body's object when that is another one.</summary>
    static void Deliver(Lifecycle lifecycle, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        lifecycle.SendTriggerEnter(obj, other);
        var body = self.Body;
        if (body != null && !body.IsDestroyed && body.SceneObject != obj)
            lifecycle.SendTriggerEnter(body.SceneObject, other);
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    readonly record struct TriggerEnter(Collider A, Collider B);
}
