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
        // OnCarDetonated returns early while isInGame is false, so the flag is raised just for
        // this call. The points are worked out and the popup scheduled inside it; the later credit
        // does not check the flag. The finally block restores the old value even if play throws.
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

    // the level's end and the way into the next, kept from level to level
    LevelTransition? keptTransition;
    Action? recolourBanner;
    Func<bool>? bannerGone;
    Outline? bannerOutline;
    SceneObject? bannerObject;

    /// <summary>
    /// The end of a level and the way into the next: the banner, an optional showcase, a wait for a touch, the
    /// car sinking with the finish hatch, the world reset under cover and the car riding down on the start hatch.
    /// </summary>
    /// <remarks>
    /// Pieces of the scene that are missing are skipped (with one error line), so play always resumes. The same
    /// routine object serves every level; one asked for while another still plays is a new one.
    /// </remarks>
    IEnumerator TransitionToNextLevelAnimation()
    {
        if (keptTransition == null || keptTransition.IsPlaying)
            keptTransition = new LevelTransition(this);
        keptTransition.Begin();
        return keptTransition;
    }

    /// <summary>Recolours the shown banner's outline every 0.33 s until the banner is hidden.</summary>
    void StartBannerLoop(TextLabel banner)
    {
        bannerOutline = banner.GetComponent<Outline>();
        bannerObject = banner.SceneObject;
        recolourBanner ??= RecolourBanner;
        bannerGone ??= BannerGone;
        IEnumeratorTools.InfiniteLoopAndForget(recolourBanner, BannerRecolourInterval, bannerGone);
    }

    void RecolourBanner()
    {
        var outline = bannerOutline;
        if (outline == null)
            return;
        // drawn either way, so reduced motion leaves play's random numbers as they were
        var hue = BannerColour();
        if (!OptionsStore.Current.ReducedMotion)
            outline.Color = hue;
    }

    bool BannerGone() => bannerObject == null || bannerObject.IsDestroyed || !bannerObject.ActiveInHierarchy;

    /// <summary>One of ten hues, fully saturated, for the banner's outline.</summary>
    static Color BannerColour() => BossCarController.ColorFromHue(MathF.Floor(GlobalRandom.Value * BannerHues) / BannerHues);

    void ActivateCelebration()
    {
        // Entries that are null or already destroyed are passed over.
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
        // Does nothing when either piece is missing, which leaves the car under its current
        // parent.
        if (car == null || stop == null)
            return;
        car.Transform.SetParent(stop, keepWorld: true);
        car.Transform.LocalRotation = Quaternion.Identity;
        car.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The stop point is the hatch's first child, so the order of children in the scene matters. A
    /// missing or childless hatch gives null.
    /// </summary>
    static Transform? FirstChild(Transform? hatch) => hatch != null && hatch.ChildCount > 0 ? hatch.GetChild(0) : null;

    void ReportMissingTransitionPieces()
    {
        // made only when something is missing: every level's end passes here
        List<string>? missing = null;
        if (monsterCarController == null)
            Lacks(ref missing, nameof(monsterCarController));
        if (cameraController == null)
            Lacks(ref missing, nameof(cameraController));
        else if (cameraController.GetComponent<AnimationController>() == null)
            Lacks(ref missing, "the camera's animation controller");
        if (monsterCarShadow == null)
            Lacks(ref missing, nameof(monsterCarShadow));
        if (FirstChild(startHatch) == null)
            Lacks(ref missing, "the start hatch and its stop point");
        if (FirstChild(finishHatch) == null)
            Lacks(ref missing, "the finish hatch and its stop point");
        if (levelComplete == null)
            Lacks(ref missing, nameof(levelComplete));
        if (water == null)
            Lacks(ref missing, nameof(water));
        if (missing != null)
            Log.Error($"Level transition: the scene lacks {string.Join(", ", missing)}; those steps are skipped.");
    }

    static void Lacks(ref List<string>? missing, string piece) => (missing ??= new List<string>()).Add(piece);
}
