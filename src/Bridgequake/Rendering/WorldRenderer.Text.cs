using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

sealed partial class WorldRenderer
{
    static readonly Vector2[] OutlineDirections =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f),
        new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    /// <summary>World texts, projected to the window and drawn flat over the world, so they always face the camera.</summary>
    void DrawTexts(ReadOnlySpan<WorldText> texts)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            var text = t.Text;
            if (string.IsNullOrEmpty(text) || t.Color.A <= 0f)
                continue;
            var screen = Project(t.Transform.Position);
            if (screen.Z <= camera.NearClip)
                continue;
            float pixels = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * height / (2f * screen.Z * tanHalfFov);
            if (pixels < 3f || pixels > height * 2f)
                continue;
            // a few atlas sizes, scaled, rather than one atlas per pixel size as text flies at the camera
            var font = fonts.Get(pixels <= 24f ? 24 : pixels <= 48f ? 48 : pixels <= 96f ? 96 : 192);
            float spacing = MathF.Max(1f, pixels / 20f);
            var size = Raylib.MeasureTextEx(font, text, pixels, spacing);
            var origin = new Vector2(screen.X - size.X * 0.5f, screen.Y - size.Y * 0.5f);
            // a fading text takes its outline with it
            var outlineColor = t.OutlineColor.WithAlpha(t.OutlineColor.A * t.Color.A);
            if (outlineColor.A > 0f && t.OutlineWidth > 0f)
            {
                var outline = outlineColor.ToRaylib();
                float offset = MathF.Max(1f, pixels * t.OutlineWidth);
                for (int k = 0; k < OutlineDirections.Length; k++)
                    Raylib.DrawTextEx(font, text, origin + OutlineDirections[k] * offset, pixels, spacing, outline);
            }
            Raylib.DrawTextEx(font, text, origin, pixels, spacing, t.Color.ToRaylib());
        }
    }
}
