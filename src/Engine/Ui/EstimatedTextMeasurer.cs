using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A measure of text with no font at hand (headless runs and tests): each character's advance as a share of
/// the text's height, taken on the generous side of a bold sans-serif, plus the painter's letter spacing.
/// </summary>
/// <remarks>
/// Errs wide, so a label fitted by it also fits when the real face draws it. A window's painter installs a
/// measurer of the face it draws with in its place.
/// </remarks>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    /// <summary>The one instance: it keeps no state.</summary>
    public static readonly EstimatedTextMeasurer Instance = new();

    /// <summary>Space between the lines of a text of several lines, in pixels.</summary>
    public const float LineGap = 2f;

    EstimatedTextMeasurer() { }

    /// <summary>The painter's letter spacing at <paramref name="pixelSize"/>.</summary>
    public static float Spacing(float pixelSize) => MathF.Max(1f, pixelSize / 20f);

    /// <summary>A character's advance as a share of the text's height.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.36f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'j' or 'l' or 'I' => 0.4f,
        >= '0' and <= '9' => 0.72f,
        'M' or 'W' or 'm' or 'w' => 1.08f,
        >= 'A' and <= 'Z' => 0.86f,
        >= 'a' and <= 'z' => 0.74f,
        '+' or '=' or '<' or '>' or '-' => 0.86f,
        _ => 1f,
    };

    /// <inheritdoc/>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        float spacing = Spacing(pixelSize);
        float widest = 0f, line = 0f;
        int lines = 1, inLine = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                inLine = 0;
                lines++;
                continue;
            }
            if (inLine++ > 0)
                line += spacing;
            line += Advance(c) * pixelSize;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * pixelSize + (lines - 1) * LineGap);
    }
}
