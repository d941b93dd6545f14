using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Widens its rectangle to the text of a label inside it while that text shows, from a round marker to a pill,
/// up to a widest size past which the label shrinks its text instead: a stage row's level number of any length.
/// </summary>
/// <remarks>Measures only when the shown text changes; a hidden text gives the narrowest size.</remarks>
public sealed class WidensToText : Behaviour
{
    const float ShownAlpha = 0.01f;

    public TextLabel? label;
    public float minWidth = 56f;
    public float maxWidth = 120f;

    /// <summary>Room left on each side of the text, in reference pixels.</summary>
    public float padding = 10f;

    int sizedFor;
    bool sizedShown;
    ITextMeasurer? sizedWith;
    bool sized;

    protected override void OnAfterFrame()
    {
        var rect = SceneObject.GetComponent<UiRect>();
        var measurer = Runtime.Current?.Ui.TextMeasurer;
        if (label == null || rect == null || measurer == null)
            return;
        bool shown = label.Color.A > ShownAlpha && label.SceneObject.ActiveInHierarchy;
        if (sized && shown == sizedShown && (!shown || label.TextVersion == sizedFor) && measurer == sizedWith)
            return;
        sized = true;
        sizedShown = shown;
        sizedFor = label.TextVersion;
        sizedWith = measurer;
        float width = minWidth;
        if (shown && !label.Chars.IsEmpty)
        {
            float outline = label.GetComponent<Outline>() is { } o ? 2f * MathF.Abs(o.Distance.X) : 0f;
            width = Math.Clamp(measurer.Measure(label.Chars, label.FontSize).X + outline + 2f * padding, minWidth, maxWidth);
        }
        rect.Size = new Vector2(width, rect.Size.Y);
    }
}
