using System.Numerics;
using System.Text.Json;
using Row = OptionsScreen.Row;

namespace Bridgequake.Tests;

/// <summary>The options screen, pausing, and the stored options, as the keyboard walks find them.</summary>
public abstract partial class WalkThrough
{
    /// <summary>The virtual screen's size, which a fullscreen window fills.</summary>
    private protected static readonly Vector2 ScreenSize = new(1280f, 1024f);

    private protected static readonly TimeSpan WindowPatience = TimeSpan.FromSeconds(20);

    /// <summary>From PLAY focused on the title: Tab along the row to the options control (the last of six), and Enter.</summary>
    private protected static void OpenTheOptions(WindowSession session)
    {
        for (int i = 0; i < 6; i++)
            session.Key("Tab");
        session.ShotUntil("options control focused", shot => HasRing(shot, session, InterfaceLayout.OptionsButton), 15f);
        session.Key("Return");
        session.ShotUntil("options open", shot => IsOptionsSheet(shot, session), 15f);
        session.ShotUntil("options, first row focused", shot => HasRing(shot, session, PauseInterface.StepperPlace(Row.Master, up: false)), 15f);
    }

    /// <summary>On the options screen: Tab on to the fullscreen switch, from wherever the focus stands among the rows above it.</summary>
    private protected static void FocusTheFullscreenSwitch(WindowSession session)
    {
        for (int i = 0; i < 12; i++)
        {
            // the program's own, taken in a frame that has seen the Tab before it: the screen may still show the frame before
            var shot = session.ProgramShot("towards fullscreen");
            if (HasRing(shot, session, PauseInterface.SwitchPlace(Row.Fullscreen)))
                return;
            session.Key("Tab");
        }
        Assert.Fail("Tab never brought the focus to the fullscreen switch");
    }

    /// <summary>Escape or P pauses the run: the overlay shows with Resume focused and the world stands still; Enter resumes it and the world moves again.</summary>
    private protected static void PauseAndResume(WindowSession session, PngImage running)
    {
        var resume = session.AtRim(PauseInterface.OverlayButtonPlace(0));
        Assert.False(IsPlayGreen(running, resume));
        session.Key("Escape");
        var paused = session.ShotUntil("paused", shot => IsPlayGreen(shot, resume) && HasRing(shot, session, PauseInterface.OverlayButtonPlace(0)), 15f);
        Thread.Sleep(1000);
        var stillPaused = session.Shot("paused a second later");
        Assert.True(IsPlayGreen(stillPaused, resume));
        int moved = ChangedBlocks(paused, stillPaused);
        Assert.True(moved < 20, $"the world moved while paused: {moved} blocks of 8 × 8 pixels changed in a second");

        session.Key("Return");
        var resumed = session.ShotUntil("resumed", shot => !IsPlayGreen(shot, resume), 15f);
        Thread.Sleep(500);
        int movedOn = ChangedBlocks(resumed, session.Shot("resumed, half a second later"));
        Assert.True(movedOn >= 100, $"the run did not go on after resuming: {movedOn} blocks of 8 × 8 pixels changed in half a second");
    }

    /// <summary>
    /// Blocks of 8 × 8 pixels whose average colour changed between two shots: a car or the camera moving changes
    /// many, while the drawing's own detail (auto quality stepping its multisampling, even while paused) only
    /// touches the edges within a block and leaves its average nearly as it was.
    /// </summary>
    private protected static int ChangedBlocks(PngImage a, PngImage b)
    {
        const int Block = 8;
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int count = 0;
        for (int by = 0; by + Block <= a.Height; by += Block)
        {
            for (int bx = 0; bx + Block <= a.Width; bx += Block)
            {
                int dr = 0, dg = 0, db = 0;
                for (int y = by; y < by + Block; y++)
                {
                    for (int x = bx; x < bx + Block; x++)
                    {
                        var (r1, g1, b1) = a[x, y];
                        var (r2, g2, b2) = b[x, y];
                        dr += r1 - r2;
                        dg += g1 - g2;
                        db += b1 - b2;
                    }
                }
                if ((Math.Abs(dr) + Math.Abs(dg) + Math.Abs(db)) / (Block * Block) > 60)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The focus ring around a control: white on its line above the control, and its dark edge just outside. The
    /// edge tells the ring from a white behind it, as on the options' sheet.
    /// </summary>
    private protected static bool HasRing(PngImage shot, WindowSession session, InterfaceLayout.Place place)
    {
        if (!IsRing(shot, RingAbove(session, place)))
            return false;
        float edge = place.Offset.Y + place.Size.Y * 0.5f;
        int x = (int)session.At(place.Anchor, place.Offset).X;
        int from = (int)session.At(place.Anchor, new Vector2(place.Offset.X, edge + InterfaceStyle.FocusRingGap + InterfaceStyle.FocusRingWidth * 0.9f)).Y;
        int to = (int)session.At(place.Anchor, new Vector2(place.Offset.X, edge + InterfaceStyle.FocusRingGap + InterfaceStyle.FocusRingWidth * 1.5f)).Y;
        for (int y = Math.Min(from, to); y <= Math.Max(from, to); y++)
        {
            var (r, g, b) = shot[x, y];
            if (r < 80 && g < 100 && b < 130)
                return true;
        }
        return false;
    }

    /// <summary>The options' sheet between two of its rows, left of the switches: blank at whatever scale a short window draws the sheet.</summary>
    private protected static bool IsOptionsSheet(PngImage shot, WindowSession session) =>
        IsSheet(shot, session.At(new Vector2(0.5f, 0.5f), new Vector2(-20f, -31f)));

    private protected static void WaitForWindow(WindowSession session, Vector2 size, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (session.MeasureWindow() != size)
        {
            if (clock.Elapsed > WindowPatience)
                Assert.Fail($"the window never became {size.X}×{size.Y} ({what}): it is {session.WindowSize.X}×{session.WindowSize.Y}; program output:\n{session.Tail()}");
            Thread.Sleep(200);
        }
    }

    private protected void WaitForStoredOptions(WindowSession session, Func<PlayerOptions, bool> holds, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (StoredOptionsOrNone() is not { } options || !holds(options))
        {
            if (clock.Elapsed > WindowPatience)
                Assert.Fail($"the stored options never showed {what}: {OptionsText()}; program output:\n{session.Tail()}");
            Thread.Sleep(200);
        }
    }

    private protected string OptionsText() => StoredText(OptionsStore.Key);

    private protected PlayerOptions? StoredOptionsOrNone() => OptionsText().Length == 0 ? null : StoredOptions();

    private protected PlayerOptions StoredOptions()
    {
        var problems = new List<string>();
        var options = PlayerOptionsFormat.Read(OptionsText(), problems);
        Assert.Empty(problems);
        return options;
    }

    private protected string WindowPlacementText() => StoredText("Window");

    /// <summary>The text stored under <paramref name="key"/> in the preferences, "" if none, read as a plain file.</summary>
    /// <remarks>
    /// A preference store opened here would clear the running game's half-written save as one left by an
    /// interrupted copy, and the game's write would fail ("Could not find file … .tmp").
    /// </remarks>
    string StoredText(string key)
    {
        try
        {
            using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDirectory, "preferences.json")));
            return preferences.RootElement.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return "";
        }
    }
}
