using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A coloured, optionally textured and rounded rectangle of the interface that can show only part of itself.</summary>
public sealed class Image : Behaviour
{
    [SceneField] float fillAmount = 1f;
    [SceneField] float cornerRadius;

    /// <summary>Colour (the tint of the sprite, when there is one); its alpha is multiplied by the fade groups above.</summary>
    public Color Color = Color.White;

    /// <summary>A texture the desktop painter knows how to draw, or null for the plain colour.</summary>
    public object? Sprite;

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public ImageFillMethod FillMethod = ImageFillMethod.None;

    /// <summary>Fill from the right, the top, or anticlockwise instead.</summary>
    public bool FillFromEnd;

    /// <summary>The shown fraction in [0, 1]; values outside are clamped, NaN is refused with an error line.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error($"{this}: fill amount NaN refused.");
                return;
            }
            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Radius of the rounded corners in reference pixels; 0 for square corners. Negative and NaN values are refused.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
            {
                Log.Error($"{this}: corner radius {value} refused; it must be 0 or more.");
                return;
            }
            cornerRadius = value;
        }
    }

    /// <summary>The part of <paramref name="bounds"/> a horizontal or vertical fill shows (the whole for the others).</summary>
    public static Rect FilledPart(Rect bounds, ImageFillMethod method, float amount, bool fromEnd)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case ImageFillMethod.Horizontal:
            {
                float width = bounds.Width * amount;
                return new Rect(fromEnd ? bounds.Right - width : bounds.X, bounds.Y, width, bounds.Height);
            }
            case ImageFillMethod.Vertical:
            {
                // window y grows downwards, so filling from the bottom keeps the lower part
                float height = bounds.Height * amount;
                return new Rect(bounds.X, fromEnd ? bounds.Y : bounds.Bottom - height, bounds.Width, height);
            }
            default:
                return bounds;
        }
    }

    /// <summary>
    /// The sector a radial fill shows, as start and end angles in degrees on the window (0 along +x,
    /// growing clockwise on screen since y points down), starting at twelve o'clock.
    /// </summary>
    public static (float Start, float End) RadialSweep(float amount, bool fromEnd)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        float sweep = 360f * amount;
        return fromEnd ? (-90f - sweep, -90f) : (-90f, -90f + sweep);
    }
}
