using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Ui;
using PelloryTools;

public sealed partial class GameManager
{
    const float BannerDelay = 1f;
    const float BannerRecolourInterval = 0.33f;
    const int BannerHues = 10;
    const float SlideOntoHatch = 0.25f;
    const float SinkDuration = 1f;
    const float WaterHideDelay = 0.1f;
    const float SunkHeight = -50f;
    const float RaisedHeight = 50f;
    const float DescentDuration = 2f;
    const float SettleDuration = 1f;
    const float SettleRate = 4f;

    /// <summary>
    /// Runs <paramref name="play"/> as part of the run even though the level transition has already begun:
    /// the traffic it detonates still scores, through the usual popups.
    /// </summary>
    /// <remarks>The boss's finishing hit uses it: the hit ends the level before the traffic it leaves is blown up.</remarks>
    public void ScoreAsPartOfTheRun(Action play)
    {
        bool wasInGame = isInGame;
        isInGame = true;
        try
        {
            play();
        }
        finally
        {
            isInGame = wasInGame;
        }
    }

    /// <summary>
    /// The end of a level and the way into the next: the banner, an optional showcase, a wait for a touch, the
    /// car sinking with the finish hatch, the world reset under cover and the car riding down on the start hatch.
    /// </summary>
    /// <remarks>Pieces of the scene that are missing are skipped (with one error line), so play always resumes.</remarks>
    IEnumerator TransitionToNextLevelAnimation()
    {
        ReportMissingTransitionPieces();
        var finishStop = FirstChild(finishHatch);
        var startStop = FirstChild(startHatch);
        var cameraAnimator = cameraController?.GetComponent<AnimationController>();
        var car = monsterCarController;
        var carBody = car?.GetComponent<RigidBody>();
        var shadow = monsterCarShadow;
        isInGame = false;
        AudioManager.PlayPooled(endingMusic);
        ActivateCelebration();
        yield return new FrameWait.Seconds(BannerDelay);

        CameraController.Instance?.Shake();
        var banner = levelComplete;
        if (banner != null)
        {
            banner.SceneObject.SetActive(true);
            var outline = banner.GetComponent<Outline>();
            var bannerObject = banner.SceneObject;
            IEnumeratorTools.InfiniteLoop(
                () =>
                {
                    if (outline == null)
                        return;
                    // drawn either way, so reduced motion leaves play's random numbers as they were
                    var hue = BannerColour();
                    if (!OptionsStore.Current.ReducedMotion)
                        outline.Color = hue;
                },
                new IEnumeratorTools.InfiniteLoopOptions
                {
                    waitType = new FrameWait.Seconds(BannerRecolourInterval),
                    killSwitchPredicate = () => bannerObject.IsDestroyed || !bannerObject.ActiveInHierarchy,
                });
        }
        ActivateCelebration();
        if (NewVehicleUnlocked.Instance is { } showcase && showcase.ShowNewEnemy())
            yield return new FrameWait.Until(static () => !NewVehicleUnlocked.isShowingPanel);
        yield return new FrameWait.Until(static () => PlayerInput.AnyHeld);

        banner?.SceneObject.SetActive(false);
        if (cameraController != null)
            cameraController.Enabled = false;
        if (shadow != null)
        {
            shadow.Enabled = false;
            if (car != null)
                shadow.Transform.SetParent(car.Transform, keepWorld: true);
        }
        yield return FrameWait.EndOfFrame;

        PutShadowUnderCar(shadow, car);
        if (car != null && finishStop != null)
        {
            var from = car.Transform.Position;
            var to = finishStop.Position;
            var carTransform = car.Transform;
            yield return IEnumeratorTools.Timer(SlideOntoHatch, t => carTransform.Position = Vector3.Lerp(from, to, t));
        }

        PutShadowUnderCar(shadow, car);
        if (cameraAnimator != null)
        {
            cameraAnimator.Enabled = true;
            cameraAnimator.Play(SceneVocabulary.CameraFinishAnimation);
        }
        RideOn(car, finishStop);
        if (car != null)
            car.Enabled = false;
        if (carBody != null)
            carBody.IsKinematic = true;
        var waterObject = water;
        if (waterObject != null)
            IEnumeratorTools.DelayedCall(() => waterObject.SetActive(false), new FrameWait.Seconds(WaterHideDelay));
        CameraController.Instance?.Shake();
        var finish = finishHatch;
        Vector3 finishRest = default;
        if (finish != null)
        {
            finishRest = finish.Position;
            var sunk = finishRest with { Y = SunkHeight };
            var tilt = finishHatchRotationX;
            yield return IEnumeratorTools.Timer(SinkDuration, t =>
            {
                finish.Position = Vector3.Lerp(finishRest, sunk, t);
                finish.Rotation = EulerMath.FromEuler(tilt?.Evaluate(t) ?? 0f, 0f, 0f);
            });
            finish.Position = finishRest;
            finish.Rotation = Quaternion.Identity;
        }

        var start = startHatch;
        Vector3 startRest = default;
        Vector3 raised = default;
        if (start != null)
        {
            startRest = start.Position;
            raised = startRest with { Y = RaisedHeight };
            start.Position = raised;
        }
        RideOn(car, startStop);
        if (cameraAnimator != null && cameraAnimator.Enabled)
            cameraAnimator.SetTrigger(SceneVocabulary.CameraStartTrigger);
        EnvironmentChanger.Instance?.ApplyEnvironmentColor();
        BossCarController.Instance?.ResetCar();
        var all = VehicleBase.allVehicles;
        for (int i = 0; i < all.Count; i++)
            all[i].ResetCar();
        // the reset set every vehicle driving again; the bridge the car comes down on keeps its place clear
        if (car != null)
            BridgeController.StandingUnder(car.startPosition)?.KeepClearForTruck();
        water?.SetActive(true);
        if (start != null)
            yield return IEnumeratorTools.Timer(DescentDuration, t => start.Position = Vector3.Lerp(raised, startRest, t));

        if (start != null)
            start.Position = startRest;
        CameraController.Instance?.Shake();
        if (car != null)
        {
            var carTransform = car.Transform;
            var home = car.startPosition;
            yield return IEnumeratorTools.Timer(SettleDuration,
                _ => carTransform.Position = VectorMath.Slerp(carTransform.Position, home, Time.DeltaTime * SettleRate));
        }

        if (shadow != null)
        {
            shadow.Enabled = true;
            shadow.Transform.SetParent(null, keepWorld: true);
        }
        if (car != null)
            car.Transform.Position = car.startPosition;
        SetGameSpeed();
        if (car != null)
        {
            car.Transform.SetParent(null, keepWorld: true);
            car.Enabled = true;
            if (carBody != null)
                carBody.IsKinematic = false;
            car.carStopPosition = car.startPosition;
        }
        if (cameraAnimator != null)
            cameraAnimator.Enabled = false;
        if (cameraController != null)
            cameraController.Enabled = true;
        isInGame = true;
    }

