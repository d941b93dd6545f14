using System.Numerics;
using Engine.Storage;
using Row = OptionsScreen.Row;

namespace Bridgequake.Tests;

/// <summary>The whole walk with the keyboard alone: the options, a run paused and resumed, a loss, the skins, and the options still there after a relaunch.</summary>
public sealed partial class WalkThroughTests
{
    /// <summary>The virtual screen's size, which a fullscreen window fills.</summary>
    static readonly Vector2 ScreenSize = new(1280f, 1024f);

    static readonly TimeSpan WindowPatience = TimeSpan.FromSeconds(20);

    [Fact]
    public void KeyboardAlone_Options_Play_Pause_Resume_ALoss_Restart_Skins_AndTheOptionsHoldAfterARelaunch()
    {
        SeedRecord(skinsOwned: [0, PinkSkin], highScore: 500, level: DenseLevel);
        string shots = Shots();
        int music = new PlayerOptions().MusicVolume;
        int musicChanged = music - 2 * PlayerOptions.VolumeStep;
        bool walked = false;
        for (int attempt = 1; attempt <= 3 && !walked; attempt++)
        {
            using var session = new WindowSession(DataDirectory, Path.Combine(shots, $"window {attempt}"));
            var play = session.AtRim(InterfaceLayout.PlayButton);
            var playRing = RingAbove(session, InterfaceLayout.PlayButton);
            var restart = session.AtRim(InterfaceLayout.RestartButton);
            var restartRing = RingAbove(session, InterfaceLayout.RestartButton);
            var sheetBlank = session.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + 30f));
            var windowed = session.WindowSize;

            session.ShotUntil("title, play focused", shot => IsPlayGreen(shot, play) && IsRing(shot, playRing));
            if (attempt == 1)
            {
                OpenTheOptions(session);
                // the focus opens on the first row's −: down twice to the music's −, pressed twice
                session.Key("Down");
                session.Key("Down");
                session.ShotUntil("music - focused", shot => HasRing(shot, session, PauseInterface.StepperPlace(Row.Music, up: false)), 15f);
                session.Key("Return");
                session.Key("Return");
                WaitForStoredOptions(o => o.MusicVolume == musicChanged, $"the music at {musicChanged} %");

                FocusTheFullscreenSwitch(session);
                session.Key("Return");
                WaitForWindow(session, ScreenSize, "fullscreen");
                WaitForStoredOptions(o => o.Fullscreen, "fullscreen on");
                session.ShotUntil("options, fullscreen", shot => IsOptionsSheet(shot, session), 15f);
                // and back to the window, where the rest of the walk finds the controls from the portrait layout
                session.Key("Return");
                WaitForWindow(session, windowed, "back in its window");
                WaitForStoredOptions(o => !o.Fullscreen, "fullscreen off");

                session.Key("Escape");
                session.ShotUntil("options closed", shot => !IsOptionsSheet(shot, session) && HasRing(shot, session, InterfaceLayout.OptionsButton), 15f);
                session.Key("Up");
                session.ShotUntil("play focused again", shot => IsRing(shot, playRing), 15f);
            }

            session.Key("Return");
            var running = session.ShotUntil("playing", shot => !IsPlayGreen(shot, play), 15f);
            PauseAndResume(session, running);

            if (!LeapUntilLost(session, restart))
                continue;
            RestartByKeys(session, play, playRing, restart, restartRing, 15f);

            session.Key("Tab");
            session.ShotUntil("skins control focused", shot => HasRing(shot, session, InterfaceLayout.SkinsButton), 15f);
            var (pinkBefore, pinkAfter) = ChooseThePinkSkinByKeys(session, sheetBlank, 15f);
            Assert.True(pinkAfter >= pinkBefore + 150, $"the truck did not turn pink: {pinkBefore} pink pixels before the choice, {pinkAfter} after");
            session.Key("Escape");
            session.ShotUntil("panel closed", shot => !IsSheet(shot, sheetBlank) && IsPlayGreen(shot, play), 15f);
            session.Key("Up");
            session.ShotUntil("back on play", shot => IsRing(shot, playRing), 15f);

