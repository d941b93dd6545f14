/*
 * Plays the level transition frame by frame and checks its stages: jingle and confetti, the banner
 * about a second later, the wait for a touch, the ride down on the finish hatch, the ride down on
 * the start hatch, and play at a new speed. The constructor stands the truck where a boss fight
 * ends. Most tests then call CompleteTheBossStage to set the transition off, Hold to supply the
 * touch, and RunUntil or single frames to move time on. Variants open a vehicle showcase during
 * the wait or take pieces out of the scene.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Tests.Flow;

/// <summary>The level transition in the rules scene, with its truck standing in the arena after the boss fight, a deck under it and a sea.</summary>
public sealed class LevelTransitionTests : GameFixture
{
    readonly Vector3 home;
    readonly MonsterCarController car;
    readonly RigidBody carBody;
    readonly Shadow shadow;
    readonly AnimationController cameraAnimator;

    public LevelTransitionTests()
    {
        LoadFlowScene();
        // one long deck from the start to beyond the arena, for the truck's wheels
        var deck = new SceneObject("Deck") { Layer = Layers.Bridge };
        // The box is 1 thick and its centre lies 0.5 below DeckHeight, so its top is at
        // DeckHeight. With a length of 420 around z = 170 it reaches from z = -40 to 380.
        deck.Transform.Position = new Vector3(0f, LevelLayout.DeckHeight - 0.5f, 170f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 420f);
        Game.water = new SceneObject("Water");

        car = Game.monsterCarController!;
        // Read before the truck is moved to the arena: its height goes into the stop position
        // below, and the tests expect the truck back at exactly this point.
        home = car.startPosition;
        carBody = car.GetComponent<RigidBody>()!;
        shadow = Game.monsterCarShadow!;
        cameraAnimator = Game.cameraController!.GetComponent<AnimationController>()!;
        // where the finishing hit left it: on the arena's stop point
        car.carStopPosition = BossArena.LandingSpot(Game.stageCount) + new Vector3(0f, home.Y, 0f);
        car.Transform.Position = car.carStopPosition;
        Runtime.RunSeconds(0.5f);
    }

    TextLabel Banner => Game.levelComplete!;

    /// <summary>
    /// Puts the record on the last stage, so that NextStage ends the level instead of going on to
    /// another stage. From the starting level 1 this leads to level 2, which is why the showcase
    /// tests unlock their model at 2.
    /// </summary>
    void CompleteTheBossStage()
    {
        Game.isInGame = true;
        Record.stage = Game.stageCount;
        Game.NextStage();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="seconds"/>.</summary>
    bool RunUntil(Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame and once more after the last, so one that
        // already holds costs no frame and one met by the final frame still counts. For 0.5
        // seconds that is up to 30 frames and 31 checks.
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (condition())
                return true;
            Runtime.Frame(Frame);
        }
        return condition();
    }

    /// <summary>
    /// The finger stays down over the following frames until a test injects false. Called before
    /// the transition starts, it makes the touch wait end without further input.
    /// </summary>
    void Hold() => Runtime.Input.InjectHold(true);

    [Fact]
    public void Transition_PlaysTheLevelEnd_WaitsForATouch_AndBringsTheCarHomeOnTheStartHatch()
    {
        float oldSpeed = Game.globalGameSpeed;
        // Both hatches move during the transition, so their resting places are noted first to
        // check that they return.
        var finishRest = Game.finishHatch!.Position;
        var startRest = Game.startHatch!.Position;
        float began = Time.Now;
        CompleteTheBossStage();

        Assert.False(Game.isInGame);
        Assert.NotNull(SceneObject.Find(LevelEnd.Jingle.Name));
        Assert.All(Game.levelCompleteParticles, p => Assert.True(p.ActiveSelf));
        Assert.False(Banner.SceneObject.ActiveSelf);

        Assert.True(RunUntil(() => Banner.SceneObject.ActiveSelf, 1.1f));
        // The banner is due after one second; two frames of slack allow for the step on which it
        // is noticed.
        Assert.InRange(Time.Now - began, 1f, 1f + 2f * Frame);
        // nobody touches: it waits
        Runtime.RunSeconds(5f);
        Assert.True(Banner.SceneObject.ActiveSelf);
        Assert.True(Game.cameraController!.Enabled);
        Assert.True(Vector3.Distance(car.carStopPosition, car.Transform.Position) < 0.3f, "the truck should wait where the hit left it");

        Hold();
        // A tenth of a second is six frames, enough for the touch to be seen but too short for a
        // further delay.
        Assert.True(RunUntil(() => !Banner.SceneObject.ActiveSelf, 0.1f));
        Assert.False(Game.cameraController.Enabled);
        Assert.False(shadow.Enabled);
        // As a child of the truck the shadow travels with it while its own component is off.
        Assert.Same(car.Transform, shadow.Transform.Parent);

        // The first child of each hatch marks where the truck stands; the truck is parented to it
        // and so moves with the hatch.
        var finishStop = Game.finishHatch.GetChild(0);
        Assert.True(RunUntil(() => car.Transform.Parent == finishStop, 0.5f), "the car should slide onto the finish hatch");
        Assert.Equal(finishStop.Position, car.Transform.Position);
        // With a kinematic body and its controller off, the truck is carried by the hatch and
        // neither falls nor drives by itself.
        Assert.True(carBody.IsKinematic);
        Assert.False(car.Enabled);
        Assert.Equal(SceneVocabulary.CameraFinishAnimation, cameraAnimator.CurrentStateName);
        // flat on the plate under the car, as it lies on the deck in play
        Assert.Equal(new Vector3(0f, TruckTuning.ShadowHeight, 0f), shadow.Transform.LocalPosition);
        Runtime.RunSeconds(0.15f);
        // The sea is hidden while the hatch goes down through it, and is back once the truck is on
        // the start hatch.
        Assert.False(Game.water!.ActiveSelf);

        Runtime.RunSeconds(0.35f);
        var sinking = Game.finishHatch.Position;
        // Half a second after the truck was parented the hatch is on its way down, so a range is
        // checked and not an exact height.
        Assert.InRange(sinking.Y, -40f, -10f);
        Assert.True(EulerMath.ToEuler(Game.finishHatch.Rotation).X > 1f, "the hatch should tip as it sinks");

        var startStop = Game.startHatch.GetChild(0);
        Assert.True(RunUntil(() => car.Transform.Parent == startStop, 0.7f), "the car should be moved onto the start hatch");
        // The finish hatch is already back at rest, and upright, when the truck changes over to
        // the start hatch.
        Assert.Equal(finishRest, Game.finishHatch.Position);
        Assert.Equal(Quaternion.Identity, Game.finishHatch.Rotation);
        // The start hatch begins its descent 50 units up, give or take half a unit.
        Assert.Equal(50f, Game.startHatch.Position.Y, 0.5f);
        Assert.True(Game.water.ActiveSelf);
        // The start animation becomes the current state a frame after the truck has changed
        // hatches.
        Runtime.Frame(Frame);
        Assert.Equal("Camera Start Animation", cameraAnimator.CurrentStateName);

        Runtime.RunSeconds(1f);
        Assert.InRange(Game.startHatch.Position.Y, 15f, 35f);
        // The level is already complete, but the old speed holds until play resumes.
        Assert.Equal(oldSpeed, Game.globalGameSpeed);

        Assert.True(RunUntil(() => Game.isInGame, 3f), "play should resume");
        // Everything the transition took over must be given back by now: hatch, parents,
        // controller, physics, shadow and camera.
        Assert.Equal(startRest, Game.startHatch.Position);
        Assert.Null(car.Transform.Parent);
        Assert.Equal(home, car.Transform.Position);
        Assert.Equal(home, car.carStopPosition);
        Assert.True(car.Enabled);
        Assert.False(carBody.IsKinematic);
        Assert.True(shadow.Enabled);
        Assert.Null(shadow.Transform.Parent);
        Assert.True(Game.cameraController.Enabled);
        Assert.False(cameraAnimator.Enabled);
        Assert.Equal(1.0557f, Game.globalGameSpeed, 1e-4f);

        // and a tap leaps again, to the bridge after the start
        Runtime.Input.InjectHold(false);
        // The long hold is released and some frames pass, so the press below counts as a new tap.
        Runtime.RunSeconds(0.2f);
        // The truck needs a bridge ahead of it to leap to.
        car.NextBridge = NextBridge();
        Runtime.Input.InjectPress();
        Assert.True(RunUntil(() => car.IsDoingJump, 0.1f), "a tap after the transition should start a leap");
    }

    /// <summary>A bridge for the chain only (no traffic), one leap beyond the start.</summary>
    static BridgeController NextBridge()
    {
        var obj = new SceneObject("Next Bridge");
        obj.Transform.Position = new Vector3(0f, 0f, 47f);
        // The stop point is in place before the controller is added to the bridge.
        new SceneObject(SceneVocabulary.CarStopPoint, obj.Transform);
        var bridge = obj.AddComponent<BridgeController>();
        bridge.Enabled = false;
        return bridge;
    }

    [Fact]
    public void NewGameSpeed_TakesEffect_OnlyAsPlayResumes()
    {
        Hold();
        CompleteTheBossStage();
        var speeds = new List<(bool InGame, float Speed)>();
        for (int i = 0; i < 60 * 8 && !Game.isInGame; i++)
        {
            Runtime.Frame(Frame);
            // The loop ends right after the frame on which play resumed, so the last entry is the
            // only one taken in play and holds the new speed.
            speeds.Add((Game.isInGame, Game.globalGameSpeed));
        }
        Assert.True(Game.isInGame);
        Assert.All(speeds.Where(s => !s.InGame), s => Assert.Equal(1f, s.Speed));
        Assert.Equal(1.0557f, speeds[^1].Speed, 1e-4f);
    }

    /// <summary>A showcase of one model that first takes part at <paramref name="level"/>.</summary>
    NewVehicleUnlocked Showcase(int level)
    {
        var showcase = new SceneObject("Showcase").AddComponent<NewVehicleUnlocked>();
        showcase.vehicles = [new SceneObject("Model")];
        showcase.unlocksAt = [level];
        // Gives the new component a frame in the scene before the test completes the level.
        Runtime.Frame(Frame);
        return showcase;
    }

    [Fact]
    public void WithANewVehicleToShow_TheTouchWaitBeginsOnlyOnceTheShowcaseCloses()
    {
        var showcase = Showcase(2);
        // The finger is down from the start, so only the open showcase can be what keeps the wait
        // going.
        Hold();
        CompleteTheBossStage();
        Assert.True(RunUntil(() => NewVehicleUnlocked.isShowingPanel, 1.1f), "the new level's vehicle should be shown");
        Assert.True(Banner.SceneObject.ActiveSelf);
        Runtime.RunSeconds(3f);
        Assert.True(Banner.SceneObject.ActiveSelf, "a finger held must not end the wait while the showcase is open");
        Assert.False(Game.isInGame);

        showcase.Close();
        Assert.True(RunUntil(() => !Banner.SceneObject.ActiveSelf, 0.1f), "the held finger should end the wait once the showcase is closed");
        Assert.True(RunUntil(() => Game.isInGame, 8f));
    }

    [Fact]
    public void WhileTheShowcaseIsOpen_TheBannerGivesWay_AndComesBackOnceItCloses()
    {
        var showcase = Showcase(2);
        CompleteTheBossStage();
        Assert.True(RunUntil(() => NewVehicleUnlocked.isShowingPanel, 1.1f));
        Runtime.RunSeconds(1f);
        var shown = Banner.GetComponent<FadeGroup>()!;
        Assert.True(Banner.SceneObject.ActiveSelf);
        // The banner stays active and is only faded out, so the alpha has to be checked as well as
        // the active flag.
        Assert.Equal(0f, shown.Alpha);

        showcase.Close();
        Runtime.RunSeconds(GivesWayToShowcase.FadeInSeconds + 0.1f);
        Assert.True(Banner.SceneObject.ActiveSelf, "the banner waits for the touch");
        Assert.Equal(1f, shown.Alpha);
    }

    [Fact]
    public void WithoutANewVehicle_TheBannerGoesStraightToTheTouchWait()
    {
        // The level reached is 2, so a model for level 7 is not due and no panel may open.
        Showcase(7);
        Hold();
        CompleteTheBossStage();
        int framesShown = 0;
        // 120 frames are two seconds, which covers the second before the banner and leaves time to
        // see it go.
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(Frame);
            Assert.False(NewVehicleUnlocked.isShowingPanel);
            if (Banner.SceneObject.ActiveSelf)
                framesShown++;
        }
        Assert.Equal(1, framesShown);
    }

    [Fact]
    public void FingerAlreadyHeld_EndsTheTouchWaitAtItsFirstCheck()
    {
        Hold();
        CompleteTheBossStage();
        int framesShown = 0;
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(Frame);
            if (Banner.SceneObject.ActiveSelf)
                framesShown++;
        }
        // The banner is switched on in one frame and off in the next, so exactly one frame ends
        // with it active.
        Assert.Equal(1, framesShown);
    }

    [Fact]
    public void BannerOutline_IsRecolouredEvery033Seconds_WithOneOfTenHues()
    {
        // The ten hues are 0, 0.1 and so on up to 0.9.
        var hues = Enumerable.Range(0, 10).Select(h => BossCarController.ColorFromHue(h / 10f)).ToList();
        var outline = Banner.GetComponent<Outline>()!;
        CompleteTheBossStage();
        Assert.True(RunUntil(() => Banner.SceneObject.ActiveSelf, 1.1f));

        var changes = new List<int>();
        var last = outline.Color;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            Runtime.Frame(Frame);
            if (outline.Color != last)
            {
                Assert.Contains(outline.Color, hues);
                changes.Add(frame);
                last = outline.Color;
            }
        }
        // a redraw that lands on the same hue shows no change, so gaps are whole numbers of 0.33 s
        Assert.InRange(changes.Count, 12, 19);
        for (int i = 1; i < changes.Count; i++)
        {
            int gap = changes[i] - changes[i - 1];
            // 0.33 s is 19.8 frames. A gap of 20 frames gives 1.01 passes and one of 40, with a
            // repeated hue between, gives 2.02; both lie within 0.1 of a whole number. The lower
            // limit of 0.9 rules out changes that follow too closely.
            float passes = gap / (0.33f * 60f);
            Assert.True(MathF.Abs(passes - MathF.Round(passes)) < 0.1f && passes >= 0.9f, $"a change {gap} frames after the one before");
        }
    }

    [Fact]
    public void TransitionToNextLevel_PlaysWithoutChangingTheLevel()
    {
        Hold();
        Game.isInGame = true;
        // Called directly and not through NextStage, which shows that the transition itself leaves
        // the level number alone.
        Game.TransitionToNextLevel();
        Assert.False(Game.isInGame);
        Assert.True(RunUntil(() => Game.isInGame, 8f));
        Assert.Equal(1, Record.level);
        Assert.Equal(home, car.Transform.Position);
    }

    [Fact]
    public void Transition_WithPiecesOfTheSceneMissing_SaysSo_AndStillResumesPlay()
    {
        // Cleared before the transition starts. The error is expected at once, before any frame
        // has run.
        Game.startHatch = null;
        Game.finishHatch = null;
        Game.monsterCarShadow = null;
        Game.levelComplete = null;
        Hold();
        CompleteTheBossStage();
        Assert.True(Log.Contains(LogLevel.Error, "Level transition: the scene lacks"));
        Assert.True(RunUntil(() => Game.isInGame, 8f));
        Assert.Equal(home, car.Transform.Position);
        Assert.True(car.Enabled);
    }

    [Fact]
    public void Confetti_GoesOffWithTheMusic_AndAgainWithTheBanner()
    {
        // The first cannon stands for them all.
        var cannon = Game.levelCompleteParticles[0];
        var shots = cannon.GetComponentsInChildren<Engine.Effects.ParticleSystem>(includeInactive: true);
        CompleteTheBossStage();
        int bursts = 0;
        bool wasActive = cannon.ActiveSelf;
        // The first burst starts within the call above, before the loop can see a change, so it is
        // counted here.
        if (wasActive)
            bursts++;
        for (int i = 0; i < 60 * 3; i++)
        {
            Runtime.Frame(Frame);
            // Counts a change from inactive to active, so the cannon must have been off at the end
            // of a frame between two bursts. No touch is given, and the second burst comes with
            // the banner after about a second.
            if (cannon.ActiveSelf && !wasActive)
                bursts++;
            wasActive = cannon.ActiveSelf;
        }
        Assert.Equal(2, bursts);
        Assert.False(cannon.ActiveSelf);
        Assert.NotEmpty(shots);
    }
}
