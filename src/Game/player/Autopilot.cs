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
    const float CautiousFor = 4f;
    const float RelaxOver = 4f;
    // a new scene's bridges pre-fill their lanes by moving traffic in jumps; forecasts hold once it drives
    const float SettleSeconds = 1f;
    // a continue that has not put the truck back by then (no video came) gives way to a restart
    const float ContinueGrace = 4f;
    // how far ahead of the truck the game keeps a vehicle's impact mark up to date
    const float GamePredictionReach = 50f;

    int settleFrames;
    bool holding;
    float nextControlLookup;
    float waitedSafe;
    float waited;
    float startedAt;
    float continuedAt = -1f;

    /// <summary>Taps the pilot has made to leap or attack.</summary>
    public int LeapTaps { get; private set; }

    /// <summary>Taps of those that were aimed at a perfect zone.</summary>
    public int PerfectTaps { get; private set; }

    /// <summary>Taps on interface controls (play, continue, restart).</summary>
    public int ControlTaps { get; private set; }

    protected override void OnStart() => startedAt = Time.Now;

    protected override void OnDisable() => Hold(false);

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        var truck = MonsterCarController.Instance;
        // a paused run waits for whoever paused it; the pilot presses nothing over the overlay
        if (game == null || truck == null || truck.IsDestroyed || Time.Paused)
            return;
        if (settleFrames > 0)
        {
            settleFrames--;
            return;
        }
        bool crashed = truck.monsterCarDetonated;
        if (!crashed)
            continuedAt = -1f;
        if (!game.isInGame)
        {
            waitedSafe = 0f;
            // the interface is looked up a few times a second, not every frame
            float now = Time.RealNow;
            if (now < nextControlLookup)
                return;
            nextControlLookup = now + ControlLookupInterval;
            if (crashed)
            {
                Hold(false);
                AfterLoss();
            }
            else if (NewVehicleUnlocked.isShowingPanel)
            {
                // the showcase of a new kind of traffic waits for its close control, pressed with nothing held
                if (holding)
                    Hold(false);
                else
                    PressControl(SceneVocabulary.ShowcaseCloseControl);
            }
            else
            {
                // no menu: a wait (the level-complete one goes on once something is held)
                bool menu = PressControl(SceneVocabulary.PlayControl) || ControlShown(SceneVocabulary.PlayControl);
                Hold(!menu);
            }
            return;
        }
        Hold(false);
        if (crashed || truck.IsDoingJump || Time.Now < startedAt + SettleSeconds)
        {
            waitedSafe = 0f;
            waited = 0f;
            return;
        }
        waited += Time.DeltaTime;
        bool tap = game.InBossFight ? DecideBossAttack(game, truck) : DecideLeap(game, truck);
        if (tap)
        {
            PlayerInput.InjectPress();
            LeapTaps++;
            settleFrames = TapSettleFrames;
            waitedSafe = 0f;
            waited = 0f;
        }
    }

    /// <summary>How much room the truck is given, from the widest a trick may turn it to (1) down to its bare width (0) after a long wait.</summary>
    /// <remarks>Dense traffic may never leave the widest room free; the pilot then takes its chances rather than wait for ever.</remarks>
    float Caution => Math.Clamp((CautiousFor + RelaxOver - waited) / RelaxOver, 0f, 1f);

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
        float caution = Caution;
        bool safeNow = LaneClear(flight, 0f, game.globalGameSpeed, caution);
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
                if (PerfectLanding(flight, delay, game.globalGameSpeed) && LaneClear(flight, delay, game.globalGameSpeed, caution))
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
            // the game predicts only that far ahead; beyond, a vehicle's mark is left over from the last attack
            bool predicted = v != null && v.Transform.Position.Z - MonsterCarController.position.Z <= GamePredictionReach;
            if (predicted && v!.willImpact && !v.isDetonated && v is not PerfectZone)
                return false;
        }
        float caution = Caution;
        return LaneClear(flight, 0f, game.globalGameSpeed, caution) && ArenaClear(flight, game.globalGameSpeed, caution);
    }

    /// <summary>The lose screen: the continue offer while it stands (once per loss), else the restart.</summary>
    void AfterLoss()
    {
        // a video under way is watched to its end; the grace for its continue starts when it closes
        if (AdsManager.Instance is { IsShowingVideo: true })
        {
            continuedAt = Time.RealNow;
            return;
        }
        bool tried = continuedAt >= 0f;
        if (!tried && PressControl(SceneVocabulary.ContinueControl))
        {
            continuedAt = Time.RealNow;
            return;
        }
        if (!tried || Time.RealNow > continuedAt + ContinueGrace)
            PressControl(SceneVocabulary.RestartControl);
    }

    /// <summary>Taps the named control at its centre when it can be clicked now; true when it was tapped.</summary>
    bool PressControl(string name)
    {
        if (!TryPress(name))
            return false;
        ControlTaps++;
        settleFrames = TapSettleFrames;
        return true;
    }

    /// <summary>Presses and holds the primary button, or lets it go; only changes are sent.</summary>
    void Hold(bool held)
    {
        if (holding == held)
            return;
        holding = held;
        PlayerInput.InjectHold(held);
    }

    /// <summary>Whether the named control is on screen and can be clicked.</summary>
    static bool ControlShown(string name) => SceneObject.Find(name)?.GetComponent<Button>() is { IsClickable: true };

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
        PlayerInput.InjectPress(area.Center);
        return true;
    }
}
