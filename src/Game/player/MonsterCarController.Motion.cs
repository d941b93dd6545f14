using System.Numerics;
using Engine;
using Engine.Physics;
using PelloryTools;

public sealed partial class MonsterCarController
{
    const float SpinDamping = 3f;
    const float RestingDamping = 6f;
    const float StopPointPull = 15f;
    const float UprightPull = 10f;
    const float AirPitch = -10f;
    const float HighAboveStart = 5f;
    // a resting truck this far above its stop point is in the air (a hop in the skins panel): it falls, undamped
    const float InTheAirAboveStop = 1f;
    const float VisualizeIntervalInRun = 0.05f;
    const float VisualizeIntervalOutOfRun = 0.016f;
    const float BrakeHold = 100f;
    const int WheelsForGround = 4;

    static readonly Quaternion AirAttitude = EulerMath.FromEuler(AirPitch, 0f, 0f);

    /// <summary>Damps the spin; at rest holds the truck on its stop point and upright, in the air pitches it nose up.</summary>
    void StabilizeCar()
    {
        if (rb == null)
            return;
        float s = Time.PhysicsStep;
        rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, Vector3.Zero, Math.Clamp(SpinDamping * s, 0f, 1f));
        // the flight places the body itself: velocity kept from take-off (the wheel springs') would carry the
        // crash volume off the drawn path before physics looks for contacts, however low the leap
        if (onFlightPath || (isDoingJump && Transform.Position.Y > startPosition.Y + HighAboveStart))
            rb.Velocity = Vector3.Zero;
        bool turningInShop = ShopManager.Instance is { inSkinsPanel: true };
        if (!isDoingJump && !turningInShop)
        {
            var velocity = rb.Velocity;
            var damped = Vector3.Lerp(velocity, Vector3.Zero, Math.Clamp(RestingDamping * s, 0f, 1f));
            // damping the fall as well held a truck left in the air (the skins panel closed mid-hop) floating for seconds
            if (Transform.Position.Y > carStopPosition.Y + InTheAirAboveStop && velocity.Y < 0f)
                damped.Y = velocity.Y;
            rb.Velocity = damped;
            var here = Transform.Position;
            Transform.Position = VectorMath.Slerp(here, new Vector3(carStopPosition.X, here.Y, carStopPosition.Z), StopPointPull * s);
        }
        if (!isInTrick && !turningInShop)
        {
            var wanted = isInAir ? AirAttitude : Quaternion.Identity;
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, wanted, Math.Clamp(UprightPull * s, 0f, 1f)));
        }
    }

    /// <summary>Puts each visual wheel on the ground under its collider, or hanging at full travel; counts the wheels down.</summary>
    void VisualizeWheels()
    {
        float now = Time.RealNow;
        if (!(now > lastVisualizeTime))
            return;
        bool inRun = GameManager.Instance is { isInGame: true };
        // Despite its name the field holds the earliest time of the next pass, so in a run isInAir
        // can be about 0.05 s old.
        lastVisualizeTime = now + (inRun ? VisualizeIntervalInRun : VisualizeIntervalOutOfRun);

        int grounded = 0;
        int count = Math.Min(wheelsCount, Math.Min(wheelColliders.Count, wheelMeshes.Count));
        for (int i = 0; i < count; i++)
        {
            var c = wheelColliders[i];
            var m = wheelMeshes[i];
            if (!isInAir)
                c.MotorTorque = 0f;
            c.BrakeTorque = isInAir ? 0f : BrakeHold;
            var origin = c.WorldCenter;
            var up = c.Transform.Up;
            if (Physics.RayCast(origin, -up, c.SuspensionDistance + c.Radius, allLayersExceptPerfect, out var hit))
            {
                // With radius 0.5 and travel 0.3 the ray is 0.8 long; ground at 0.6 puts the wheel
                // 0.1 below the collider's centre.
                m.Position = hit.Point + up * c.Radius;
                grounded++;
            }
            else
            {
                m.Position = origin - up * c.SuspensionDistance;
            }
        }
        // One wheel of the four without ground is enough to count as airborne.
        isInAir = grounded != WheelsForGround;
    }

    /// <summary>Starts one of the five tricks at random, by name.</summary>
    void DoRandomMove()
    {
        CalculateMetricsAndSpeeds();
        if (tricks.Length == 0)
            return;
        // The entries must match the names of the trick methods below, so renaming a method means
        // changing its entry too. Entries past the fifth are not drawn.
        Invoke(tricks[GlobalRandom.Range(0, Math.Min(tricks.Length, 5))], 0f);
    }

    void DoBarrelRoll() => Trick(new Vector3(0f, 0f, trickSpeed));

    void DoSpin() => Trick(new Vector3(0f, trickSpeed, 0f));

    void DoReverseSpin() => Trick(new Vector3(0f, -trickSpeed, 0f));

    void DoBackFlip() => Trick(new Vector3(trickSpeed, 0f, 0f));

    void DoFrontFlip() => Trick(new Vector3(-trickSpeed, 0f, 0f));
}
