using System.Numerics;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Finds each wheel's body and its placement in that body's frame, once per step.</summary>
    void PrepareWheels()
    {
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].WheelCount = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var body = FindBody(wheel);
            wheel.Body = body;
            if (body == null)
            {
                wheel.Grounded = false;
                if (!wheel.ReportedNoBody)
                {
                    Log.Error($"{wheel}: a wheel collider needs a rigid body on its object or above it; it does nothing.");
                    wheel.ReportedNoBody = true;
                }
                continue;
            }
            body.WheelCount++;
            var bt = body.Transform;
            var t = wheel.Transform;
            var inverse = Quaternion.Conjugate(bt.Rotation);
            wheel.FrameOrigin = Vector3.Transform(t.TransformPoint(wheel.Center) - bt.Position, inverse) - body.ComOffset;
            var relative = Quaternion.Normalize(inverse * t.Rotation);
            wheel.FrameUp = Vector3.Transform(Vector3.UnitY, relative);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
            wheel.FrameForward = Vector3.Transform(Vector3.UnitZ, relative * steer);
        }
    }

    /// <summary>Suspension and tyre of every wheel, before each substep of the world.</summary>
    /// <remarks>
    /// Suspension first, then the tyres' grip solved together over a few passes with clamped running
    /// totals: one pass wheel by wheel leaves a residue that a car keeps as a slow, steady turn.
    /// </remarks>
    void SimulateWheels(TimeStep timeStep)
    {
        float h = timeStep.SubstepDt;
        bool anyGrip = false;
        for (int i = 0; i < wheels.Count; i++)
            anyGrip |= Suspend(wheels[i], h);
        if (!anyGrip)
            return;
        for (int pass = 0; pass < GripPasses; pass++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                if (wheels[i].Gripping)
                    Grip(wheels[i]);
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (wheel.Gripping)
                wheel.SpinSpeed = Vector3.Dot(PointVelocity(wheel.Body!.Jitter!, wheel.GripArm) - GroundVelocity(wheel.GroundBody, wheel.GroundHit.Point), wheel.RollDirection) / wheel.Radius;
            wheel.SpinAngle = (wheel.SpinAngle + wheel.SpinSpeed * h) % (2f * MathF.PI);
        }
    }

    const int GripPasses = 6;

    /// <summary>Casts the wheel's ray and pushes the body up; true when the tyre then grips the ground.</summary>
    bool Suspend(WheelCollider wheel, float h)
    {
        wheel.Gripping = false;
        var body = wheel.Body;
        var jb = body?.Jitter;
        if (body == null || jb == null)
        {
            wheel.Grounded = false;
            return false;
        }
        Quaternion rotation = jb.Orientation;
        Vector3 centre = jb.Position;
        var origin = centre + Vector3.Transform(wheel.FrameOrigin, rotation);
        var up = Vector3.Transform(wheel.FrameUp, rotation);
        float travel = wheel.SuspensionDistance;
        float reach = travel + wheel.Radius;
        int mask = (int)~ignoredLayers[wheel.SceneObject.Layer];
        if (!Cast(origin, -up, reach, mask, false, jb, out var hit))
        {
            wheel.Grounded = false;
            wheel.SpinSpeed *= 1f - MathF.Min(1f, 0.5f * h);
            return false;
        }
        wheel.Grounded = true;
        wheel.HitDistance = hit.Distance;
        wheel.GroundHit = hit;
        if (!body.Movable)
            return false;

        var ground = hit.Collider!.Body is { Movable: true } groundBody ? groundBody.Jitter : null;
        wheel.GroundBody = ground;
        var point = hit.Point;
        var arm = point - centre;
        float sprung = body.Mass / Math.Max(1, body.WheelCount);

        // suspension: carries the wheel's share of the weight at the rest point, spring and damper around it
        var closing = PointVelocity(jb, arm) - GroundVelocity(ground, point);
        float compression = reach - hit.Distance;
        float compressionSpeed = -Vector3.Dot(closing, up);
        float stiffness = MathF.Min(wheel.Spring, sprung / (h * h));
        float damping = compression > travel ? sprung / h : MathF.Min(wheel.Damper, sprung / h);
        float weight = body.UseGravity ? MathF.Max(0f, -Vector3.Dot(world.Gravity, up)) * sprung : 0f;
        float force = weight + stiffness * (compression - wheel.TargetPosition * travel) + damping * compressionSpeed;
        float load = MathF.Max(0f, force) * h;
        if (load <= 0f)
            return false;
        // the ground pushes back along its normal, so a tilted body does not creep on level ground
        var normal = hit.Normal;
        Push(jb, ground, normal * load, point);

        // the grip acts level with the centre of mass so it never rolls or pitches the body (arcade handling)
        var forward = Vector3.Transform(wheel.FrameForward, rotation);
        forward -= normal * Vector3.Dot(normal, forward);
        float forwardLength = forward.Length();
        if (forwardLength < 1e-6f)
            return false;
        forward /= forwardLength;
        wheel.RollDirection = forward;
        wheel.SideDirection = Vector3.Cross(normal, forward);
        wheel.GripPoint = point - up * Vector3.Dot(arm, up);
        wheel.GripArm = wheel.GripPoint - centre;
        wheel.RollMass = EffectiveMass(jb, body.Mass, wheel.GripArm, forward);
        wheel.SideMass = EffectiveMass(jb, body.Mass, wheel.GripArm, wheel.SideDirection);
        float forwardGrip = wheel.ForwardFriction * load;
        wheel.SideGrip = wheel.SidewaysFriction * load;
        wheel.BrakeGrip = MathF.Min(forwardGrip, wheel.BrakeTorque / wheel.Radius * h);
        wheel.RollImpulse = 0f;
        wheel.SideImpulse = 0f;
        float drive = Math.Clamp(wheel.MotorTorque / wheel.Radius * h, -forwardGrip, forwardGrip);
        if (drive != 0f)
            Push(jb, ground, forward * drive, wheel.GripPoint);
        wheel.Gripping = true;
        return true;
    }

    /// <summary>One pass of the tyre: cancels sideways slip, and rolling while braking, within the grip.</summary>
    static void Grip(WheelCollider wheel)
    {
        var jb = wheel.Body!.Jitter!;
        var slip = PointVelocity(jb, wheel.GripArm) - GroundVelocity(wheel.GroundBody, wheel.GroundHit.Point);
        float side = Math.Clamp(wheel.SideImpulse - Vector3.Dot(slip, wheel.SideDirection) * wheel.SideMass, -wheel.SideGrip, wheel.SideGrip);
        float roll = wheel.RollImpulse;
        if (wheel.BrakeGrip > 0f)
            roll = Math.Clamp(roll - Vector3.Dot(slip, wheel.RollDirection) * wheel.RollMass, -wheel.BrakeGrip, wheel.BrakeGrip);
        var impulse = wheel.SideDirection * (side - wheel.SideImpulse) + wheel.RollDirection * (roll - wheel.RollImpulse);
        wheel.SideImpulse = side;
        wheel.RollImpulse = roll;
        if (impulse != Vector3.Zero)
            Push(jb, wheel.GroundBody, impulse, wheel.GripPoint);
    }

    static Vector3 PointVelocity(JitterBody jb, Vector3 arm) => (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, arm);

    static Vector3 GroundVelocity(JitterBody? ground, Vector3 point) =>
        ground == null ? Vector3.Zero : PointVelocity(ground, point - (Vector3)ground.Position);

    static void Push(JitterBody jb, JitterBody? ground, Vector3 impulse, Vector3 point)
    {
        JVector j = impulse;
        JVector p = point;
        jb.ApplyImpulse(j, p);
        if (ground != null)
        {
            JVector back = -impulse;
            ground.ApplyImpulse(back, p);
        }
    }

    /// <summary>The mass a push along <paramref name="direction"/> at <paramref name="arm"/> from the centre of mass meets.</summary>
    static float EffectiveMass(JitterBody jb, float mass, Vector3 arm, Vector3 direction)
    {
        var axis = Vector3.Cross(arm, direction);
        JVector a = axis;
        Vector3 turned = JVector.Transform(a, jb.Data.InverseInertiaWorld);
        float inverse = 1f / mass + Vector3.Dot(axis, turned);
        return inverse > 1e-12f ? 1f / inverse : mass;
    }
}
