using System.Numerics;
using Engine.Rendering;
using Engine.Ui;
using Raylib_cs;

namespace Bridgequake;

sealed partial class WorldRenderer
{
    static readonly Vector2[] OutlineDirections =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f),
        new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    readonly WorldTextLayout textLayout = new();
    readonly List<Rect> titles = new();
    const float VisibleTitleAlpha = 0.05f;
    AtlasMeasurer? textMeasurer;

    /// <summary>World texts, projected to the window and drawn flat over the world, so they always face the camera; kept inside the window and apart.</summary>
    void DrawTexts(ReadOnlySpan<WorldText> texts, Engine.Rendering.Camera main, UiSystem ui)
    {
        textMeasurer ??= new AtlasMeasurer(fonts);
        CollectTitles(ui);
        textLayout.Arrange(texts, main, width, height, textMeasurer, titles);
        var items = textLayout.Items;
        // the ones placed first are drawn last, on top
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var t = item.Text;
            float pixels = item.Pixels;
            var font = AtlasFor(fonts, pixels);
            float spacing = Spacing(pixels);
            // a fading text takes its outline with it
            var outlineColor = t.OutlineColor.WithAlpha(t.OutlineColor.A * t.Color.A);
            if (outlineColor.A > 0f && item.OutlineOffset > 0f)
            {
                var outline = outlineColor.ToRaylib();
                for (int k = 0; k < OutlineDirections.Length; k++)
                    fonts.Draw(font, t.Chars, item.Origin + OutlineDirections[k] * item.OutlineOffset, pixels, spacing, outline);
            }
            fonts.Draw(font, t.Chars, item.Origin, pixels, spacing, t.Color.ToRaylib());
        }
    }

    /// <summary>The interface's labels that world texts make way for, as laid out this frame.</summary>
    void CollectTitles(UiSystem ui)
    {
        titles.Clear();
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Element is TextLabel { ClearOfWorldText: true } label && label.Color.A * items[i].Alpha > VisibleTitleAlpha)
                titles.Add(label.TextBounds);
        }
    }

    // a few atlas sizes, scaled, rather than one atlas per pixel size as text flies at the camera
    static Font AtlasFor(FontLibrary fonts, float pixels) => fonts.Get(pixels <= 24f ? 24 : pixels <= 48f ? 48 : pixels <= 96f ? 96 : 192);

    static float Spacing(float pixels) => MathF.Max(1f, pixels / 20f);

    /// <summary>Measures world text with the atlas it is drawn from.</summary>
    sealed class AtlasMeasurer(FontLibrary fonts) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => fonts.Measure(AtlasFor(fonts, pixelSize), text, pixelSize, Spacing(pixelSize));
    }
}
