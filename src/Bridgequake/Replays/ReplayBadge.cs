using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bridgequake;

/// <summary>Marks a replay on screen, so nobody takes it for play: a badge near the bottom and how to leave it.</summary>
sealed class ReplayBadge(FontLibrary fonts) : IOverlayPainter
{
    const string Title = "REPLAY";
    const string Hint = "TAP OR ESC TO END";

    public void Draw(Runtime runtime, int width, int height)
    {
        float unit = MathF.Min(width, height) / 540f;
        float size = MathF.Round(30f * unit);
        var title = fonts.Measure(Title, size);
        float padding = 10f * unit;
        // low on the screen, clear of the score, the stage row and the panels, which all sit higher
        var box = new Rectangle(width / 2f - title.X / 2f - padding, height - 120f * unit, title.X + 2f * padding, title.Y + padding);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(200, 30, 40, 220));
        fonts.Draw(Title, new Vector2(box.X + padding, box.Y + padding / 2f), size, Color.White);
        float hintSize = MathF.Round(16f * unit);
        var hint = fonts.Measure(Hint, hintSize);
        fonts.Draw(Hint, new Vector2(width / 2f - hint.X / 2f, box.Y + box.Height + 6f * unit), hintSize, new Color(255, 255, 255, 220));
    }
}
