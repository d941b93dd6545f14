namespace Engine.Physics;

/// <summary>How a force or torque given to a <see cref="RigidBody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force (or torque) acting over one physics step; mass (or inertia) matters.</summary>
    Force,

    /// <summary>An instant push: a change of momentum; mass (or inertia) matters.</summary>
    Impulse,

    /// <summary>An acceleration acting over one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
