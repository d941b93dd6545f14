/*
 * Builds interface pieces in layers: Rect creates and places an object, Panel adds an image to it,
 * and Icon, Button and Badge build on Panel, while Label adds text to a Rect. A change to Rect or
 * Panel therefore reaches nearly all the pieces. Each call creates new objects under the given
 * parent, and callers keep the returned component to bind or change it later.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>Small builders of interface pieces: canvases, rectangles, panels, labels, icons and buttons.</summary>
/// <remarks>Anchors and positions are in the canvas's reference pixels, y up; the pivot is the anchor unless given.</remarks>
static class UiParts
{
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so 1 in the second place is the top
    /// edge.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Makes a root object with no parent, carrying the canvas and the rectangle its children are
    /// laid out in.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<UiRect>();
        return obj;
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static SceneObject Layer(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    public static UiRect Rect(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Place(anchor, at, size);
        // Without a pivot the centre is used, even under an edge or corner anchor. A piece that
        // should hang from its edge must pass its own pivot, or its offset must allow for half its
        // size.
        rect.Pivot = pivot ?? Centre;
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color colour, float radius = 0f, Vector2? pivot = null)
    {
        var rect = Rect(name, parent, anchor, at, size, pivot);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, object sprite, Color? tint = null)
    {
        // The tint falls back to white when none is given.
        var image = Panel(name, parent, anchor, at, size, tint ?? Color.White);
        image.Sprite = sprite;
        return image;
    }

    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 at, string text, float fontSize, Color colour,
        float width = 1000f, Color? outline = null, float outlineWidth = 4f, TextAlignment alignment = TextAlignment.Center, Vector2? pivot = null)
    {
        // The box is a quarter taller than the text: a font size of 60 gives a height of 75.
        var rect = Rect(name, parent, anchor, at, new Vector2(width, fontSize * 1.25f), pivot);
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        // The outline component is added only when a colour is given; without one, outlineWidth
        // has no effect.
        if (outline is Color ink)
        {
            var o = rect.SceneObject.AddComponent<Outline>();
            o.Color = ink;
            o.Distance = new Vector2(outlineWidth, outlineWidth);
        }
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static TextLabel Caption(string name, Transform parent, string text, float fontSize, Color colour, Color? outline = null, float outlineWidth = 4f)
    {
        var label = Label(name, parent, Centre, Vector2.Zero, text, fontSize, colour, outline: outline, outlineWidth: outlineWidth);
        // Stretching replaces the fixed box Label has just made, so the default width of 1000 does
        // not limit a caption.
        label.SceneObject.GetComponent<UiRect>()!.Stretch();
        return label;
    }

    /// <summary>A rounded button that brightens under the pointer.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color colour, float radius, Vector2? pivot = null)
    {
        var image = Panel(name, parent, anchor, at, size, colour, radius, pivot);
        var button = image.SceneObject.AddComponent<Button>();
        button.HoverTint = InterfaceStyle.Hover;
        return button;
    }

    /// <summary>A round button with an icon in it.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 at, float diameter, Color colour, object icon)
    {
        // A corner radius of half the side turns the square panel into a circle. The icon takes
        // 0.7 of the diameter, which leaves a rim of colour around it.
        var button = Button(name, parent, anchor, at, new Vector2(diameter), colour, diameter * 0.5f);
        Icon("Icon", button.Transform, Centre, Vector2.Zero, new Vector2(diameter * 0.7f), icon);
        return button;
    }

    /// <summary>A red badge with a count, at the top-right corner of <paramref name="parent"/>; hidden until there is something to count.</summary>
    public static SceneObject Badge(string name, Transform parent, float diameter)
    {
        // The centre sits slightly inside the parent's corner, so the badge overhangs it. At a
        // diameter of 60 it is 9 in from each edge and reaches 21 beyond.
        var badge = Panel(name, parent, TopRight, new Vector2(-diameter * 0.15f, -diameter * 0.15f), new Vector2(diameter), InterfaceStyle.Badge, diameter * 0.5f);
        Caption("Count", badge.Transform, "0", diameter * 0.62f, Color.White);
        badge.SceneObject.AddComponent<Engine.Animation.AnimationController>().Set = InterfaceAnimations.Pulse;
        // Hidden only after its parts are built, so the caller has just to set the count and
        // activate it.
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}
