using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

/// <summary>The "PERFECT!" popup over the truck on a perfect-zone hit: it pops up large, rises and fades within the second it lives.</summary>
public static class PerfectPopup
{
    public const string Name = "Perfect Popup";
    public const string TextPath = "Text";
    public const string Text = "PERFECT!";

    const float Life = 1f;
    const float TextSize = 1.15f;

    [KeptAcrossRuns]
    static AnimationSet? animations;

    /// <summary>The popup template; its animation starts whenever a pooled copy is made active.</summary>
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name);
        var textObj = new SceneObject(TextPath, root.Transform);
        textObj.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var label = textObj.AddComponent<WorldText>();
        label.Text = Text;
        label.Size = TextSize;
        label.Color = TruckPalette.Perfect;
        label.OutlineColor = TruckPalette.PerfectOutline;
        label.OutlineWidth = 0.1f;
        // the landing's score popups make way for it
        label.OnTop = true;
        root.AddComponent<AnimationController>().Set = animations ??= Animations();
        return root;
    }

    static AnimationSet Animations()
    {
        var pop = new AnimationClip("Pop")
            .Position(TextPath, null, new AnimationCurve(new Keyframe(0f, 4.5f, 0f, 6f), new Keyframe(Life, 8f, 1.5f, 0f)), null)
            .UniformScale(TextPath, new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.15f, 1.35f), new Keyframe(0.3f, 1f), new Keyframe(Life, 1.05f)))
            .Alpha<WorldText>(TextPath, nameof(WorldText.Color), new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(Life, 0f)));
        var set = new AnimationSet { DefaultState = "Pop" };
        set.AddState("Pop", pop);
        return set;
    }
}
