using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// A wheel on a sprung, damped suspension that holds its rigid body up: each substep a ray is cast from
/// <see cref="Collider.Center"/> down the object's −y axis over the suspension travel plus the radius; the
/// ground it meets pushes the body up and grips it with a simple tyre (no sideways slip, motor and brake
/// along the rolling direction).
/// </summary>
/// <remarks>
/// The wheel belongs to the nearest <see cref="RigidBody"/> on its object or above it and has no shape of its
/// own: ray casts and triggers do not see it, and <see cref="Collider.IsTrigger"/> has no effect on it. Under
/// the body's share of its weight the suspension rests at <see cref="TargetPosition"/> of its travel, whatever
/// the spring; spring and damper shape how it gets there. Stiffness beyond what the step can carry is cut
/// back so any mass stays stable.
/// </remarks>
public sealed class WheelCollider : Collider
{
    [SceneField] float radius = 0.5f;
    [SceneField] float suspensionDistance = 0.3f;
    [SceneField] float spring = 35000f;
    [SceneField] float damper = 4500f;
    [SceneField] float targetPosition = 0.5f;
    [SceneField] float forwardFriction = 1f;
    [SceneField] float sidewaysFriction = 1f;
    [SceneField] float motorTorque;
    [SceneField] float brakeTorque;
    [SceneField] float steerAngle;

    internal Vector3 FrameOrigin;
    internal Vector3 FrameUp = Vector3.UnitY;
    internal Vector3 FrameForward = Vector3.UnitZ;
    internal bool Grounded;
    internal float HitDistance;
    internal RayHit GroundHit;
    internal float SpinAngle;
    internal float SpinSpeed;
    internal bool ReportedNoBody;

    // one substep's contact, shared by the grip passes
    internal bool Gripping;
    internal Jitter2.Dynamics.RigidBody? GroundBody;
    internal Vector3 GripPoint;
    internal Vector3 GripArm;
    internal Vector3 RollDirection;
    internal Vector3 SideDirection;
    internal float RollMass;
    internal float SideMass;
    internal float SideGrip;
    internal float BrakeGrip;
    internal float RollImpulse;
    internal float SideImpulse;

    /// <summary>Radius of the wheel in world units. Zero, negative or non-finite radii are refused.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Positive(value, radius, "radius");
    }

    /// <summary>Travel of the suspension in world units, from fully extended to fully compressed. Negative values are refused.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = NonNegative(value, suspensionDistance, "suspension distance");
    }

    /// <summary>Spring stiffness, newtons per metre of compression away from the rest point.</summary>
    public float Spring
    {
        get => spring;
        set => spring = NonNegative(value, spring, "spring");
    }

    /// <summary>Damper strength, newtons per metre per second of compression speed.</summary>
    public float Damper
    {
        get => damper;
        set => damper = NonNegative(value, damper, "damper");
    }

    /// <summary>Where along its travel the suspension rests under the body's weight: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition
    {
        get => targetPosition;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"{this}: target position {value} refused; it is not finite.");
                return;
            }
            targetPosition = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Grip along the rolling direction, as a share of the load (1: as much as the wheel carries).</summary>
    public float ForwardFriction
    {
        get => forwardFriction;
        set => forwardFriction = NonNegative(value, forwardFriction, "forward friction");
    }

    /// <summary>Grip across the rolling direction, as a share of the load.</summary>
    public float SidewaysFriction
    {
        get => sidewaysFriction;
        set => sidewaysFriction = NonNegative(value, sidewaysFriction, "sideways friction");
    }

    /// <summary>Driving torque in newton metres; positive drives towards the object's +z.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = Finite(value, motorTorque, "motor torque");
    }

    /// <summary>Braking torque in newton metres. Negative values are refused.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = NonNegative(value, brakeTorque, "brake torque");
    }

    /// <summary>Steering angle in degrees about the object's +y axis.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = Finite(value, steerAngle, "steer angle");
    }

    /// <summary>True when the wheel touched ground in the last physics step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>Rolling speed in revolutions per minute.</summary>
    public float Rpm => SpinSpeed * (60f / (2f * MathF.PI));

    /// <summary>The suspension's anchor, <see cref="Collider.Center"/>, in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The ground under the wheel in the last physics step, if it touched any.</summary>
    public bool TryGetGroundHit(out RayHit hit)
    {
        hit = Grounded ? GroundHit : default;
        return Grounded;
    }

    /// <summary>Where the wheel itself is now (centre of the tyre) and how it is turned, for a wheel mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        float extension = Grounded ? Math.Clamp(HitDistance - radius, 0f, suspensionDistance) : suspensionDistance;
        position = t.TransformPoint(Center) - up * extension;
        rotation = t.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    internal void ResetState()
    {
        Grounded = false;
        GroundHit = default;
        HitDistance = 0f;
        SpinSpeed = 0f;
        ReportedNoBody = false;
        Gripping = false;
        GroundBody = null;
    }

    float Positive(float value, float old, string what)
    {
        if (float.IsFinite(value) && value > 0f)
            return value;
        Log.Error($"{this}: {what} {value} refused; it must be more than 0.");
        return old;
    }

    float NonNegative(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        Log.Error($"{this}: {what} {value} refused; it must be 0 or more.");
        return old;
    }

    float Finite(float value, float old, string what)
    {
        if (float.IsFinite(value))
            return value;
        Log.Error($"{this}: {what} {value} refused; it is not finite.");
        return old;
    }
}
