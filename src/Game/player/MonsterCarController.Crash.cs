using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using PelloryTools;

public sealed partial class MonsterCarController
{
    const float PerfectHalfWidth = 1.5f;
    const float ZoneBackdatedSteps = 6f;
    const int PerfectMultiplier = 4;
    const float PerfectPopupLifetime = 1f;
    const float PerfectPitchPerStage = 0.125f;
    const float PerfectBasePitch = 0.9f;
    const float CrashDetonatesWithin = 20f;
    const float PartExplosionForce = 3f;
    // light shells, so the blast throws them clear of the wreck
    const float DetachedPartMass = 0.01f;
    const float ExplosionRadius = 100f;
    const float BodyExplosionForcePerMass = 500f;
    const float BodyExplosionDepth = 1f;
    const float BodyExplosionSpread = 3f;
    const float DriverCopyLifetime = 10f;
    const float FreezeWreckAfter = 3f;
    const float SlowMotionRamp = 0.05f;
    const float SlowMotionScale = 0.2f;
    const float SlowMotionHold = 2f;
    // a wreck that comes down on the sea stops this far under its surface, half in the water, and is held there
    const float WreckInTheSea = 0.8f;

    ParticleSystem? wreckFire;
    RoutineHandle? wreckOnTheSea;
    readonly List<BoxCollider?> partColliders = new();
    readonly List<RigidBody?> partBodies = new();

