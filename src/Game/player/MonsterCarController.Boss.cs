using System.Numerics;
using Engine;
using Engine.Routines;
using PelloryTools;

public sealed partial class MonsterCarController
{
    /// <summary>The tap on the boss stage: a leap into the arena that hits the boss and, unless it is destroyed, hops back.</summary>
    void AttackBoss()
    {
        var arena = BossBridgeController.Instance;
        if (arena == null)
            return;

        var jump = new JumpContext();
        PlayStatistics.Jumps++;
        AudioManager.PlayPooled(GameManager.Instance?.takeOff);
        jump.currentBridgeCarStopPosition = carStopPosition;
        jump.bossStopPosition = arena.carStopPosition;
        jump.distanceToTarget = jump.bossStopPosition.Z - Transform.Position.Z;
        jump.takeOffParticleInitiated = false;
        isDoingJump = true;
        onFlightPath = true;
        jump.duration = jump.distanceToTarget / speed;
        jump.closeToCrash = AnyPredictedImpact(arena.vehicles, skipZones: true);
        if (slowMotionDeathEffect && jump.closeToCrash)
            IEnumeratorTools.DelayedCall(OnPreCrashSlowMotionEffect, new FrameWait.Seconds(jump.duration - BossSlowMotionLead));
        IEnumeratorTools.Timer(jump.duration, t => FlightTick(jump, t), new IEnumeratorTools.TimerOptions
        {
            timerIteration = IEnumeratorTools.TimerIteration.FixedDeltaTime,
            onFinishCall = () => BossLand(jump),
        });
        if (GlobalRandom.Value > TrickChance)
            DoRandomMove();
    }

    void BossLand(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        onFlightPath = false;
        PressOntoDeck();
        IEnumeratorTools.DelayedCall(() => ResolveBossLanding(jump), new FrameWait.Seconds(LandingResolveDelay));
    }

    void ResolveBossLanding(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        if (!monsterCarDetonated)
        {
            CheckPerfectZoneMultiplier();
            BossBridgeController.Instance?.OnHit(Transform.Position);
            PlayStatistics.Landings++;
            OnLand();
        }
        if (BossCarController.Instance is { isDetonated: true })
        {
            // the boss's destruction completes the stage; the truck stays in the arena
            isDoingJump = false;
            carStopPosition = jump.bossStopPosition;
            return;
        }
        if (monsterCarDetonated)
            return;
        onFlightPath = true;
        IEnumeratorTools.Timer(jump.duration, t => HopBackTick(jump, t), new IEnumeratorTools.TimerOptions
        {
            timerIteration = IEnumeratorTools.TimerIteration.FixedDeltaTime,
            onFinishCall = () => EndHopBack(),
        });
    }

    void HopBackTick(JumpContext jump, float t)
    {
        if (IsDestroyed)
            return;
        var stop = jump.bossStopPosition;
        float height = jumpCurve?.Evaluate(1f - t) ?? 0f;
        float progress = moveCurve?.Evaluate(t) ?? t;
        var wanted = new Vector3(0f, stop.Y + height * jumpHeight, stop.Z - progress * jump.distanceToTarget);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(Time.DeltaTime * HopBackRate, 0f, 1f));
    }

    void EndHopBack()
    {
        if (IsDestroyed)
            return;
        onFlightPath = false;
        OnLand();
        isDoingJump = false;
    }
}
