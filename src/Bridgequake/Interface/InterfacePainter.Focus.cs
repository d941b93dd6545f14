using System.Numerics;
using Engine.Ui;
using Raylib_cs;
using Image = Engine.Ui.Image;

namespace Bridgequake;

sealed partial class InterfacePainter
{
    /// <summary>Rings the control the keys' focus is on, following its rounded shape, while the focus is shown.</summary>
    void DrawFocus(UiSystem ui)
    {
        if (!ui.TryGetFocusBounds(out var bounds))
            return;
        var image = ui.FocusedButton!.GetComponent<Image>();
        float scale = ScaleOf(ui, image, bounds);
        float width = InterfaceStyle.FocusRingWidth * scale;
        float gap = InterfaceStyle.FocusRingGap * scale;
        float radius = image != null ? MathF.Min(image.CornerRadius * scale, MathF.Min(bounds.Width, bounds.Height) * 0.5f) : 0f;
        // the edge under the bright ring, a little wider on both sides
        Ring(bounds, gap - width * 0.25f, radius, width * 1.5f, ToRaylib(InterfaceStyle.FocusRingEdge, 0.85f));
        Ring(bounds, gap, radius, width, ToRaylib(InterfaceStyle.FocusRing, 1f));
    }

    static void Ring(Rect bounds, float gap, float radius, float width, Raylib_cs.Color colour)
    {
        // raylib draws the line outside the rectangle given: that rectangle is the ring's inner edge
        var inner = new Rect(bounds.X - gap, bounds.Y - gap, bounds.Width + 2f * gap, bounds.Height + 2f * gap);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, radius + gap), RoundedSegments, width, colour);
    }

    /// <summary>Window pixels per reference pixel where the focused control is drawn.</summary>
    static float ScaleOf(UiSystem ui, Image? image, Rect bounds)
    {
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Element == image)
                return MathF.Min(items[i].PixelScale.X, items[i].PixelScale.Y);
        }
        var canvases = ui.Canvases;
        return canvases.Count > 0 ? canvases[^1].Scale : 1f;
    }
}
