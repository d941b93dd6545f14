using System.Numerics;
using Engine;
using Engine.Ui;
using Raylib_cs;
using Image = Engine.Ui.Image;

namespace Bridgequake;

/// <summary>Paints the interface canvases over the world, in window pixels: rounded and filled images, outlined text, fades.</summary>
/// <remarks>
/// Lays the interface out again first, so changes made during the frame show in it. Text is measured
/// once per change of string or drawn size. Sprites that are engine textures are uploaded once (again
/// only when their pixels change). The mouse cursor becomes a pointing hand over a clickable button. The
/// keys' focus is a ring drawn over everything else.
/// Main thread only, inside the frame's drawing.
/// </remarks>
sealed partial class InterfacePainter : IOverlayPainter
{
    const int RoundedSegments = 12;
    const int SweepEveryFrames = 600;

    readonly FontLibrary fonts;
    readonly Dictionary<TextLabel, Measured> measured = new();
    /// <summary>
    /// Filled and emptied within one sweep; kept as a field so that its storage is reused.
    /// </summary>
    readonly List<TextLabel> gone = new();
    readonly GpuTextureCache textures = new();
    /// <summary>
    /// The cursor shape last set; false matches the default cursor the window starts with.
    /// </summary>
    bool handCursor;
    int frames;

    readonly FaceMeasurer measurer;

    public InterfacePainter(FontLibrary fonts)
    {
        this.fonts = fonts;
        measurer = new FaceMeasurer(fonts);
    }

    /// <summary>Turns an image's sprite into a texture to draw, ahead of the engine textures drawn by default; a null result falls back to them.</summary>
    public Func<object, Texture2D?>? ResolveTexture { get; set; }

