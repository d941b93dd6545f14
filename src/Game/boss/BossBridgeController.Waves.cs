/*
 * Runs the boss fight's traffic as a resumable state machine. ResetBridge stops the old routine,
 * takes an armed Waves from TakeWaves and starts it; each Advance then moves through the steps
 * until one leaves a wait in Current. The waits read live state: the boss's health, the distance
 * and state of the last vehicle sent, and the arena's vehicles list, which attack landings empty.
 * Waves of the same pattern repeat until the boss is gone or out of health, or a vehicle cannot be
 * spawned.
 */
using System.Numerics;
using Engine;
using Engine.Routines;
using PelloryTools;

public sealed partial class BossBridgeController
{
    /// <summary>
    /// Holds traffic back until the boss's own reset has refilled its health. At level 10 the power
    /// gives about 3.34, so the wait opens at exactly 3.
    /// </summary>
    static readonly FrameWait.Until BossReady = new(static () => BossCarController.Instance is { } boss && boss.health == boss.MaxHealth);

    // the arena's wave routine, armed again at every reset
    Waves? waves;

    Waves TakeWaves(Pattern pattern)
    {
        // one still in the middle of a step (a reset from inside it) finishes that step on its own
        if (waves == null || waves.Stepping)
            waves = new Waves(this);
        waves.Arm(pattern);
        return waves;
    }

    /// <summary>
    /// The waves of one boss pattern, one after another while the boss stands. One object per arena serves reset
    /// after reset; a reset stops the routine by name before arming it again.
    /// </summary>
    sealed class Waves : ArmedRoutine
    {
        enum Step { Begin, WaveStart, NextVehicle, Spacing, WaveIn, Cleared, Done }

        readonly BossBridgeController arena;
        readonly FrameWait.Until spacingOpen;
        readonly FrameWait.Until waveIn;
        readonly FrameWait.Until waveCleared;
        /// <summary>
        /// Done until armed, so an Advance before Arm falls to the default case and ends at once.
        /// </summary>
        Step step = Step.Done;
        Transform? lane;
        Pattern.VehiclePatternSettings[] settings = [];
        VehicleBase? previous;
        int i;

        public Waves(BossBridgeController arena)
        {
            this.arena = arena;
            spacingOpen = new FrameWait.Until(SpacingOpen);
            waveIn = new FrameWait.Until(WaveIsIn);
            waveCleared = new FrameWait.Until(WaveIsCleared);
        }

        public void Arm(Pattern pattern)
        {
            // Begin reads the lane afresh, because each reset may reverse its direction and so
            // change the entry.
            lane = null;
            settings = pattern.vehiclePatterns;
            step = Step.Begin;
            Current = null;
        }

        /// <summary>
        /// Strictly farther: with a setting of 12, a vehicle exactly 12 units from the entry still
        /// holds the next one back. Since previous outlives a wave, the next wave's first vehicle
        /// is spaced from the last one sent.
        /// </summary>
        bool SpacingOpen() =>
            previous == null || Vector3.Distance(lane!.Position, previous.Transform.Position) > settings[i].distanceFromPreviousCar;

        // a last vehicle blown up or handed back before it reached the circle never will: the wave is in then
        bool WaveIsIn() =>
            previous == null || previous.insideCircle || previous.isDetonated || !previous.SceneObject.ActiveInHierarchy;

        /// <summary>
        /// Perfect zones are not in this list, so they cannot hold up the next wave.
        /// </summary>
        bool WaveIsCleared() => arena.vehicles.Count == 0;

        protected override bool Advance()
        {
            // A continue runs the next step within the same call; only return true hands Current
            // over to be waited on.
            while (true)
            {
                switch (step)
                {
                    case Step.Begin:
                        lane = arena.entry!;
                        previous = null;
                        i = 0;
                        step = Step.WaveStart;
                        Current = BossReady;
                        return true;
                    case Step.WaveStart:
                        var boss = BossCarController.Instance;
                        if (boss == null || boss.health <= 0)
                            return End();
                        boss.IsVulnerable = false;
                        arena.attackAvailable = false;
                        arena.currentWaveVehiclesCount = settings.Length;
                        i = 0;
                        step = Step.NextVehicle;
                        continue;
                    case Step.NextVehicle:
                        if (i < arena.currentWaveVehiclesCount)
                        {
                            step = Step.Spacing;
                            Current = spacingOpen;
                        }
                        else
                        {
                            step = Step.WaveIn;
                            Current = waveIn;
                        }
                        return true;
                    case Step.Spacing:
                        if (!SendNext())
                            return End();
                        // Raised only after sending, since SpacingOpen and SendNext both read
                        // settings[i].
                        i++;
                        step = Step.NextVehicle;
                        continue;
                    case Step.WaveIn:
                        // Attacks open only once the last vehicle is in, and close again when the
                        // list is empty.
                        arena.attackAvailable = true;
                        step = Step.Cleared;
                        Current = waveCleared;
                        return true;
                    case Step.Cleared:
                        arena.attackAvailable = false;
                        step = Step.WaveStart;
                        continue;
                    default:
                        return false;
                }
            }
        }

        /// <summary>Sends the wave's next vehicle; false when none could be had.</summary>
        bool SendNext()
        {
            var vehicle = arena.Spawn(settings[i].vehicle!, lane!.Position);
            if (vehicle == null)
                return false;
            if (vehicle is PerfectZone zone && previous != null)
                zone.carInFront = previous;
            VehiclesManager.Instance?.SortCloseShadowsToCar();
            if (vehicle is not PerfectZone)
                arena.vehicles.Add(vehicle);
            // A zone counts as previous too, so the vehicle behind it keeps its distance from the
            // zone.
            previous = vehicle;
            return true;
        }

        bool End()
        {
            step = Step.Done;
            Current = null;
            previous = null;
            return false;
        }
    }
}
