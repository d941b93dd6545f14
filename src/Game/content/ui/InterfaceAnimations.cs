using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Ui;

/// <summary>The interface's little animations: the combo's pop, the stage row's five moves, the tutorial hand, the popup's appearance.</summary>
/// <remarks>Animation sets are definitions shared by every controller that plays them, so each is made once per program run.</remarks>
public static class InterfaceAnimations
{
    /// <summary>Names of the children the stage row's entries animate.</summary>
    public const string NumberChild = "Number";
    public const string CheckChild = "Check";

    /// <summary>Scale of an entry that shows a level's number.</summary>
    public const float NumberScale = 1.6f;

    [KeptAcrossRuns]
    static AnimationSet? combo;
    [KeptAcrossRuns]
    static AnimationSet? levelIndicator;
    [KeptAcrossRuns]
    static AnimationSet? tapHint;
    [KeptAcrossRuns]
    static AnimationSet? popupAppear;
    [KeptAcrossRuns]
    static AnimationSet? popIn;
    [KeptAcrossRuns]
    static AnimationSet? pulse;

    /// <summary>The combo label: idle, and a pop with a white flash on "Update".</summary>
    public static AnimationSet Combo => combo ??= MakeCombo();

    /// <summary>A stage-row entry: a plain marker by default, then "Show Number", "Checked", "Closed", "Swipe Out" and "Swipe In".</summary>
    public static AnimationSet LevelIndicator => levelIndicator ??= MakeLevelIndicator();

    /// <summary>The tutorial hand pressing down over and over, with a ripple at its fingertip.</summary>
    public static AnimationSet TapHint => tapHint ??= MakeTapHint();

    /// <summary>A score popup's text springing up each time the popup is (re)activated.</summary>
    public static AnimationSet PopupAppear => popupAppear ??= MakePopupAppear();

    /// <summary>Springs an object up from nothing whenever it is shown.</summary>
    public static AnimationSet PopIn => popIn ??= MakePopIn();

    /// <summary>A slow, gentle swell, over and over (badges).</summary>
    public static AnimationSet Pulse => pulse ??= MakePulse();

    static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }

    static AnimationSet MakeCombo()
    {
        var pop = new AnimationClip("Combo Pop")
            .UniformScale("", Keys((0f, 1.7f), (0.08f, 1.85f), (0.3f, 1f)))
            .ColorLinear<TextLabel>("", nameof(TextLabel.Color), Color.White, InterfaceStyle.Amber, 0f, 0.3f);
        var set = new AnimationSet();
        set.AddState("Idle");
        set.AddState("Pop", pop);
        set.AddTransition(UIManager.ComboUpdateTrigger, "Pop");
        return set;
    }

    static AnimationSet MakeLevelIndicator()
    {
        const float s = NumberScale;
        var marker = new AnimationClip("Marker")
            .UniformScale("", Keys((0f, 1f)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 0f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f)));
        var number = new AnimationClip("Show Number")
            .UniformScale("", Keys((0f, 1f), (0.16f, s * 1.15f), (0.3f, s)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 0f), (0.16f, 1f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f)));
        var check = new AnimationClip("Checked")
            .UniformScale("", Keys((0f, 1f), (0.12f, 1.5f), (0.3f, 1.15f)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 0f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f), (0.12f, 1f)));
        var closed = new AnimationClip("Closed")
            .UniformScale("", Keys((0f, 1.2f), (0.15f, 0.7f)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 0f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f)));
        var swipeOut = new AnimationClip("Swipe Out")
            .UniformScale("", Keys((0f, s), (0.15f, 1f)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 1f), (0.1f, 0f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f)));
        var swipeIn = new AnimationClip("Swipe In")
            .UniformScale("", Keys((0f, 0.7f), (0.12f, s * 1.15f), (0.25f, s)))
            .Alpha<TextLabel>(NumberChild, nameof(TextLabel.Color), Keys((0f, 0f), (0.12f, 1f)))
            .Alpha<Image>(CheckChild, nameof(Image.Color), Keys((0f, 0f)));

        var set = new AnimationSet();
        set.AddState("Marker", marker);
        set.AddState("Number", number);
        set.AddState("Checked", check);
        set.AddState("Closed", closed);
        set.AddState("Swiped Out", swipeOut);
        set.AddState("Swiped In", swipeIn);
        set.AddTransition(UILevelIndicatorAnimator.ShowNumberTrigger, "Number");
        set.AddTransition(UILevelIndicatorAnimator.CheckedTrigger, "Checked");
        set.AddTransition(UILevelIndicatorAnimator.ClosedTrigger, "Closed");
        set.AddTransition(UILevelIndicatorAnimator.SwipeOutTrigger, "Swiped Out");
        set.AddTransition(UILevelIndicatorAnimator.SwipeInTrigger, "Swiped In");
        return set;
    }

    static AnimationSet MakeTapHint()
    {
        var press = new AnimationClip("Tap", loop: true)
            .UniformScale("Hand", Keys((0f, 1f), (0.25f, 0.86f), (0.45f, 1f), (1.1f, 1f)))
            .UniformScale("Ripple", Keys((0f, 0.2f), (0.25f, 0.3f), (0.8f, 1.5f), (1.1f, 1.5f)))
            .Alpha<Image>("Ripple", nameof(Image.Color), Keys((0f, 0f), (0.25f, 0.9f), (0.8f, 0f), (1.1f, 0f)));
        var set = new AnimationSet();
        set.AddState("Tap", press);
        return set;
    }

    static AnimationSet MakePopupAppear()
    {
        var appear = new AnimationClip("Appear")
            .UniformScale(ScorePopupTemplate.TextChild, Keys((0f, 0.2f), (0.1f, 1.3f), (0.22f, 1f)));
        var set = new AnimationSet();
        set.AddState("Appear", appear);
        return set;
    }

    static AnimationSet MakePopIn()
    {
        var pop = new AnimationClip("Pop In").UniformScale("", Keys((0f, 0f), (0.14f, 1.25f), (0.28f, 1f)));
        var set = new AnimationSet();
        set.AddState("Pop In", pop);
        return set;
    }

    static AnimationSet MakePulse()
    {
        var swell = new AnimationClip("Pulse", loop: true).UniformScale("", Keys((0f, 1f), (0.5f, 1.14f), (1f, 1f)));
        var set = new AnimationSet();
        set.AddState("Pulse", swell);
        return set;
    }
}
