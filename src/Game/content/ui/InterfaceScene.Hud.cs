/*
 * Builds what the player sees during a run, and stores the parts that change in the UIManager,
 * which the rest of the game updates them through. BuildHud makes one layer and hangs the score,
 * best score, stage row, boss bar and combo from it; BuildTutorial adds its hint to a layer it is
 * given. HoldHudAgainstShake belongs after BuildHud, since it looks the finished layer up by name
 * and gives it to the camera. The crown, combo, boss bar and tutorial all start switched off.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Ui;
using static UiParts;

public static partial class InterfaceScene
{
    /// <summary>
    /// The score pill is built large and scaled down: 1500 × 440 comes out at about 384 × 113 on
    /// the canvas. Sizes and offsets of its children are in the unscaled units, so the crown's 380
    /// is drawn about 97 wide.
    /// </summary>
    const float ScoreRestScale = 0.256f;
    /// <summary>
    /// In the pill's unscaled units, taken off each side: 1500 - 2 × 150 leaves 1200 for the
    /// digits.
    /// </summary>
    const float ScoreTextInset = 150f;
    const float IndicatorSize = 56f;
    const float IndicatorSpacing = 140f;
    // keeps a number off the curve of its marker's round ends
    const float IndicatorTextInset = 9f;
    // a number entry is drawn 1.6 times larger; this leaves a gap to the neighbouring marker
    const float IndicatorMaxWidth = (IndicatorSpacing - IndicatorSize * 0.5f - 12f) * 2f / InterfaceAnimations.NumberScale;

    /// <summary>The HUD: score with its crown, best score, stage row, boss bar and combo.</summary>
    static SceneObject BuildHud(UIManager ui)
    {
        var canvas = Canvas("HUD", 0);
        // the camera moves this layer against its shake, so the HUD holds still on the screen
        var hud = Layer(PlayerScene.UiHolderName, canvas.Transform);

        var score = Panel("Score", hud.Transform, Top, InterfaceLayout.ScorePlace, new Vector2(1500f, 440f), InterfaceStyle.ScorePill, 220f);
        score.Transform.LocalScale = new Vector3(ScoreRestScale);
        ui.scoreText = Caption("Score Text", score.Transform, "0", InterfaceStyle.ScoreSize, Color.White, InterfaceStyle.Ink, 14f);
        // the pill's rounded ends are no place for digits
        ui.scoreText.SceneObject.GetComponent<UiRect>()!.Size = new Vector2(-2f * ScoreTextInset, 0f);
        ui.scoreText.BestFit = true;
        ui.scoreText.ReserveChars(CurrencyTexts.TextRoom);
        var crown = Icon("Crown", score.Transform, TopLeft, new Vector2(150f, 10f), new Vector2(380f, 320f), InterfaceIcons.Crown);
        crown.SceneObject.AddComponent<AnimationController>().Set = InterfaceAnimations.PopIn;
        crown.SceneObject.SetActive(false);
        ui.highScoreCrownIcon = crown.SceneObject;

        Label("Best Caption", hud.Transform, TopRight, new Vector2(-44f, -28f), "BEST", InterfaceStyle.SmallSize * 0.9f, InterfaceStyle.Amber,
            width: 360f, outline: InterfaceStyle.Ink, outlineWidth: 4f, alignment: TextAlignment.Right, pivot: TopRight);
        // The top-right pivot pins the right edge 44 from the window's side, so a longer number
        // grows to the left.
        ui.highScoreText = Label("High Score", hud.Transform, TopRight, new Vector2(-44f, -76f), "0", InterfaceStyle.BodySize * 0.95f, Color.White,
            width: 360f, outline: InterfaceStyle.Ink, outlineWidth: 5f, alignment: TextAlignment.Right, pivot: TopRight);
        ui.highScoreText.BestFit = true;
        ui.highScoreText.ReserveChars(CurrencyTexts.TextRoom);

        BuildLevelRow(hud.Transform, ui);
        BuildBossBar(hud.Transform, ui);

        var combo = Label("Combo", hud.Transform, Top, InterfaceLayout.ComboPlace, "x1", InterfaceStyle.ComboSize, InterfaceStyle.Amber,
            width: 700f, outline: InterfaceStyle.Ink, outlineWidth: 9f);
        combo.SceneObject.AddComponent<AnimationController>().Set = InterfaceAnimations.Combo;
        combo.BestFit = true;
        combo.ClearOfWorldText = true;
        combo.SceneObject.AddComponent<GivesWayToStops>();
        combo.SceneObject.SetActive(false);
        ui.comboText = combo;
        return hud;
    }

    /// <summary>Gives the camera the HUD's layer to move against its shake, in place of the placeholder it was built with.</summary>
    public static void HoldHudAgainstShake(GameManager game)
    {
        var camera = game.cameraController;
        // The lookup goes by name, so the canvas name here must match the one in BuildHud. If
        // either the canvas or the layer is not found, the method returns and the camera keeps the
        // holder it had. A second call also changes nothing, because the holder is then already
        // the camera's.
        var hud = Find<Canvas>(game.SceneObject.Scene, "HUD");
        var holder = hud?.Transform.Find(PlayerScene.UiHolderName);
        if (camera == null || holder == null || camera.UIHolder == holder)
            return;
        // Remembered before the swap, so that the camera already points at the new holder when the
        // old one is destroyed. The old one goes only if it has no parent and at most two
        // components; a holder that is part of a larger tree, or carries more, is left alone.
        var placeholder = camera.UIHolder;
        camera.UIHolder = holder;
        if (placeholder != null && placeholder.Parent == null && placeholder.SceneObject.Components.Count <= 2)
            SceneObject.Destroy(placeholder.SceneObject);
    }

    /// <summary>
    /// Builds a fixed frame, and in it the holder that ui.levelIndicatorsHolder moves. At rest the
    /// holder's offset adds up to -70 - 185 = -255, the boss bar's own offset, so the two take the
    /// same place and should be moved together.
    /// </summary>
    static void BuildLevelRow(Transform hud, UIManager ui)
    {
        var frame = Rect("Stage Row", hud, Top, InterfaceLayout.RowFramePlace, new Vector2(1080f, 10f));
        var holder = Rect("Level Indicators", frame.Transform, Centre, new Vector2(0f, -185f), new Vector2(800f, 110f));
        ui.levelIndicatorsHolder = holder;
        Panel("Track", holder.Transform, Centre, Vector2.Zero, new Vector2(700f, 12f), Color.White.WithAlpha(0.55f), 6f);
        var entries = Rect("Entries", holder.Transform, Centre, Vector2.Zero, new Vector2(800f, 110f));
        var grid = entries.SceneObject.AddComponent<UiGrid>();
        grid.columns = 12;
        grid.spacing = new Vector2(IndicatorSpacing, 0f);

        // The one marker built here is the template the row's animator copies, so whatever is set
        // on it or its children carries over to the whole row.
        var template = Panel("Level Indicator", entries.Transform, Centre, Vector2.Zero, new Vector2(IndicatorSize), InterfaceStyle.Marker, IndicatorSize * 0.5f);
        var number = Caption(InterfaceAnimations.NumberChild, template.Transform, "1", 38f, Color.White, InterfaceStyle.Ink, 3f);
        // The number and the check both start fully transparent, so a marker is a plain circle
        // until its animation brings one of them in. Both child names come from
        // InterfaceAnimations, which also supplies the animation set, so they should change
        // together.
        number.Color = Color.White.WithAlpha(0f);
        number.BestFit = true;
        // the copies take the room with them: a level's number is written there, making no string
        number.ReserveChars(UILevelIndicatorAnimator.NumberRoom);
        number.SceneObject.GetComponent<UiRect>()!.Size = new Vector2(-2f * IndicatorTextInset, 0f);
        // a long level number turns its circle into a pill, as wide as the row leaves room for
        var widens = template.SceneObject.AddComponent<WidensToText>();
        widens.label = number;
        widens.minWidth = IndicatorSize;
        // The next marker's centre is 140 away and its near edge 112; less a gap of 12, that
        // leaves 100 on each side, or 200 as drawn. Divided by the 1.6 enlargement, the limit is
        // 125 before scaling.
        widens.maxWidth = IndicatorMaxWidth;
        Icon(InterfaceAnimations.CheckChild, template.Transform, Centre, Vector2.Zero, new Vector2(40f), InterfaceIcons.Check, Color.White.WithAlpha(0f));
        var animator = template.SceneObject.AddComponent<AnimationController>();
        animator.Set = InterfaceAnimations.LevelIndicator;

        // The animator gets an object of its own outside the HUD layer, so moving or hiding the
        // row does not affect it.
        var row = new SceneObject("Level Indicator Animator").AddComponent<UILevelIndicatorAnimator>();
        row.levelIndicator = animator;
        row.checkedColor = InterfaceStyle.MarkerDone;
        row.currentLevelColor = InterfaceStyle.MarkerDone;
        row.normalColor = InterfaceStyle.Marker;
    }

    /// <summary>
    /// The fill is 20 smaller than its back in both directions, which leaves an even rim of 10. Its
    /// horizontal fill method lets ui.bossBarFill shorten it without resizing, and ui.bossBar
    /// switches caption, back and fill together.
    /// </summary>
    static void BuildBossBar(Transform hud, UIManager ui)
    {
        var bar = Rect("Boss Bar", hud, Top, InterfaceLayout.BossBarPlace, new Vector2(780f, 130f));
        Label("Boss Caption", bar.Transform, Centre, new Vector2(0f, 38f), "BOSS", InterfaceStyle.SmallSize, Color.White, outline: InterfaceStyle.Ink, outlineWidth: 4f);
        Panel("Back", bar.Transform, Centre, new Vector2(0f, -22f), new Vector2(760f, 62f), InterfaceStyle.Ink.WithAlpha(0.85f), 31f);
        var fill = Panel("Fill", bar.Transform, Centre, new Vector2(0f, -22f), new Vector2(740f, 42f), InterfaceStyle.BossRed, 21f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        ui.bossBar = bar.SceneObject;
        ui.bossBarFill = fill;
        bar.SceneObject.SetActive(false);
    }

    /// <summary>The tutorial: a hand tapping and "TAP TO JUMP", over the HUD; it shows once the run starts and goes at the first leap.</summary>
    static void BuildTutorial(UIManager ui, SceneObject hud)
    {
        // Two nested layers keep two jobs apart: the outer one is switched on and off through
        // ui.tutorialObject, while the overlay fades the inner one. As the hint starts at alpha 0,
        // switching the tutorial on shows nothing until the overlay raises it.
        var tutorial = Layer("Tutorial", hud.Transform);
        var overlay = tutorial.AddComponent<TutorialOverlay>();
        var hint = Layer("Hint", tutorial.Transform);
        var fade = hint.AddComponent<FadeGroup>();
        fade.Alpha = 0f;
        overlay.hint = fade;
        Icon("Ripple", hint.Transform, Bottom, new Vector2(30f, 560f), new Vector2(200f), InterfaceIcons.Ring, Color.White.WithAlpha(0f));
        Icon("Hand", hint.Transform, Bottom, new Vector2(40f, 470f), new Vector2(260f), InterfaceIcons.Hand);
        Label("Tap To Jump", hint.Transform, Bottom, new Vector2(0f, 290f), "TAP TO JUMP", InterfaceStyle.HeadingSize, Color.White,
            outline: InterfaceStyle.Ink, outlineWidth: 8f);
        hint.AddComponent<AnimationController>().Set = InterfaceAnimations.TapHint;
        tutorial.SetActive(false);
        ui.tutorialObject = tutorial;
    }
}
