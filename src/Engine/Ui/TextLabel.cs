using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A line of text in the interface, drawn in its rectangle without wrapping.</summary>
/// <remarks>
/// The painter measures the text again only when the string or the drawn size changes, so assign a new
/// string only when the text really changes (keep numbers' strings cached where they update often).
/// An <see cref="Outline"/> on the same object draws behind the text.
/// </remarks>
public sealed class TextLabel : Behaviour
{
    [SceneField] float fontSize = 48f;

    /// <summary>The text shown; line breaks start new lines, nothing wraps.</summary>
    public string Text = "";

    /// <summary>Text colour; its alpha is multiplied by the fade groups above.</summary>
    public Color Color = Color.White;

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Height of the text in reference pixels. Values that are not positive and finite are refused with an error line.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: font size {value} refused; it must be positive.");
                return;
            }
            fontSize = value;
        }
    }
}
