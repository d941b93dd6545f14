using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle by anchors, a pivot and
/// an anchored position, in canvas reference pixels.
/// </summary>
/// <remarks>
/// Coordinates follow the canvas: x to the right, y upwards, (0, 0) the parent's bottom-left corner
/// for anchors and pivot, (1, 1) its top-right corner. The anchor points are the parent's points at
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/>; the rectangle spans them plus <see cref="Size"/>,
/// and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the matching point between
/// the anchors. With equal anchors <see cref="Size"/> is simply the rectangle's size; with spread anchors
/// it stretches with the parent and <see cref="Size"/> grows (or, negative, shrinks) it.
/// The transform's local scale scales the element and everything below it about the pivot; local position
/// and rotation are not used by the interface. An object under a canvas without a UiRect takes its
/// parent's rectangle. <see cref="WindowRect"/> is worked out by <see cref="UiSystem.Layout"/>.
/// </remarks>
public sealed class UiRect : Component
{
    [SceneField] Vector2 anchorMin = new(0.5f, 0.5f);
    [SceneField] Vector2 anchorMax = new(0.5f, 0.5f);
    [SceneField] Vector2 pivot = new(0.5f, 0.5f);
    [SceneField] Vector2 anchoredPosition;
    [SceneField] Vector2 size = new(100f, 100f);

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Finite(value, anchorMin, "anchor");
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Finite(value, anchorMax, "anchor");
    }

    /// <summary>The point of the rectangle that is placed and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = Finite(value, pivot, "pivot");
    }

    /// <summary>Offset of the pivot from its anchor point, in reference pixels (y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = Finite(value, anchoredPosition, "anchored position");
    }

    /// <summary>The size beyond the anchors' span, in reference pixels: the whole size when the anchors coincide.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = Finite(value, size, "size");
    }

    /// <summary>Where the element was last laid out, in window pixels.</summary>
    public Rect WindowRect { get; internal set; }

    /// <summary>Sets both anchors to one point of the parent and the size, keeping the pivot at the anchor.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>Stretches the element over the whole parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    Vector2 Finite(Vector2 value, Vector2 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            return value;
        Log.Error($"{this}: {what} {value} refused; it is not finite.");
        return fallback;
    }
}
