using System.Numerics;

namespace Engine.Ui;

/// <summary>Measures a text as the painter draws it, for labels that fit their text to their rectangle.</summary>
/// <remarks>Called during layout, on the main thread, only when a fitted label's text or room changes.</remarks>
public interface ITextMeasurer
{
    /// <summary>The width and height, in pixels, of <paramref name="text"/> drawn <paramref name="pixelSize"/> pixels high.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float pixelSize);
}
