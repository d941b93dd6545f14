/*
 * Drives the autopilot through loaded scenes and judges it by what it causes: button clicks, held
 * input, jumps, landings and crashes. A test first loads a truck scene through the fixture, then
 * sets up buttons or traffic, adds the pilot and lets the runtime run for a time or until a
 * condition holds. The pilot is never called to act; it finds the controls and vehicles in the
 * scene by itself. Game, Record and PlayStatistics are shared static state, so the scene has to be
 * loaded before a test changes or reads them.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Tests.Player;

public sealed class AutopilotTests : TruckFixture
{
    Autopilot AddPilot() => new SceneObject("Autopilot").AddComponent<Autopilot>();

    /// <summary>A screen canvas with one button of the given name; returns a counter of its clicks.</summary>
    static Func<int> Control(string name, Action? onClick = null, float height = 0.4f)
    {
        var canvas = new SceneObject("Canvas " + name);
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject(name, canvas.Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, height), Vector2.Zero, new Vector2(400f, 160f));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // Both lambdas capture this local, so each call of Control has its own count, and the
        // returned function reads the current value rather than a snapshot.
        int clicks = 0;
        button.OnClick += () =>
        {
            // Counted before the action runs, so a click is on record even if the action changes
            // the scene or throws.
            clicks++;
            onClick?.Invoke();
        };
        return () => clicks;
    }

    [Fact]
    public void PressesThePlayControl_WhenTheMenuShowsOne()
    {
        LoadTruckScene(inRun: false);
        var clicks = Control(SceneVocabulary.PlayControl, () => UIManager.Instance!.Play());
        var pilot = AddPilot();
        Assert.True(RunUntil(() => Game.isInGame, 120));
        // One press must be enough: the button's count and the pilot's own count agree, and the
        // press that started the run was not taken for a leap.
        Assert.Equal(1, clicks());
        Assert.Equal(1, pilot.ControlTaps);
        Assert.Equal(0, PlayStatistics.Jumps);
    }

    [Fact]
    public void HoldsAtAWait_LetsGoInARun_AndNeverHoldsWhileTheMenuShows()
    {
        LoadTruckScene(inRun: false);
        AddPilot();
        Runtime.RunFrames(3);
        Assert.True(Runtime.Input.AnyHeld, "no menu and no run: a wait");
        Game.isInGame = true;
        Runtime.RunFrames(3);
        Assert.False(Runtime.Input.AnyHeld);
        // The press held over from the wait must not turn into a leap when the run begins.
        Assert.Equal(0, PlayStatistics.Jumps);

        // Same state as the first wait, but with a play button on screen. The button has no
        // action, so the game stays out of the run and the released input is down to the menu
        // alone.
        Game.isInGame = false;
        Control(SceneVocabulary.PlayControl);
        Runtime.RunSeconds(1f);
        Assert.False(Runtime.Input.AnyHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterALoss_TakesTheContinueOffer_OrElseRestarts(bool offered)
    {
        LoadTruckScene();
        // The pillar stands at z = 25, between the take-off at 0 and the landing at 47, so the
        // test's own tap leads to a crash before the pilot exists.
        Place(VehicleTemplate<Car>("Pillar", 0f, new Vector3(2f, 30f, 2f)), new Vector3(0f, 0f, 25f));
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120));
        // Without an offer a function returning 0 stands in, so the same assertions serve both
        // cases. The two heights, 0.6 and 0.3, keep the buttons apart.
        var continued = offered ? Control(SceneVocabulary.ContinueControl, height: 0.6f) : () => 0;
        var restarted = Control(SceneVocabulary.RestartControl, height: 0.3f);
        AddPilot();
        Runtime.RunSeconds(1f);
        Assert.Equal(offered ? 1 : 0, continued());
        // With an offer the restart must still be untouched after one second; without one it must
        // already have been pressed.
        Assert.Equal(offered, restarted() == 0);

        // no video came: the pilot gives the continue up and restarts
        Runtime.RunSeconds(4f);
        Assert.Equal(offered ? 1 : 0, continued());
        // At least one, not exactly one: nothing handles the restart click here, so the button
        // stays up and may be pressed again.
        Assert.True(restarted() >= 1);
    }

    [Fact]
    public void WaitsWhileTheLandingSpotIsTaken_AndLeapsOnceItIsClear()
    {
        LoadTruckScene();
        var parked = Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 47f), bridges[1]);
        AddPilot();
        Runtime.RunSeconds(3f);
        Assert.Equal(0, PlayStatistics.Jumps);

        // The car leaves the bridge's list and also moves 40 to the side, so neither the list nor
        // its position marks the spot as taken.
        bridges[1].vehicles.Remove(parked);
        parked.Transform.Position = new Vector3(40f, 0f, 47f);
        Assert.True(RunUntil(() => PlayStatistics.Jumps == 1, 120));
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 120));
        Assert.Equal((1, 0), (PlayStatistics.Landings, PlayStatistics.Crashes));
    }

    [Theory]
    [InlineData(-12f, 1f)]
    [InlineData(-6f, 1f)]
    [InlineData(9f, -1f)]
    public void LeapsAroundTrafficHeadingForTheLandingSpot_WithoutACrash(float startX, float direction)
    {
        LoadTruckScene();
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        var facing = direction > 0f ? FacingPlusX : EulerMath.FromEuler(0f, -90f, 0f);
        var template = VehicleTemplate<Car>("Car", 6f);
        Place(template, new Vector3(startX, 0f, 47f), bridges[1], facing);
        // The second car trails the first by 16 against the heading: a start of -12 with direction
        // 1 puts it at -28, a start of 9 with direction -1 puts it at 25. The pilot must find a
        // gap for both.
        Place(template, new Vector3(startX - direction * 16f, 0f, 47f), bridges[1], facing);
        AddPilot();
        // The limit is wider than the 120 used elsewhere, since the pilot may have to let traffic
        // pass before it leaps.
        Assert.True(RunUntil(() => PlayStatistics.Jumps == 1, 600));
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 120));
        Assert.Equal((1, 0), (PlayStatistics.Landings, PlayStatistics.Crashes));
    }

    [Fact]
    public void HoldsBackForAPerfectZoneComingUnderTheLanding()
    {
        LoadTruckScene();
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        Place(VehicleTemplate<PerfectZone>("Zone", 6f, new Vector3(2.6f, 1.2f, 4f)), new Vector3(-15f, 0f, 47f), bridges[1]);
        var pilot = AddPilot();
        Assert.True(RunUntil(() => PlayStatistics.Jumps == 1, 600));
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 120));
        // The pilot's count shows that it timed the tap for the zone; the multiplier shows what
        // the landing was in fact worth.
        Assert.Equal(1, pilot.PerfectTaps);
        Assert.Equal(4, MonsterCarController.multiplier);
    }

    [Fact]
    public void OnTheBossStage_AttacksOnlyWhenTheArenasLandingSpotIsClear()
    {
        LoadTruckScene([0f, 47f, 94f, 330f]);
        var arena = new SceneObject("Boss Bridge").AddComponent<BossBridgeController>();
        arena.carStopPosition = new Vector3(0f, 0f, 317f);
        BossBridgeController.Instance = arena;
        Record.stage = Game.stageCount;
        // the arena clears itself as it starts
        Runtime.Frame(Frame);
        // Placed 1 off the stop point (0, 0, 317) in both x and z: a car near the spot must block
        // it, not just one exactly on it.
        var blocker = Place(VehicleTemplate<Car>("Car"), new Vector3(1f, 0f, 318f));
        arena.vehicles.Add(blocker);
        AddPilot();
        Runtime.RunSeconds(3f);
        Assert.Equal(0, PlayStatistics.Jumps);

        // The car stays in the arena's list and just moves away, so here its position alone has to
        // clear the spot.
        blocker.Transform.Position = new Vector3(40f, 0f, 330f);
        Assert.True(RunUntil(() => PlayStatistics.Jumps == 1, 120));
    }
}
