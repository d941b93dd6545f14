using Engine;
using Engine.Animation;
using Engine.Rendering;

/// <summary>The score popup: a pooled world text that springs up where the points were made and flies to the score.</summary>
public static class ScorePopupTemplate
{
    /// <summary>The popup's first child, carrying its text.</summary>
    public const string TextChild = "Text";

    /// <summary>Height of the popup's text in world units.</summary>
    public const float TextSize = 1.2f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Score Popup");
        var text = new SceneObject(TextChild, root.Transform);
        var label = text.AddComponent<WorldText>();
        label.Text = "+0";
        // the copies' buffers are made with them, so no popup of play makes its own
        label.ReserveChars(CurrencyTexts.TextRoom);
        label.Size = TextSize;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.1f, 0.12f, 0.18f, 0.9f);
        label.OutlineWidth = 0.08f;
        root.AddComponent<AnimationController>().Set = InterfaceAnimations.PopupAppear;
        return root;
    }
}