    /// <summary>Another collider entered the truck's trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!isDoingJump)
            return;
        // Searched from the root down, since the collider that was hit may sit on a different
        // object of the vehicle than its VehicleBase.
        var vehicle = other.Transform.Root.SceneObject.GetComponentInChildren<VehicleBase>();
        if (vehicle == null)
            return;
        if (vehicle is PerfectZone zone)
        {
            // Only remembered here; whether it counts depends on where the zone is when the truck
            // lands.
            currentPerfectZone = zone;
            return;
        }
        if (!vehicle.isDetonated)
            OnCarDetonate();
    }

    /// <summary>Sets the multiplier of a landing: 4 when the zone touched in flight lies under the truck, else 1.</summary>
    void CheckPerfectZoneMultiplier()
    {
        var zone = currentPerfectZone;
        currentPerfectZone = null;
        if (zone == null || zone.IsDestroyed)
        {
            multiplier = 1;
            return;
        }
        // where the zone was six physics steps ago at normal time scale: contacts are reported late
        float scale = Time.TimeScale;
        float back = scale > 0f ? Time.PhysicsStep * zone.Speed * (ZoneBackdatedSteps / scale) : 0f;
        var p = zone.Transform.Position - zone.Transform.Forward * back;
        if (MathF.Abs(p.X - Transform.Position.X) >= PerfectHalfWidth)
        {
            multiplier = 1;
            return;
        }
        Vibration.Vibrate();
        multiplier = PerfectMultiplier;
        PlayStatistics.PerfectLandings++;
        zone.PlayPerfectZone();
        var stage = SaveDataManager.Instance?.saveData.stage ?? 1;
        AudioManager.PlayPooled(GameManager.Instance?.perfectHitSound, stage * PerfectPitchPerStage + PerfectBasePitch);
        if (perfectHitPopupAnimation != null)
        {
            var popup = PoolManager.Create<Transform>(perfectHitPopupAnimation, Transform.Position, Quaternion.Identity);
            if (popup != null)
                PoolManager.Remove(popup, PerfectPopupLifetime);
        }
    }

    /// <summary>The crash: explosion, the run lost, parts and driver thrown loose, the wreck frozen a while later.</summary>
    void OnCarDetonate()
    {
        if (monsterCarDetonated)
            return;
        PlayStatistics.Crashes++;
        var game = GameManager.Instance;
        AudioManager.PlayPooled(game?.explosionSound);
        var at = Transform.Position;
        SpawnPooledEffect(destroyParticle, at, null, ExplosionLifetime);
        if (attachParticleOnDestroy != null)
            wreckFire = SpawnPooledEffect(attachParticleOnDestroy, at, Transform, WreckFireLifetime);
        game?.Lose();
        if (game != null && !game.InBossFight)
        {
            var target = NextBridge;
            if (target != null && target.Transform.Position.Z < Transform.Position.Z + CrashDetonatesWithin)
                target.Detonate();
        }

        monsterCarDetonated = true;
        for (int i = 0; i < wheelMeshes.Count && i < wheelColliders.Count; i++)
            wheelColliders[i].Enabled = false;

        partColliders.Clear();
        partBodies.Clear();
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
            {
                partColliders.Add(null);
                partBodies.Add(null);
                continue;
            }
            var body = LooseParts.Loosen(part, DetachedPartMass, out var box);
            body.AddExplosionForce(PartExplosionForce, at, ExplosionRadius);
            partColliders.Add(box);
            partBodies.Add(body);
            part.SetParent(null, keepWorld: true);
        }

        ThrowDriver();

        if (rb != null)
        {
            var d = GlobalRandom.OnUnitSphere;
            d.Y = 0f;
            rb.AddExplosionForce(rb.Mass * BodyExplosionForcePerMass, at - Vector3.UnitY * BodyExplosionDepth + BodyExplosionSpread * d, ExplosionRadius);
            rb.CenterOfMass = Vector3.Zero;
        }
        Enabled = false;
        var body2 = rb;
        freezeBodyAfterDeath = IEnumeratorTools.DelayedCall(() =>
        {
            if (body2 != null && !body2.IsDestroyed)
                body2.IsKinematic = true;
        }, new FrameWait.Seconds(FreezeWreckAfter));
        HoldWreckOnTheSea(game);
    }

    /// <summary>A wreck thrown off the decks stops on the sea, where the camera and the lose screen still show it, instead of sinking out of sight.</summary>
    void HoldWreckOnTheSea(GameManager? game)
    {
        var sea = game?.water;
        var body = rb;
        if (sea == null || body == null)
            return;
        float lowest = sea.Transform.Position.Y - WreckInTheSea;
        wreckOnTheSea = IEnumeratorTools.DelayedCall(() =>
        {
            if (IsDestroyed || body.IsDestroyed || !monsterCarDetonated)
                return;
            var p = Transform.Position;
            Transform.Position = p with { Y = lowest };
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }, new FrameWait.Until(() => IsDestroyed || Transform.Position.Y < lowest));
    }

    /// <summary>A copy of the driver tumbles out; the one in the cab is hidden until a reset.</summary>
    void ThrowDriver()
    {
        if (ragdoll == null || ragdoll.IsDestroyed)
            return;
        var original = ragdoll;
        // Copied before the original is hidden, so the copy starts out active.
        var copy = SceneObject.Instantiate(original.SceneObject, original.Transform.Position, original.Transform.Rotation);
        SceneObject.Destroy(copy, DriverCopyLifetime);
        original.SceneObject.SetActive(false);
        IEnumeratorTools.DelayedCall(() =>
        {
            if (copy.IsDestroyed || original.IsDestroyed)
                return;
            copy.Transform.Position = original.Transform.Position;
            copy.GetComponent<RagdollController>()?.Detach();
        }, FrameWait.EndOfFrame);
    }

    /// <summary>Time slows to a fifth over 0.05 s of real time, holds, and comes back 2 s after the start.</summary>
    void OnPreCrashSlowMotionEffect()
    {
        // written as blends, so the ends are exactly a fifth and exactly normal
        IEnumeratorTools.TimerAndForget(SlowMotionRamp, SlowDown, IEnumeratorTools.TimerIteration.UnscaledDeltaTime);
        IEnumeratorTools.DelayedCallAndForget(SpeedBackUp, SlowMotionHold, realTime: true);
        CameraController.Instance?.OnPreCloseCrashEffect();
    }

    // made once: these run at every close call
    static readonly Action<float> SlowDown = t => SetTimeScale((1f - t) + t * SlowMotionScale);
    static readonly Action<float> SpeedUp = t => SetTimeScale((1f - t) * SlowMotionScale + t);
    static readonly Action SpeedBackUp = () => IEnumeratorTools.TimerAndForget(SlowMotionRamp, SpeedUp, IEnumeratorTools.TimerIteration.UnscaledDeltaTime);

    static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        // Scaling the step with time keeps the number of physics steps per real second the same,
        // so slow motion stays smooth.
        Time.PhysicsStep = Engine.Timing.Clock.DefaultPhysicsStep * scale;
    }

    /// <summary>The truck put back after a continue: on the bridge it was leaping to, upright, whole, with that stage counted.</summary>
    public void ResetCar()
    {
        monsterCarDetonated = false;
        if (ragdoll != null && !ragdoll.IsDestroyed)
            ragdoll.SceneObject.SetActive(true);
        for (int i = 0; i < wheelColliders.Count; i++)
            wheelColliders[i].Enabled = true;
        var bridge = NextBridge;
        nextBridge = bridge?.nextBridge;
        // put back on a bridge whose traffic may still be driving: it stops clear of the truck, as after a landing
        BridgeController.StandingUnder(carStopPosition)?.KeepClearForTruck();

        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
                continue;
            if (i < partColliders.Count)
            {
                SceneObject.Destroy(partColliders[i]);
                SceneObject.Destroy(partBodies[i]);
            }
            part.SetParent(partsParents[i], keepWorld: true);
        }
        partColliders.Clear();
        partBodies.Clear();
        if (wreckFire != null && !wreckFire.IsDestroyed)
            PoolManager.Remove(wreckFire);
        wreckFire = null;

        IEnumeratorTools.DelayedCallAndForget(restoreAtEndOfFrame ??= RestoreAtEndOfFrame, FrameWait.EndOfFrame);

        if (freezeBodyAfterDeath != null)
        {
            freezeBodyAfterDeath.Stop();
            freezeBodyAfterDeath = null;
        }
        wreckOnTheSea?.Stop();
        wreckOnTheSea = null;
        if (rb != null)
        {
            rb.CenterOfMass = CentreOfMass;
            rb.IsKinematic = false;
        }
        Enabled = true;
        isDoingJump = false;
        onFlightPath = false;
        GameManager.Instance?.NextStage();
        OnLand();
    }

    Action? restoreAtEndOfFrame;

    void RestoreAtEndOfFrame()
    {
        if (IsDestroyed)
            return;
        // Drops the speed left over from the wreck, which would otherwise carry the truck off its
        // stop point.
        if (rb != null)
            rb.Velocity = Vector3.Zero;
        VisualizeWheels();
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
                continue;
            part.LocalPosition = partsLocalPositions[i];
            part.LocalEulerAngles = partsLocalEulerAngles[i];
            part.LocalScale = partsLocalScale[i];
        }
        Transform.Position = carStopPosition;
        Transform.Rotation = Quaternion.Identity;
    }
}
