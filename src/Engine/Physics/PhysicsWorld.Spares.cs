using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // room for every awake body a scene leaves at a restart (57 over 100 levels), which the next scene's first lends take
    const int MaxSpareBodies = 64;

    // world bodies of destroyed rigid bodies, kept for the next new one: awake, shapeless, touching nothing
    readonly Stack<JitterBody> spareBodies = new(MaxSpareBodies);

    /// <summary>The number of world bodies kept for new rigid bodies.</summary>
    internal int SpareBodyCount => spareBodies.Count;

    /// <summary>Keeps the world body of a destroyed rigid body for the next new one, when it can stand for a fresh one.</summary>
    /// <remarks>
    /// Only a body still awake qualifies: a new body takes part in the very next step, and one woken from sleep
    /// would join only after that step's collision pass. A spare is kept kinematic and at rest: it meets nothing
    /// (it has no shapes), and a step only carries it along, for about a tenth of a microsecond.
    /// </remarks>
    bool Retire(JitterBody jb)
    {
        if (disposed || spareBodies.Count >= MaxSpareBodies || !jb.IsValid || !jb.Data.IsActive
            || jb.Shapes.Count > 0 || jb.Constraints.Count > 0)
            return false;
        RemoveContacts(jb);
        jb.MotionType = MotionType.Kinematic;
        ref var data = ref jb.Data;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        jb.Tag = null;
        spareBodies.Push(jb);
        return true;
    }

    /// <summary>A world body for a new rigid body: a spare set back to what the world makes, or a new one.</summary>
    /// <remarks>
    /// The spare gets every setting a new body has (its place in the world's lists differs, which no result
    /// reads: the solver orders contacts by island and shape ids, and a new rigid body always gets new shapes).
    /// </remarks>
    JitterBody TakeBody()
    {
        if (!spareBodies.TryPop(out var jb))
            return world.CreateRigidBody();
        jb.MotionType = MotionType.Dynamic;
        ref var data = ref jb.Data;
        data.Position = JVector.Zero;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        data.Orientation = JQuaternion.Identity;
        jb.AllowedMotion = MotionAxes.All;
        jb.AffectedByGravity = true;
        jb.Restitution = 0f;
        // the world's own defaults, written so they come back exactly
        jb.Friction = 0.2f;
        jb.Damping = (1f - 0.998f, 1f - 0.995f);
        jb.DeactivationTime = TimeSpan.FromSeconds(1);
        jb.SetMassInertia();
        return jb;
    }
}
