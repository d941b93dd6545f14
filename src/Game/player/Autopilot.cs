using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Ui;

/// <summary>
/// The built-in pilot: plays the game through the input layer, as a person would, reading only public game
/// state. It presses play, leaps when a leap started now lands clear of live traffic (preferring a landing on
/// a perfect zone), holds at waits, and continues or restarts after a loss when the lose screen offers it.
/// </summary>
/// <remarks>
/// Each stage kind has its own decision (<see cref="DecideLeap"/>, <see cref="DecideBossAttack"/>); both
/// answer "tap now or not" from a forecast of the traffic over the moments the truck is low enough to be hit.
/// Nothing here allocates per frame.
/// </remarks>
public sealed partial class Autopilot : Behaviour
{
    // a tap is seen at the next frame's snapshot; wait this long for the leap before tapping again
    const int TapSettleFrames = 4;
    const float ControlLookupInterval = 0.25f;
    const float PerfectHorizon = 1.6f;
    const float PerfectStep = 0.05f;
    const float MaxPatience = 3f;
    // a new scene's bridges pre-fill their lanes by moving traffic in jumps; forecasts hold once it drives
    const float SettleSeconds = 1f;

    int settleFrames;
    float nextControlLookup;
    float waitedSafe;
    float startedAt;

    /// <summary>Taps the pilot has made to leap or attack.</summary>
    public int LeapTaps { get; private set; }

    /// <summary>Taps of those that were aimed at a perfect zone.</summary>
    public int PerfectTaps { get; private set; }

    /// <summary>Taps on interface controls (play, continue, restart).</summary>
    public int ControlTaps { get; private set; }

    protected override void OnStart() => startedAt = Time.Now;

    protected override void OnDisable() => PlayerInput.InjectedHold = false;

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        var truck = MonsterCarController.Instance;
        if (game == null || truck == null || truck.IsDestroyed)
            return;
        if (settleFrames > 0)
        {
            settleFrames--;
            return;
        }
        bool crashed = truck.monsterCarDetonated;
        // the level-complete wait goes on once something is held; holding costs nothing elsewhere out of a run
        PlayerInput.InjectedHold = !game.isInGame && !crashed;
        if (!game.isInGame)
        {
            waitedSafe = 0f;
            if (crashed)
                PressFirstControl(SceneVocabulary.ContinueControl, SceneVocabulary.RestartControl);
            else
                PressFirstControl(SceneVocabulary.PlayControl, null);
            return;
        }
        if (crashed || truck.IsDoingJump || Time.Now < startedAt + SettleSeconds)
        {
            waitedSafe = 0f;
            return;
        }
        bool tap = game.InBossFight ? DecideBossAttack(game, truck) : DecideLeap(game, truck);
        if (tap)
        {
            PlayerInput.InjectTap();
            LeapTaps++;
            settleFrames = TapSettleFrames;
            waitedSafe = 0f;
        }
    }

    /// <summary>An ordinary stage: leap when the landing (and the take-off) is clear; hold back a little for a perfect zone.</summary>
    bool DecideLeap(GameManager game, MonsterCarController truck)
    {
        var target = truck.NextBridge;
        if (target != null && target.carStopPosition.Z >= SceneVocabulary.ArenaStartZ)
            target = truck.FirstBridge;
        if (target == null || target.forcedStartVehicles.Count > 0)
            return false;
        var flight = Flight.Plan(truck, game.globalGameSpeed, truck.Transform.Position, target.carStopPosition);
        if (!flight.IsUsable)
            return false;
        // the game's own forecast of the target's lane
        for (int i = 0; i < target.vehicles.Count; i++)
        {
            var v = target.vehicles[i];
            if (v != null && v.willImpact && !v.isDetonated)
                return false;
        }
        bool safeNow = LaneClear(flight, 0f, game.globalGameSpeed);
        if (!safeNow)
        {
            waitedSafe = 0f;
            return false;
        }
        if (PerfectLanding(flight, 0f, game.globalGameSpeed))
        {
            PerfectTaps++;
            return true;
        }
        waitedSafe += Time.DeltaTime;
        if (waitedSafe < MaxPatience)
        {
            for (float delay = PerfectStep; delay <= PerfectHorizon; delay += PerfectStep)
            {
                if (PerfectLanding(flight, delay, game.globalGameSpeed) && LaneClear(flight, delay, game.globalGameSpeed))
                    return false;
            }
        }
        return true;
    }

    /// <summary>The boss stage: attack when the arena's landing spot and the take-off are clear.</summary>
    bool DecideBossAttack(GameManager game, MonsterCarController truck)
    {
        var arena = BossBridgeController.Instance;
        if (arena == null || arena.IsDestroyed)
            return false;
        var flight = Flight.Plan(truck, game.globalGameSpeed, truck.Transform.Position, arena.carStopPosition);
        if (!flight.IsUsable)
            return false;
        for (int i = 0; i < arena.vehicles.Count; i++)
        {
            var v = arena.vehicles[i];
            if (v != null && v.willImpact && !v.isDetonated && v is not PerfectZone)
                return false;
        }
        return LaneClear(flight, 0f, game.globalGameSpeed) && ArenaClear(flight, game.globalGameSpeed);
    }

    /// <summary>Taps the first of the named controls that can be clicked now, at its centre.</summary>
    void PressFirstControl(string first, string? second)
    {
        float now = Time.RealNow;
        if (now < nextControlLookup)
            return;
        nextControlLookup = now + ControlLookupInterval;
        if (TryPress(first) || (second != null && TryPress(second)))
        {
            ControlTaps++;
            settleFrames = TapSettleFrames;
        }
    }

    static bool TryPress(string name)
    {
        var obj = SceneObject.Find(name);
        var button = obj?.GetComponent<Button>();
        var rect = obj?.GetComponent<UiRect>();
        if (button == null || rect == null || !button.IsClickable)
            return false;
        var area = rect.WindowRect;
        if (area.Width <= 0f || area.Height <= 0f)
            return false;
        PlayerInput.InjectTap(area.Center);
        return true;
    }
}
