using Engine.Diagnostics;
using Engine.Ui;

namespace Engine.Rendering;

/// <summary>A line of text at its object's position in the world, always square to the camera (score popups, labels).</summary>
/// <remarks>
/// Drawn over the world, centred on the object's position; its height follows distance and the object's scale.
/// A number that changes often is given as characters (<see cref="SetText"/>), kept in a buffer of the text's own.
/// </remarks>
public sealed class WorldText : Behaviour, IRenderRegistered, ITextHolder
{
    [SceneField] string? text = "";
    [SceneField] char[]? chars;
    [SceneField] int charCount;

    /// <summary>The text shown.</summary>
    /// <remarks>After <see cref="SetText"/>, reading it makes the string once.</remarks>
    public string Text
    {
        get => TextChars.String(ref text, chars, charCount);
        set => TextChars.SetString(ref text, chars, charCount, value);
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => TextChars.Of(text, chars, charCount);

    /// <summary>Shows <paramref name="value"/>, copied into the text's own buffer: no string is made.</summary>
    public void SetText(ReadOnlySpan<char> value) => TextChars.SetChars(ref text, ref chars, ref charCount, value);

    /// <summary>Makes room for <paramref name="length"/> characters ahead, so the first ones given make nothing; a copy gets room of its own.</summary>
    /// <remarks>For templates built with the scene that show numbers in play.</remarks>
    public void ReserveChars(int length) => TextChars.Reserve(ref chars, charCount, length);

    /// <summary>Colour of the letters.</summary>
    public Color Color = Color.White;

    /// <summary>Colour of the outline around the letters; alpha 0 draws none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Drawn over the other world texts, which make way for it (a call-out that must stay readable).</summary>
    public bool OnTop;

    [SceneField] float size = 1f;
    [SceneField] float outlineWidth = 0.06f;
    int registrySlot = -1;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Height of a line in world units before the object's scale (positive; other values are refused).</summary>
    public float Size
    {
        get => size;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error($"{this}: text size {value} refused; it must be positive.");
                return;
            }
            size = value;
        }
    }

    /// <summary>Thickness of the outline as a fraction of the text's height, 0 to 0.5 (other values are refused).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!(value >= 0f && value <= 0.5f))
            {
                Log.Error($"{this}: outline width {value} refused; it must lie between 0 and 0.5.");
                return;
            }
            outlineWidth = value;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Rendering.TextRegistry.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Rendering.TextRegistry.Remove(this);
}
