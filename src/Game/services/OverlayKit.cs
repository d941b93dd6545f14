using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>Small builders for the full-window overlays of the services: canvases, boxes, labels and controls.</summary>
/// <remarks>Positions and sizes are canvas reference pixels (1080 × 1920 design, y up).</remarks>
internal static class OverlayKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static readonly Color Ink = new(0.08f, 0.09f, 0.12f);
    public static readonly Color Paper = new(0.98f, 0.97f, 0.94f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Go = new(0.2f, 0.74f, 0.36f);
    public static readonly Color Muted = new(0.5f, 0.53f, 0.6f);

    /// <summary>A root object with a screen canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty element placed at one anchor point of its parent.</summary>
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A coloured box; a corner radius of half the shorter side makes a disc.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float cornerRadius = 0f)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A box stretched over the whole parent.</summary>
    public static Image Fill(Transform parent, string name, Color colour)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A full-window shade that takes every press, so nothing below it can be clicked.</summary>
    public static Image Blocker(Transform parent, Color colour)
    {
        var image = Fill(parent, "Blocker", colour);
        var button = image.SceneObject.AddComponent<Button>();
        button.PressedTint = Color.White;
        return image;
    }

    /// <summary>A line of text.</summary>
    public static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, Color? outline = null)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        if (outline is { } ink)
            label.SceneObject.AddComponent<Outline>().Color = ink;
        return label;
    }

    /// <summary>A rounded control with a caption that calls <paramref name="onClick"/> when clicked.</summary>
    public static Button Control(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Action onClick, float cornerRadius = 36f)
    {
        var image = Box(parent, name, anchor, position, size, colour, cornerRadius);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick += onClick;
        var label = image.SceneObject.AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = MathF.Min(64f, size.Y * 0.5f);
        label.Color = Color.White;
        return button;
    }
}