    /// <summary>One of ten hues, fully saturated, for the banner's outline.</summary>
    static Color BannerColour() => BossCarController.ColorFromHue(MathF.Floor(GlobalRandom.Value * BannerHues) / BannerHues);

    void ActivateCelebration()
    {
        for (int i = 0; i < levelCompleteParticles.Length; i++)
        {
            var effect = levelCompleteParticles[i];
            if (effect != null && !effect.IsDestroyed)
                effect.SetActive(true);
        }
    }

    /// <summary>Lays the car's shadow flat on the floor it stands on (the hatch's plate), as it lies on the deck in play.</summary>
    static void PutShadowUnderCar(Shadow? shadow, MonsterCarController? car)
    {
        if (shadow == null)
            return;
        // the shadow's own height above the ground where the car starts: under the car, never in the air below its plate
        float aboveFloor = car != null ? shadow.startHeight - car.startPosition.Y : 0f;
        shadow.Transform.LocalPosition = new Vector3(0f, aboveFloor, 0f);
        shadow.Transform.Rotation = EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitY);
    }

    /// <summary>Puts the car on a hatch's stop point: its child, placed and turned exactly as the point.</summary>
    static void RideOn(MonsterCarController? car, Transform? stop)
    {
        if (car == null || stop == null)
            return;
        car.Transform.SetParent(stop, keepWorld: true);
        car.Transform.LocalRotation = Quaternion.Identity;
        car.Transform.LocalPosition = Vector3.Zero;
    }

    static Transform? FirstChild(Transform? hatch) => hatch != null && hatch.ChildCount > 0 ? hatch.GetChild(0) : null;

    void ReportMissingTransitionPieces()
    {
        var missing = new List<string>();
        if (monsterCarController == null)
            missing.Add(nameof(monsterCarController));
        if (cameraController == null)
            missing.Add(nameof(cameraController));
        else if (cameraController.GetComponent<AnimationController>() == null)
            missing.Add("the camera's animation controller");
        if (monsterCarShadow == null)
            missing.Add(nameof(monsterCarShadow));
        if (FirstChild(startHatch) == null)
            missing.Add("the start hatch and its stop point");
        if (FirstChild(finishHatch) == null)
            missing.Add("the finish hatch and its stop point");
        if (levelComplete == null)
            missing.Add(nameof(levelComplete));
        if (water == null)
            missing.Add(nameof(water));
        if (missing.Count > 0)
            Log.Error($"Level transition: the scene lacks {string.Join(", ", missing)}; those steps are skipped.");
    }
}
