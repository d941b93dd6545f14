using System.Numerics;
using Engine.Ui;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// F11 left the title, the HUD and the controls in a 540-pixel column at the left of a 1280 × 1024 screen: raylib's
/// fullscreen kept the window's size as the screen's. Now the whole screen is laid out, and F11 comes back to the window.
/// </summary>
public sealed class FullscreenFillsTheScreenTests : IDisposable
{
    static readonly Vector2 Screen = new(1280f, 1024f);

    readonly string root = Path.Combine(Path.GetTempPath(), "bq-fullscreen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    static Vector2 At(Vector2 window, InterfaceLayout.Place place)
    {
        var reference = Canvas.DefaultReferenceResolution;
        var canvasSize = window / Canvas.ScaleFor(window, reference);
        // above the label, on the control's own colour
        var offset = place.Offset + new Vector2(0f, place.Size.Y * 0.36f);
        return Canvas.CanvasToWindow(place.Anchor * canvasSize + offset, window, reference);
    }

    static bool IsPlayGreen(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 4);
        return c.G > c.R + 60 && c.G > c.B + 40;
    }

    [Fact]
    public void F11_LaysTheInterfaceOutOverTheWholeScreen_AndBackInTheWindow()
    {
        using var session = new WindowSession(Path.Combine(root, "data"), Path.Combine(root, "shots"));
        var windowed = session.WindowSize;
        session.ShotUntil("title", s => IsPlayGreen(s, At(windowed, InterfaceLayout.PlayButton)));

        var full = Toggle(session, "fullscreen", s => s.Width == (int)Screen.X && s.Height == (int)Screen.Y && IsPlayGreen(s, At(Screen, InterfaceLayout.PlayButton)));
        // the play control sits in the middle of the screen, not of a column at its left
        Assert.InRange(At(Screen, InterfaceLayout.PlayButton).X, Screen.X * 0.45f, Screen.X * 0.55f);
        Assert.False(IsPlayGreen(full, At(windowed, InterfaceLayout.PlayButton) with { Y = At(Screen, InterfaceLayout.PlayButton).Y }));

        Toggle(session, "windowed again", s => s.Width == (int)windowed.X && s.Height == (int)windowed.Y && IsPlayGreen(s, At(windowed, InterfaceLayout.PlayButton)));
    }

    /// <summary>Presses F11 until the screen shows <paramref name="seen"/>: a press shorter than a slow frame goes unseen, as the program reads it once a frame.</summary>
    static PngImage Toggle(WindowSession session, string name, Func<PngImage, bool> seen)
    {
        for (int attempt = 0; ; attempt++)
        {
            session.Key("F11");
            var deadline = DateTime.UtcNow.AddSeconds(4);
            while (DateTime.UtcNow < deadline)
            {
                var shot = session.Shot(name);
                if (seen(shot))
                    return shot;
                Thread.Sleep(100);
            }
            Assert.True(attempt < 3, $"the screen never showed '{name}' after {attempt + 1} presses of F11");
        }
    }
}
