using System.Numerics;
using Engine;
using PelloryTools;

public sealed partial class MonsterCarController
{
    // the records of leaps, credits and tricks under way, kept for the next ones: every leap used to leave them behind
    readonly Stack<JumpContext> spareJumps = new();
    readonly Stack<LandingCredit> spareCredits = new();
    readonly Stack<TrickSpin> spareTricks = new();
    Action? preCrashSlowMotion;

    /// <summary>What one jump or boss attack keeps for its delayed steps, with the steps' delegates made once.</summary>
    sealed class JumpContext
    {
        public bool closeToCrash;
        public bool takeOffParticleInitiated;
        public Vector3 currentBridgeCarStopPosition;
        public float distanceToTarget;
        public Vector3 bossStopPosition;
        public float duration;

        public readonly Action<float> flightTick;
        public readonly Action land;
        public readonly Action resolveLanding;
        public readonly Action bossLand;
        public readonly Action resolveBossLanding;
        public readonly Action<float> hopBackTick;
        public readonly Action endHopBack;

        public JumpContext(MonsterCarController car)
        {
            flightTick = t => car.FlightTick(this, t);
            land = () => car.Land(this);
            resolveLanding = () => car.ResolveLanding(this);
            bossLand = () => car.BossLand(this);
            resolveBossLanding = () => car.ResolveBossLanding(this);
            hopBackTick = t => car.HopBackTick(this, t);
            endHopBack = () =>
            {
                car.EndHopBack();
                if (!car.IsDestroyed)
                    car.spareJumps.Push(this);
            };
        }

        public void Clear()
        {
            closeToCrash = false;
            takeOffParticleInitiated = false;
            currentBridgeCarStopPosition = default;
            distanceToTarget = 0f;
            bossStopPosition = default;
            duration = 0f;
        }
    }

    /// <summary>A jump record as a new one would be.</summary>
    JumpContext TakeJump()
    {
        if (spareJumps.Count == 0)
            return new JumpContext(this);
        var jump = spareJumps.Pop();
        jump.Clear();
        return jump;
    }

    /// <summary>A landing's credit, waiting for its popup to arrive at the score.</summary>
    sealed class LandingCredit
    {
        public long before;
        public int raw;
        public readonly Action arrive;

        public LandingCredit(MonsterCarController car)
        {
            arrive = () =>
            {
                long shown = before;
                int points = raw;
                // free before the score is shown; a popup that never arrives leaves its credit to the collector
                car.spareCredits.Push(this);
                var record = SaveDataManager.Instance?.saveData;
                if (record == null)
                    return;
                UIManager.Instance?.UpdateScore(shown + record.ApplyScoreEquation(points));
            };
        }
    }

    LandingCredit TakeCredit(long before, int raw)
    {
        var credit = spareCredits.Count > 0 ? spareCredits.Pop() : new LandingCredit(this);
        credit.before = before;
        credit.raw = raw;
        return credit;
    }

    /// <summary>One trick's spin, held by its timer.</summary>
    sealed class TrickSpin
    {
        public Vector3 spin;
        public readonly Action<float> tick;
        public readonly Action end;

        public TrickSpin(MonsterCarController car)
        {
            tick = _ =>
            {
                if (car.rb != null && !car.IsDestroyed)
                    car.rb.AngularVelocity = spin;
            };
            end = () =>
            {
                car.isInTrick = false;
                car.spareTricks.Push(this);
            };
        }
    }

    void Trick(Vector3 spin)
    {
        isInTrick = true;
        var trick = spareTricks.Count > 0 ? spareTricks.Pop() : new TrickSpin(this);
        trick.spin = spin;
        IEnumeratorTools.TimerAndForget(trickDuration, trick.tick, IEnumeratorTools.TimerIteration.DeltaTime, trick.end);
    }
}
