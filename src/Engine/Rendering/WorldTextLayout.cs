using System.Numerics;
using Engine.Ui;

namespace Engine.Rendering;

/// <summary>
/// Where the world texts appear in a window: each centred on its object's point, as tall as distance and scale
/// make it (within a cap), kept inside the window, and moved up or down out of the way of the texts placed
/// before it, so no two overlap where they are read. Texts marked <see cref="WorldText.OnTop"/> are placed first.
/// </summary>
/// <remarks>
/// Reuses its list; nothing is allocated per frame. A text is left overlapping only when the window has no
/// free place near it. Texts behind the camera, fully faded or smaller than <see cref="SmallestPixels"/> are left out.
/// </remarks>
public sealed class WorldTextLayout
{
    /// <summary>Texts smaller than this many pixels are not drawn.</summary>
    public const float SmallestPixels = 3f;

    /// <summary>The tallest a text is drawn, as a share of the window's height (one flying at the camera stays readable).</summary>
    public const float TallestShare = 0.09f;

    /// <summary>Room kept free at the window's edges, as a share of its shorter side.</summary>
    public const float MarginShare = 0.02f;

    const int PlacesTried = 9;
    const float Gap = 2f;

    readonly List<Placed> placed = new();
    IReadOnlyList<Rect>? keepClear;

    /// <summary>One text's place: its box in window pixels (outline included), where its letters start, and their height.</summary>
    public readonly record struct Placed(WorldText Text, Rect Bounds, Vector2 Origin, float Pixels, float OutlineOffset);

    /// <summary>The texts placed by the last <see cref="Arrange"/>, on-top ones first; draw them from last to first.</summary>
    public IReadOnlyList<Placed> Items => placed;

    /// <summary>
    /// Places <paramref name="texts"/> as <paramref name="camera"/> sees them in a window of <paramref name="width"/> × <paramref name="height"/>
    /// pixels, clear of <paramref name="keepClear"/> (the interface's titles) where the window has room.
    /// </summary>
    public void Arrange(ReadOnlySpan<WorldText> texts, Camera camera, float width, float height, ITextMeasurer measurer, IReadOnlyList<Rect>? keepClear = null)
    {
        placed.Clear();
        this.keepClear = keepClear;
        if (width <= 0f || height <= 0f)
            return;
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(width / height);
        float tanHalfFov = camera.TanHalfVerticalFor(width / height);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < texts.Length; i++)
            {
                var t = texts[i];
                if (t.OnTop == (pass == 0))
                    Place(t, camera, viewProjection, tanHalfFov, width, height, measurer);
            }
        }
    }

    void Place(WorldText t, Camera camera, in Matrix4x4 viewProjection, float tanHalfFov, float width, float height, ITextMeasurer measurer)
    {
        var text = t.Chars;
        if (text.IsEmpty || t.Color.A <= 0f)
            return;
        var clip = Vector4.Transform(new Vector4(t.Transform.Position, 1f), viewProjection);
        if (clip.W <= camera.NearClip)
            return;
        var centre = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
        float pixels = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * height / (2f * clip.W * tanHalfFov);
        if (!(pixels >= SmallestPixels))
            return;
        pixels = MathF.Min(pixels, height * TallestShare);
        float margin = MathF.Min(width, height) * MarginShare;
        float outline = OutlineOffset(t, pixels);
        var extent = measurer.Measure(text, pixels);
        float room = width - 2f * margin - 2f * outline;
        if (extent.X > room && room > 0f)
        {
            // too wide for the window: smaller, not cut
            pixels = MathF.Max(SmallestPixels, pixels * room / extent.X * 0.98f);
            outline = OutlineOffset(t, pixels);
            extent = measurer.Measure(text, pixels);
        }
        float w = extent.X + 2f * outline, h = extent.Y + 2f * outline;
        var natural = Inside(new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), width, height, margin);
        var bounds = natural;
        for (int k = 0; k < PlacesTried; k++)
        {
            // the place itself, then one line above, one below, two above, ...
            int steps = (k + 1) / 2;
            float shift = (k % 2 == 1 ? -1f : 1f) * steps * (h + Gap);
            var candidate = k == 0 ? natural : Inside(natural with { Y = natural.Y + shift }, width, height, margin);
            if (!OverlapsPlaced(candidate))
            {
                bounds = candidate;
                break;
            }
        }
        placed.Add(new Placed(t, bounds, new Vector2(bounds.X + outline, bounds.Y + outline), pixels, outline));
    }

    static float OutlineOffset(WorldText t, float pixels) =>
        t.OutlineColor.A > 0f && t.OutlineWidth > 0f ? MathF.Max(1f, pixels * t.OutlineWidth) : 0f;

    bool OverlapsPlaced(Rect r)
    {
        if (keepClear != null)
        {
            for (int i = 0; i < keepClear.Count; i++)
            {
                if (Overlap(r, keepClear[i]))
                    return true;
            }
        }
        for (int i = 0; i < placed.Count; i++)
        {
            if (Overlap(r, placed[i].Bounds))
                return true;
        }
        return false;
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    static Rect Inside(Rect r, float width, float height, float margin)
    {
        float x = Math.Clamp(r.X, margin, MathF.Max(margin, width - margin - r.Width));
        float y = Math.Clamp(r.Y, margin, MathF.Max(margin, height - margin - r.Height));
        return r with { X = x, Y = y };
    }
}