            // fullscreen once more, to be left so
            OpenTheOptions(session);
            FocusTheFullscreenSwitch(session);
            session.Key("Return");
            WaitForWindow(session, ScreenSize, "fullscreen, to be left so");
            WaitForStoredOptions(o => o.Fullscreen && o.MusicVolume == musicChanged, "fullscreen on, the music as changed");
            session.Key("Escape");
            session.ShotUntil("title, fullscreen", shot => !IsOptionsSheet(shot, session) && IsPlayGreen(shot, session.AtRim(InterfaceLayout.PlayButton)), 15f);
            session.EndWithSignal();
            walked = true;
        }
        Assert.True(walked, $"no leap crashed in three windows (screenshots in {shots})");

        var stored = StoredOptions();
        Assert.Equal(musicChanged, stored.MusicVolume);
        Assert.True(stored.Fullscreen);
        Assert.True(WindowPlacementText().EndsWith(",fullscreen", StringComparison.Ordinal), $"the window's place was stored as \"{WindowPlacementText()}\"");

        using var relaunched = new WindowSession(DataDirectory, Path.Combine(shots, "relaunched"));
        WaitForWindow(relaunched, ScreenSize, "fullscreen after the relaunch");
        relaunched.ShotUntil("title after the relaunch", shot => IsPlayGreen(shot, relaunched.AtRim(InterfaceLayout.PlayButton)));
        // at quit the window stores its place again, as it found itself
        relaunched.EndWithSignal();
        var reread = StoredOptions();
        Assert.Equal(musicChanged, reread.MusicVolume);
        Assert.True(reread.Fullscreen);
        Assert.True(WindowPlacementText().EndsWith(",fullscreen", StringComparison.Ordinal), $"the window's place was stored as \"{WindowPlacementText()}\" after the relaunch");
    }

    /// <summary>From PLAY focused on the title: Tab along the row to the options control (the last of six), and Enter.</summary>
    static void OpenTheOptions(WindowSession session)
    {
        for (int i = 0; i < 6; i++)
            session.Key("Tab");
        session.ShotUntil("options control focused", shot => HasRing(shot, session, InterfaceLayout.OptionsButton), 15f);
        session.Key("Return");
        session.ShotUntil("options open", shot => IsOptionsSheet(shot, session), 15f);
        session.ShotUntil("options, first row focused", shot => HasRing(shot, session, PauseInterface.StepperPlace(Row.Master, up: false)), 15f);
    }

    /// <summary>On the options screen: Tab on to the fullscreen switch, from wherever the focus stands among the rows above it.</summary>
    static void FocusTheFullscreenSwitch(WindowSession session)
    {
        for (int i = 0; i < 12; i++)
        {
            var shot = session.Shot("towards fullscreen");
            if (HasRing(shot, session, PauseInterface.SwitchPlace(Row.Fullscreen)))
                return;
            session.Key("Tab");
        }
        Assert.Fail("Tab never brought the focus to the fullscreen switch");
    }

    /// <summary>Escape or P pauses the run: the overlay shows with Resume focused and the world stands still; Enter resumes it and the world moves again.</summary>
    static void PauseAndResume(WindowSession session, PngImage running)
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
    static int ChangedBlocks(PngImage a, PngImage b)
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
    static bool HasRing(PngImage shot, WindowSession session, InterfaceLayout.Place place)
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
    static bool IsOptionsSheet(PngImage shot, WindowSession session) =>
        IsSheet(shot, session.At(new Vector2(0.5f, 0.5f), new Vector2(-20f, -31f)));

    static void WaitForWindow(WindowSession session, Vector2 size, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (session.MeasureWindow() != size)
        {
            if (clock.Elapsed > WindowPatience)
                Assert.Fail($"the window never became {size.X}×{size.Y} ({what}): it is {session.WindowSize.X}×{session.WindowSize.Y}; program output:\n{string.Join('\n', session.Output.TakeLast(30))}");
            Thread.Sleep(200);
        }
    }

    void WaitForStoredOptions(Func<PlayerOptions, bool> holds, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (StoredOptionsOrNone() is not { } options || !holds(options))
        {
            if (clock.Elapsed > WindowPatience)
                Assert.Fail($"the stored options never showed {what}: {OptionsText()}");
            Thread.Sleep(200);
        }
    }

    string OptionsText() => new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")).GetString(OptionsStore.Key);

    PlayerOptions? StoredOptionsOrNone() => OptionsText().Length == 0 ? null : StoredOptions();

    PlayerOptions StoredOptions()
    {
        var problems = new List<string>();
        var options = PlayerOptionsFormat.Read(OptionsText(), problems);
        Assert.Empty(problems);
        return options;
    }

    string WindowPlacementText() => new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")).GetString("Window");
}
