using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A screen interface laid out in reference pixels and scaled to the window.</summary>
/// <remarks>
/// Scaling rule: the scale is the largest at which the reference width and <see cref="MinimumHeightShare"/> of
/// the reference height still fit the window, min(window width ÷ reference width, window height ÷ (reference
/// height × share)), and the canvas then covers the whole window. A portrait window shows the reference width
/// (540 × 960: exactly 1080 × 1920 at scale 0.5); a square or landscape one is scaled by its height, so its
/// text stays as large as a phone's held the same height (1280 × 800: 2400 × 1500 at 0.533, where fitting the
/// whole reference height would give 0.417). Layouts keep what must be seen within that height: elements
/// anchored to the edges follow the window's edges, centred ones stay near the centre. Reference coordinates
/// have y upwards, from the bottom-left corner.
/// Canvases draw in ascending <see cref="SortOrder"/> (equal orders in the order they were enabled); a
/// canvas below another canvas is drawn as part of it and its own order is not used.
/// </remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference resolution interfaces are designed for: a portrait phone screen.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>The share of the reference height a layout keeps what must be seen within: the least height a canvas shows.</summary>
    public const float MinimumHeightShare = 1500f / 1920f;

    [SceneField] Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>Drawing order among canvases: higher orders are drawn on top.</summary>
    public int SortOrder;

    internal int EnableSequence;

    // where the keyboard focus was on this canvas, to go back to once what opened over it closes
    internal Button? RememberedFocus;

    /// <summary>The size the layout is designed for, in reference pixels. Sizes that are not positive and finite are refused.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0f && value.Y > 0f))
            {
                Log.Error($"{this}: reference resolution {value} refused; both sides must be positive.");
                return;
            }
            referenceResolution = value;
        }
    }

    /// <summary>Window pixels per reference pixel, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The whole window in reference pixels, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Window pixels per reference pixel for a window of <paramref name="window"/> pixels.</summary>
    public static float ScaleFor(Vector2 window, Vector2 reference) => MathF.Min(window.X / reference.X, window.Y / (reference.Y * MinimumHeightShare));

    /// <summary>A window pixel (y down) as a canvas reference point (y up).</summary>
    public static Vector2 WindowToCanvas(Vector2 windowPoint, Vector2 window, Vector2 reference)
    {
        float scale = ScaleFor(window, reference);
        return new Vector2(windowPoint.X / scale, (window.Y - windowPoint.Y) / scale);
    }

    /// <summary>A canvas reference point (y up) as a window pixel (y down).</summary>
    public static Vector2 CanvasToWindow(Vector2 canvasPoint, Vector2 window, Vector2 reference)
    {
        float scale = ScaleFor(window, reference);
        return new Vector2(canvasPoint.X * scale, window.Y - canvasPoint.Y * scale);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Ui.AddCanvas(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Ui.RemoveCanvas(this);
}
