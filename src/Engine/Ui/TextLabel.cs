using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A line of text in the interface, drawn in its rectangle without wrapping.</summary>
/// <remarks>
/// The painter measures the text again only when the characters or the drawn size change. A number that
/// changes often is given as characters (<see cref="SetText"/>): the label keeps them in a buffer of its own and
/// makes a string only when <see cref="Text"/> is read. An <see cref="Outline"/> on the same object draws behind
/// the text. A label with <see cref="BestFit"/> is measured again at layout only when its text, size or room changes.
/// </remarks>
public sealed class TextLabel : Behaviour, ITextHolder
{
    const int FitRounds = 4;

    [SceneField] float fontSize = 48f;
    [SceneField] string? text = "";
    [SceneField] char[]? chars;
    [SceneField] int charCount;
    int textVersion;
    float fittedSize = -1f;
    int fittedVersion;
    float fittedFor, fittedWidth, fittedHeight;
    ITextMeasurer? fittedWith;
    int boundsVersion;
    float boundsPixels;
    Vector2 boundsExtent;
    ITextMeasurer? boundsWith;

    /// <summary>The text shown; line breaks start new lines, nothing wraps.</summary>
    /// <remarks>After <see cref="SetText"/>, reading it makes the string once.</remarks>
    public string Text
    {
        get => TextChars.String(ref text, chars, charCount);
        set
        {
            if (TextChars.SetString(ref text, chars, charCount, value))
                textVersion++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => TextChars.Of(text, chars, charCount);

    /// <summary>Changes whenever the characters shown do, so what is measured from them can be kept until then.</summary>
    public int TextVersion => textVersion;

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer: no string is made.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (TextChars.SetChars(ref text, ref chars, ref charCount, value))
            textVersion++;
    }

    /// <summary>Makes room for <paramref name="length"/> characters ahead, so the first ones given make nothing; a copy gets room of its own.</summary>
    /// <remarks>For templates and labels built with the scene that show numbers in play.</remarks>
    public void ReserveChars(int length) => TextChars.Reserve(ref chars, charCount, length);

    /// <summary>Text colour; its alpha is multiplied by the fade groups above.</summary>
    public Color Color = Color.White;

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>
    /// Shrinks the text, when it would not fit, until it fits its rectangle (its outline included); it is never
    /// drawn larger than <see cref="FontSize"/>. Meant for labels whose text grows with a value.
    /// </summary>
    public bool BestFit;

    /// <summary>The height the text is drawn at, in reference pixels: <see cref="FontSize"/>, or less where <see cref="BestFit"/> shrank it at the last layout.</summary>
    public float DrawnFontSize => BestFit && fittedSize > 0f ? fittedSize : fontSize;

    /// <summary>World texts (score popups) make way for this label where it shows: titles and values read over the world.</summary>
    public bool ClearOfWorldText;

    /// <summary>Where the letters were drawn at the last layout, in window pixels; kept only for labels <see cref="ClearOfWorldText"/>.</summary>
    public Rect TextBounds { get; private set; }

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

    /// <summary>Works out <see cref="DrawnFontSize"/> for a rectangle of <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    /// <param name="measurer">Measures in window pixels.</param>
    /// <param name="width">The rectangle's width, less what the outline takes.</param>
    /// <param name="height">The rectangle's height.</param>
    /// <param name="pixelScale">Window pixels per reference pixel, vertically.</param>
    internal void Fit(ITextMeasurer measurer, float width, float height, float pixelScale)
    {
        if (fittedVersion == textVersion && fittedFor == fontSize && fittedWidth == width && fittedHeight == height && fittedWith == measurer && fittedSize > 0f)
            return;
        fittedVersion = textVersion;
        fittedFor = fontSize;
        fittedWidth = width;
        fittedHeight = height;
        fittedWith = measurer;
        fittedSize = fontSize;
        var shown = Chars;
        if (shown.IsEmpty || !(pixelScale > 0f))
            return;
        float pixels = fontSize * pixelScale;
        // letter spacing does not scale below a pixel and faces come in a few sizes, so shrink until it fits
        for (int round = 0; round < FitRounds; round++)
        {
            var extent = measurer.Measure(shown, pixels);
            float share = MathF.Min(extent.X > 0f ? width / extent.X : 1f, extent.Y > 0f ? height / extent.Y : 1f);
            if (share >= 1f)
                break;
            pixels = MathF.Max(1f, pixels * share * 0.98f);
        }
        fittedSize = pixels / pixelScale;
    }

    /// <summary>Works out <see cref="TextBounds"/> in <paramref name="bounds"/>, measuring again only when the text or its size changed.</summary>
    internal void PlaceText(ITextMeasurer measurer, Rect bounds, float pixelScale)
    {
        float pixels = DrawnFontSize * pixelScale;
        if (boundsVersion != textVersion || boundsPixels != pixels || boundsWith != measurer)
        {
            boundsVersion = textVersion;
            boundsPixels = pixels;
            boundsWith = measurer;
            var shown = Chars;
            boundsExtent = shown.IsEmpty ? Vector2.Zero : measurer.Measure(shown, pixels);
        }
        var e = boundsExtent;
        float x = Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => bounds.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => bounds.Right - e.X,
            _ => bounds.X + (bounds.Width - e.X) * 0.5f,
        };
        float y = Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => bounds.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => bounds.Bottom - e.Y,
            _ => bounds.Y + (bounds.Height - e.Y) * 0.5f,
        };
        TextBounds = new Rect(x, y, e.X, e.Y);
    }
}
