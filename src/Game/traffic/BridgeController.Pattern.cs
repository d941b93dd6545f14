using System.Numerics;
using Engine;
using Engine.Routines;
using PelloryTools;

public sealed partial class BridgeController
{
    static readonly FrameWait.Until RunUnderWay = new(static () => GameManager.Instance is { isInGame: true });

    // the bridge's pattern routine, armed again at every reset
    PatternRun? patternRun;

    PatternRun TakePatternRun(Pattern pattern)
    {
        // one still in the middle of a step (a reset from inside it) finishes that step on its own
        if (patternRun == null || patternRun.Stepping)
            patternRun = new PatternRun(this);
        patternRun.Arm(pattern);
        return patternRun;
    }

    /// <summary>
    /// The traffic of one pattern: the tutorial's two parked vehicles, or an endless stream pre-filled across the
    /// lane. One object per bridge serves reset after reset; a reset stops the routine by name before arming it again.
    /// </summary>
    sealed class PatternRun : ArmedRoutine
    {
        enum Step { Begin, TutorialShown, NextVehicle, Spacing, Done }

        readonly BridgeController bridge;
        readonly FrameWait.Until spacingOpen;
        Step step = Step.Done;
        Pattern? pattern;
        Transform? lane;
        Pattern.VehiclePatternSettings[] settings = [];
        VehicleBase? previous;
        bool force;
        int i;

        public PatternRun(BridgeController bridge)
        {
            this.bridge = bridge;
            spacingOpen = new FrameWait.Until(SpacingOpen);
        }

        public void Arm(Pattern pattern)
        {
            this.pattern = pattern;
            step = Step.Begin;
            Current = null;
        }

        bool SpacingOpen() =>
            force || previous == null || Vector3.Distance(lane!.Position, previous.Transform.Position) > settings[i].distanceFromPreviousCar;

        protected override bool Advance()
        {
            while (true)
            {
                switch (step)
                {
                    case Step.Begin:
                        lane = bridge.entry!;
                        settings = pattern!.vehiclePatterns;
                        if (pattern.levelRequired == -1)
                        {
                            ParkTutorialPair();
                            step = Step.TutorialShown;
                            Current = RunUnderWay;
                            return true;
                        }
                        previous = null;
                        force = true;
                        bridge.preFilling = true;
                        i = 0;
                        step = Step.NextVehicle;
                        continue;
                    case Step.TutorialShown:
                        UIManager.Instance?.ShowTutorial();
                        return End();
                    case Step.NextVehicle:
                        if (bridge.isDestroyed)
                            return End();
                        if (i >= settings.Length)
                            i = 0;
                        step = Step.Spacing;
                        // with the truck standing here the lane fills in one go, so no vehicle is ever seen passing through it
                        if (!(force && bridge.holdForTruck))
                        {
                            Current = spacingOpen;
                            return true;
                        }
                        continue;
                    case Step.Spacing:
                        if (bridge.isDestroyed || !SendNext())
                            return End();
                        step = Step.NextVehicle;
                        continue;
                    default:
                        return false;
                }
            }
        }

        void ParkTutorialPair()
        {
            var first = settings[0].vehicle!;
            var y = lane!.Position.Y;
            var z = lane.Position.Z;
            bridge.Park(bridge.Spawn(first, new Vector3(-TutorialParkX, y, z)));
            bridge.Park(bridge.Spawn(first, new Vector3(TutorialParkX, y, z)));
        }

        /// <summary>Sends the next vehicle of the pattern; false when the stream ends here.</summary>
        bool SendNext()
        {
            var setting = settings[i];
            var vehicle = bridge.Spawn(setting.vehicle!, lane!.Position);
            if (vehicle == null)
                return false;
            vehicle.currentBridge = bridge;
            if (vehicle is PerfectZone zone && previous != null)
                zone.carInFront = previous;
            VehiclesManager.Instance?.SortCloseShadowsToCar();
            bridge.vehicles.Add(vehicle);
            previous = vehicle;

            if (force)
                force = bridge.PreFill(vehicle, setting.distanceFromPreviousCar);
            i++;
            if (!force && bridge.preFilling)
            {
                bridge.preFilling = false;
                if (bridge.holdForTruck)
                {
                    bridge.HoldTraffic();
                    return false;
                }
            }
            return true;
        }

        bool End()
        {
            step = Step.Done;
            Current = null;
            previous = null;
            pattern = null;
            return false;
        }
    }
}
