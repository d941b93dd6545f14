/*
 * Runs the boss-stage attack as a chain of timed steps sharing one JumpContext. AttackBoss starts
 * the flight, BossLand presses the truck down, ResolveBossLanding settles the hit a moment later,
 * and HopBackTick and EndHopBack bring it home. isDoingJump stays set throughout, which blocks new
 * taps. Crashing does not stop the chain, so the steps check for it.
 */
using System.Numerics;
using Engine;
using PelloryTools;

public sealed partial class MonsterCarController
{
    /// <summary>The tap on the boss stage: a leap into the arena that hits the boss and, unless it is destroyed, hops back.</summary>
    void AttackBoss()
    {
        var arena = BossBridgeController.Instance;
        if (arena == null)
            return;

        var jump = TakeJump();
        PlayStatistics.Jumps++;
        AudioManager.PlayPooled(GameManager.Instance?.takeOff);
        // Unlike Jump, this leaves carStopPosition on the bridge, so the truck comes to rest there
        // after the hop back.
        jump.currentBridgeCarStopPosition = carStopPosition;
        jump.bossStopPosition = arena.carStopPosition;
        jump.distanceToTarget = jump.bossStopPosition.Z - Transform.Position.Z;
        jump.takeOffParticleInitiated = false;
        isDoingJump = true;
        onFlightPath = true;
        // At speed 50, a distance of 100 takes 2 s.
        jump.duration = jump.distanceToTarget / speed;
        jump.closeToCrash = AnyPredictedImpact(arena.vehicles, skipZones: true);
        if (slowMotionDeathEffect && jump.closeToCrash)
            IEnumeratorTools.DelayedCallAndForget(preCrashSlowMotion ??= OnPreCrashSlowMotionEffect, jump.duration - BossSlowMotionLead);
        IEnumeratorTools.TimerAndForget(jump.duration, jump.flightTick, IEnumeratorTools.TimerIteration.FixedDeltaTime, jump.bossLand);
        if (GlobalRandom.Value > TrickChance)
            DoRandomMove();
    }

    void BossLand(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        // Must come before the press: StabilizeCar zeroes the velocity while this is set.
        onFlightPath = false;
        PressOntoDeck();
        IEnumeratorTools.DelayedCallAndForget(jump.resolveBossLanding, LandingResolveDelay);
    }

    void ResolveBossLanding(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        // a hop back holds the record until it ends; otherwise the attack is over here
        if (!ResolveBossLandingSteps(jump))
            spareJumps.Push(jump);
    }

    /// <summary>The boss landing's steps; true when a hop back has begun.</summary>
    bool ResolveBossLandingSteps(JumpContext jump)
    {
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
            // With isDoingJump cleared, StabilizeCar pulls towards this point and would otherwise
            // drag the truck back to its bridge.
            carStopPosition = jump.bossStopPosition;
            return false;
        }
        // A wreck does not hop; isDoingJump stays set until ResetCar.
        if (monsterCarDetonated)
            return false;
        onFlightPath = true;
        IEnumeratorTools.TimerAndForget(jump.duration, jump.hopBackTick, IEnumeratorTools.TimerIteration.FixedDeltaTime, jump.endHopBack);
        return true;
    }

    void HopBackTick(JumpContext jump, float t)
    {
        if (IsDestroyed)
            return;
        var stop = jump.bossStopPosition;
        float height = jumpCurve?.Evaluate(1f - t) ?? 0f;
        float progress = moveCurve?.Evaluate(t) ?? t;
        // Leap run backwards: with stop Z 300 and distance 100, Z goes from 300 to 200.
        var wanted = new Vector3(0f, stop.Y + height * jumpHeight, stop.Z - progress * jump.distanceToTarget);
        // Closes part of the gap per step: 0.6 of it at 0.02 s.
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(Time.DeltaTime * HopBackRate, 0f, 1f));
    }

    void EndHopBack()
    {
        if (IsDestroyed)
            return;
        onFlightPath = false;
        OnLand();
        // Cleared after OnLand, so its handlers still see IsDoingJump true.
        isDoingJump = false;
    }
}