    sealed class Measured
    {
        public int Version;
        public float Size;
        public Vector2 Extent;
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        var ui = runtime.Ui;
        // labels that fit their rectangles are measured with the face drawn here, once the window can load it
        if (ui.TextMeasurer != measurer)
            ui.TextMeasurer = measurer;
        ui.Layout();
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Element is Image image)
                DrawImage(image, item);
            else if (item.Element is TextLabel label)
                DrawLabel(label, item);
        }
        DrawFocus(ui);
        // screenshots read the framebuffer before the frame ends; what is still batched would be missing
        Rlgl.DrawRenderBatchActive();
        ShowPointer(ui.HoveredButton != null);
        if (++frames % SweepEveryFrames == 0)
        {
            ForgetDestroyedLabels();
            textures.ReleaseCollected();
        }
    }

    void ShowPointer(bool overButton)
    {
        if (overButton == handCursor)
            return;
        handCursor = overButton;
        Raylib.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    Texture2D? TextureOf(object sprite)
    {
        var resolved = ResolveTexture?.Invoke(sprite);
        if (resolved != null)
            return resolved;
        // A sprite that is neither resolved nor an engine texture gives null, and the image is
        // then drawn as a plain coloured shape.
        return sprite is Engine.Rendering.Texture texture ? textures.Get(texture) : null;
    }

    void DrawImage(Image image, in UiDrawItem item)
    {
        var b = item.Bounds;
        var colour = image.Color * item.Tint;
        // Besides skipping invisible images, this keeps zero widths and heights out of the
        // divisions in DrawTexturePart and Roundness.
        if (b.Width <= 0f || b.Height <= 0f || colour.A * item.Alpha <= 0f)
            return;
        var tint = ToRaylib(colour, item.Alpha);
        // Scaled by the smaller axis and capped at half the shorter side. A radius of 20 at scale
        // 2 in a 200 by 60 box becomes min(40, 30) = 30, which gives fully round ends.
        float radius = MathF.Min(image.CornerRadius * MathF.Min(item.PixelScale.X, item.PixelScale.Y), MathF.Min(b.Width, b.Height) * 0.5f);
        Texture2D? texture = image.Sprite != null ? TextureOf(image.Sprite) : null;
        float fill = image.FillAmount;

        switch (image.FillMethod)
        {
            // The fill test applies to both directions; a full bar matches no case and is drawn
            // whole after the switch.
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when fill < 1f:
            {
                if (fill <= 0f)
                    return;
                var part = Image.FilledPart(b, image.FillMethod, fill, image.FillFromEnd);
                if (texture is { } t)
                    DrawTexturePart(t, b, part, tint);
                else if (radius > 0f)
                {
                    // the whole rounded shape cut to the filled part keeps the bar's rounded ends
                    BeginScissor(part);
                    Raylib.DrawRectangleRounded(ToRaylib(b), Roundness(b, radius), RoundedSegments, tint);
                    Raylib.EndScissorMode();
                }
                else
                    Raylib.DrawRectangleRec(ToRaylib(part), tint);
                return;
            }
            // Only untextured images are swept; a radial image with a texture goes on to the whole
            // drawing below.
            case ImageFillMethod.Radial when fill < 1f && texture == null:
            {
                if (fill <= 0f)
                    return;
                var (start, end) = Image.RadialSweep(fill, image.FillFromEnd);
                float shortSide = MathF.Min(b.Width, b.Height);
                // Within half a pixel of half the shorter side counts as a circle: in a 40 by 40
                // box, a radius of 19.5 or more draws a sector of radius 20.
                if (radius >= shortSide * 0.5f - 0.5f)
                {
                    Raylib.DrawCircleSector(b.Center, shortSide * 0.5f, start, end, 48, tint);
                    return;
                }
                BeginScissor(b);
                // Half the diagonal reaches the corners, so the sector covers the box and the
                // scissor trims the rest; a 30 by 40 box needs 25.
                float reach = 0.5f * MathF.Sqrt(b.Width * b.Width + b.Height * b.Height);
                Raylib.DrawCircleSector(b.Center, reach, start, end, 48, tint);
                Raylib.EndScissorMode();
                return;
            }
        }

        if (texture is { } whole)
            DrawTexturePart(whole, b, b, tint);
        else if (radius > 0f)
            Raylib.DrawRectangleRounded(ToRaylib(b), Roundness(b, radius), RoundedSegments, tint);
        else
            Raylib.DrawRectangleRec(ToRaylib(b), tint);
    }

    void DrawLabel(TextLabel label, in UiDrawItem item)
    {
        var text = label.Chars;
        float size = label.DrawnFontSize * item.PixelScale.Y;
        if (text.IsEmpty || size < 1f || label.Color.A * item.Alpha <= 0f)
            return;
        var extent = Measure(label, text, size);
        var b = item.Bounds;
        float x = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => b.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => b.Right - extent.X,
            _ => b.X + (b.Width - extent.X) * 0.5f,
        };
        float y = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => b.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => b.Bottom - extent.Y,
            _ => b.Y + (b.Height - extent.Y) * 0.5f,
        };
        // whole pixels keep the glyphs sharp
        var at = new Vector2(MathF.Round(x), MathF.Round(y));

        if (item.Outline is { } outline && outline.Color.A > 0f)
        {
            var ink = ToRaylib(outline.Color, item.Alpha * label.Color.A);
            float dx = outline.Distance.X * item.PixelScale.X, dy = outline.Distance.Y * item.PixelScale.Y;
            fonts.Draw(text, at + new Vector2(dx, dy), size, ink);
            fonts.Draw(text, at + new Vector2(-dx, dy), size, ink);
            fonts.Draw(text, at + new Vector2(dx, -dy), size, ink);
            fonts.Draw(text, at + new Vector2(-dx, -dy), size, ink);
        }
        fonts.Draw(text, at, size, ToRaylib(label.Color, item.Alpha));
    }

    Vector2 Measure(TextLabel label, ReadOnlySpan<char> text, float size)
    {
        if (!measured.TryGetValue(label, out var m))
        {
            m = new Measured { Version = label.TextVersion - 1 };
            measured[label] = m;
        }
        if (m.Version != label.TextVersion || m.Size != size)
        {
            m.Version = label.TextVersion;
            m.Size = size;
            m.Extent = fonts.Measure(text, size);
        }
        return m.Extent;
    }

    void ForgetDestroyedLabels()
    {
        foreach (var label in measured.Keys)
        {
            if (label.IsDestroyed)
                gone.Add(label);
        }
        for (int i = 0; i < gone.Count; i++)
            measured.Remove(gone[i]);
        // Emptied so that the list does not itself keep destroyed labels alive.
        gone.Clear();
    }

    static void DrawTexturePart(Texture2D texture, Rect whole, Rect part, Raylib_cs.Color tint)
    {
        // the same fraction of the texture as of the rectangle, so a filled sprite is cut, not squeezed
        float u = (part.X - whole.X) / whole.Width, v = (part.Y - whole.Y) / whole.Height;
        // For a box 200 wide at x 0 and a part from 50 to 150, a texture 64 wide is read from 16
        // for 32 pixels.
        var source = new Rectangle(u * texture.Width, v * texture.Height, part.Width / whole.Width * texture.Width, part.Height / whole.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(part), Vector2.Zero, 0f, tint);
    }

    static void BeginScissor(Rect r)
    {
        // Rounds outwards so that no partly covered pixel is cut off: edges at 10.4 and 20.2 give
        // left 10 and width 11.
        int left = (int)MathF.Floor(r.X), top = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
    }

    /// <summary>
    /// raylib takes roundness as a fraction of half the shorter side, so a radius of 15 in a 200 by
    /// 60 box is 0.5.
    /// </summary>
    static float Roundness(Rect r, float radius) => Math.Clamp(radius / (MathF.Min(r.Width, r.Height) * 0.5f), 0f, 1f);

    static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128, and 1 still gives 255.
    /// </summary>
    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The drawn face's measure, for the layout of labels that fit their rectangles.</summary>
    sealed class FaceMeasurer(FontLibrary fonts) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => fonts.Measure(text, pixelSize);
    }
}
