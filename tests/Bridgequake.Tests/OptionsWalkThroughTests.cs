/*
 * Plays one long session in a real window by key presses, then relaunches the program on the same
 * data directory to see that the options were kept. After a key press or a short run of them, the
 * walk waits until a screenshot, the window's size or the stored options show the effect, because
 * the program runs beside the test and would otherwise be outrun. The run needs a crash to go on,
 * so up to three windows are tried. The checks after the loop read what the last window left on
 * disk.
 */
using Row = OptionsScreen.Row;

namespace Bridgequake.Tests;

/// <summary>The whole walk with the keyboard alone: the options, a run paused and resumed, a loss, the skins, and the options still there after a relaunch.</summary>
[LongRun]
public sealed class OptionsWalkThroughTests : WalkThrough
{
    [Fact]
    public void KeyboardAlone_Options_Play_Pause_Resume_ALoss_Restart_Skins_AndTheOptionsHoldAfterARelaunch()
    {
        SeedRecord(skinsOwned: [0, PinkSkin], highScore: 500, level: DenseLevel);
        string shots = Shots();
        // The expected volumes are worked out from a fresh PlayerOptions, so they follow the
        // default and the step if those change. The two presses below take off one VolumeStep
        // each.
        int music = new PlayerOptions().MusicVolume;
        int musicChanged = music - 2 * PlayerOptions.VolumeStep;
        // Set only at the end of a full walk. It ends the loop, and tells a finished walk from
        // three windows in which no leap crashed.
        bool walked = false;
        for (int attempt = 1; attempt <= 3 && !walked; attempt++)
        {
            using var session = new WindowSession(DataDirectory, Path.Combine(shots, $"window {attempt}"));
            var at = Points.Of(session);
            // Taken before the switch to fullscreen, as the size to wait for when the window comes
            // back.
            var windowed = session.WindowSize;

            session.ShotUntil("title, play focused", shot => IsPlayGreen(shot, at.Play) && IsRing(shot, at.PlayRing));
            // The attempts share one data directory, so the options changed in the first window
            // are still stored in the next. Changing them again would lower the music by two more
            // steps, and it would no longer match musicChanged.
            if (attempt == 1)
            {
                OpenTheOptions(session);
                // the focus opens on the first row's −: down twice to the music's −, pressed twice
                session.Key("Down");
                session.Key("Down");
                session.ShotUntil("music - focused", shot => HasRing(shot, session, PauseInterface.StepperPlace(Row.Music, up: false)), 15f);
                // each press seen stored before the next: two in one slow frame would be one confirm
                session.Key("Return");
                WaitForStoredOptions(session, o => o.MusicVolume == music - PlayerOptions.VolumeStep, $"the music at {music - PlayerOptions.VolumeStep} %");
                session.Key("Return");
                WaitForStoredOptions(session, o => o.MusicVolume == musicChanged, $"the music at {musicChanged} %");

                FocusTheFullscreenSwitch(session);
                session.Key("Return");
                WaitForWindow(session, ScreenSize, "fullscreen");
                WaitForStoredOptions(session, o => o.Fullscreen, "fullscreen on");
                // The new size and the stored option do not show that the sheet has been drawn at
                // that size, so the picture is awaited too before the next Return.
                session.ShotUntil("options, fullscreen", shot => IsOptionsSheet(shot, session), 15f);
                // and back to the window, where the rest of the walk finds the controls from the portrait layout
                session.Key("Return");
                WaitForWindow(session, windowed, "back in its window");
                WaitForStoredOptions(session, o => !o.Fullscreen, "fullscreen off");

                session.Key("Escape");
                // Both conditions matter: the sheet has gone and the focus is back on the options
                // control. The Up that follows reaches PLAY from there.
                session.ShotUntil("options closed", shot => !IsOptionsSheet(shot, session) && HasRing(shot, session, InterfaceLayout.OptionsButton), 15f);
                session.Key("Up");
                session.ShotUntil("play focused again", shot => IsRing(shot, at.PlayRing), 15f);
            }

            session.Key("Return");
            var running = session.ShotUntil("playing", shot => !IsPlayGreen(shot, at.Play), 15f);
            PauseAndResume(session, running);

            // Without a crash there is no restart control to go on from. Leaving the pass disposes
            // the session, and the next attempt opens a new window.
            if (!LeapUntilLost(session, at.Restart))
                continue;
            RestartByKeys(session, at, 15f);

            session.Key("Tab");
            session.ShotUntil("skins control focused", shot => HasRing(shot, session, InterfaceLayout.SkinsButton), 15f);
            ChooseThePinkSkinAndGoBackToPlay(session, at, 15f);

            // fullscreen once more, to be left so
            OpenTheOptions(session);
            FocusTheFullscreenSwitch(session);
            session.Key("Return");
            WaitForWindow(session, ScreenSize, "fullscreen, to be left so");
            WaitForStoredOptions(session, o => o.Fullscreen && o.MusicVolume == musicChanged, "fullscreen on, the music as changed");
            session.Key("Escape");
            // The points in at were taken for the portrait window, so PLAY's place is asked for
            // again at the fullscreen size.
            session.ShotUntil("title, fullscreen", shot => !IsOptionsSheet(shot, session) && IsPlayGreen(shot, session.AtRim(InterfaceLayout.PlayButton)), 15f);
            // The program is ended here, before the stored files are read below, because it writes
            // the window's place when it quits.
            session.EndWithSignal();
            walked = true;
        }
        Assert.True(walked, $"no leap crashed in three windows (screenshots in {shots})");

        var stored = StoredOptions();
        Assert.Equal(musicChanged, stored.MusicVolume);
        Assert.True(stored.Fullscreen);
        Assert.True(WindowPlacementText().EndsWith(",fullscreen", StringComparison.Ordinal), $"the window's place was stored as \"{WindowPlacementText()}\"");

        // No key is pressed in this second window, so fullscreen can only come from what was
        // stored.
        using var relaunched = new WindowSession(DataDirectory, Path.Combine(shots, "relaunched"));
        WaitForWindow(relaunched, ScreenSize, "fullscreen after the relaunch");
        relaunched.ShotUntil("title after the relaunch", shot => IsPlayGreen(shot, relaunched.AtRim(InterfaceLayout.PlayButton)));
        // at quit the window stores its place again, as it found itself
        relaunched.EndWithSignal();
        // Read again after the second quit, since a relaunch that showed the right options could
        // still overwrite them on its way out.
        var reread = StoredOptions();
        Assert.Equal(musicChanged, reread.MusicVolume);
        Assert.True(reread.Fullscreen);
        Assert.True(WindowPlacementText().EndsWith(",fullscreen", StringComparison.Ordinal), $"the window's place was stored as \"{WindowPlacementText()}\" after the relaunch");
    }
}
