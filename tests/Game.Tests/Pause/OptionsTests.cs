/*
 * Drives the options screen through its named controls and checks that each change takes effect at
 * once in the mixer, window, renderer or scene. The row texts are compared as well, so what is
 * shown and what is set cannot drift apart. Saving is separate from applying: the stored text
 * appears only after OptionsStore.SaveDelay. Fakes stand in for the display and the window, and
 * are installed through static properties before any click.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.Pause;

public sealed class OptionsTests : InterfaceFixture
{
    sealed class FakeDisplay : IDisplaySettings
    {
        /// <summary>
        /// Stays null until SetVSync is called. Assert.False fails on null, so a switch that never
        /// reaches the display is caught.
        /// </summary>
        public bool? VSync;

        public void SetVSync(bool on) => VSync = on;
    }

    sealed class FakeWindow : IWindowMode
    {
        public bool IsFullscreen { get; private set; }

        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    }

    static OptionsScreen Screen => PauseMenu.Instance!.options!;

    void OpenFromTitle()
    {
        Control(PauseInterface.TitleOptionsControl).Click();
        Runtime.Frame(Frame);
        Assert.True(Screen.IsOpen);
    }

    /// <summary>
    /// The enum value is the index into the screen's values, so the order of Row and of that array
    /// must agree.
    /// </summary>
    static string Shown(OptionsScreen.Row row) => Screen.values[(int)row]!.Text;

    [Fact]
    public void VolumeSteppers_SetTheMixAtOnce_InTenthsFromNoneToFull()
    {
        OpenFromTitle();
        for (int i = 0; i < 3; i++)
            Control("MASTER VOLUME Down").Click();
        Assert.Equal(0.7f, Runtime.Audio.MasterVolume, 3);
        Assert.Equal("70 %", Shown(OptionsScreen.Row.Master));
        // Seven clicks go from 70 to 0; the other five check that the level stops there.
        for (int i = 0; i < 12; i++)
            Control("MASTER VOLUME Down").Click();
        Assert.Equal(0f, Runtime.Audio.MasterVolume);
        Assert.Equal("0 %", Shown(OptionsScreen.Row.Master));
        // Ten clicks reach full and two more must not pass it.
        for (int i = 0; i < 12; i++)
            Control("MASTER VOLUME Up").Click();
        Assert.Equal(1f, Runtime.Audio.MasterVolume);
        Control("EFFECTS Down").Click();
        Control("MUSIC Down").Click();
        Assert.Equal(0.9f, Runtime.Audio.EffectsVolume, 3);
        // Music starts at 0.7, not at full like the effects, so one step down gives 0.6.
        Assert.Equal(0.6f, Runtime.Audio.MusicVolume, 3);
        Assert.Equal("60 %", Shown(OptionsScreen.Row.Music));
        // a level is not the mute: the sound switch stays as it was
        Assert.True(Record.sound);
        Assert.False(SoundSwitch.Muted);
    }

    [Fact]
    public void Switches_ReachTheWindowAndTheRendererAtOnce_AndAreStored()
    {
        var display = new FakeDisplay();
        var window = new FakeWindow();
        OptionsStore.Display = display;
        WindowMode.Current = window;
        try
        {
            OpenFromTitle();
            Control("FULLSCREEN Switch").Click();
            Control("VERTICAL SYNC Switch").Click();
            Control("QUALITY Switch").Click();
            Control("FRAME RATE Switch").Click();

            Assert.True(window.IsFullscreen);
            Assert.False(display.VSync);
            Assert.Equal(Quality.High, RenderSettings.Quality);
            Assert.True(RenderSettings.ShowFrameCounter);
            Assert.Equal("HIGH", Shown(OptionsScreen.Row.Quality));
            Assert.Equal("ON", Shown(OptionsScreen.Row.Fullscreen));
            // No frame has run since the clicks, so nothing may be stored yet, although everything
            // above is already in effect.
            Assert.False(Runtime.Preferences.HasKey(OptionsStore.Key));
            // stored once they have stood a moment, not on every click
            RunSeconds(OptionsStore.SaveDelay + 0.1f);
            string stored = Runtime.Preferences.GetString(OptionsStore.Key);
            Assert.Contains("\"vsync\":false", stored);
            Assert.Contains("\"quality\":\"high\"", stored);
            Assert.DoesNotContain("quality", Runtime.Preferences.GetString(SaveDataManager.Key));
        }
        finally
        {
            // WindowMode.Current is static; without this, the fake window would stay in place for
            // later tests, even after a failed check.
            WindowMode.Current = new WindowlessMode();
        }
    }

    [Fact]
    public void SoundRow_TheMKey_AndTheMenuControl_TurnOneSwitch()
    {
        OpenFromTitle();
        Assert.Equal("ON", Shown(OptionsScreen.Row.Sound));
        // The press lasts one frame. The second frame runs with the key up, and the sound must
        // still be off after it, so one press counts once.
        Runtime.Input.SoundTogglePressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.SoundTogglePressed = false;
        Runtime.Frame(Frame);
        Assert.False(Record.sound);
        Assert.True(SoundSwitch.Muted);
        Assert.Equal("OFF", Shown(OptionsScreen.Row.Sound));

        // Turned off by the key and on again by the row: this only works if both act on the same
        // state.
        Control("SOUND Switch").Click();
        Assert.True(Record.sound);
        Assert.False(SoundSwitch.Muted);
        Assert.True(Ui.soundOn!.ActiveSelf);
        Assert.Equal("ON", Shown(OptionsScreen.Row.Sound));
    }

    [Fact]
    public void FromTheTitle_TheMenuIsLockedUnderTheOptions_AndBackReturnsToIt()
    {
        OpenFromTitle();
        Assert.False(Ui.menuItemsCanvasGroup!.Interactable);
        Runtime.Input.BackPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Assert.False(Screen.IsOpen);
        Assert.True(Ui.menuItemsCanvasGroup.Interactable);
        // The same key press must not go on to the title menu and ask to quit.
        Assert.False(Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotion_TakesTheShakeAway(bool reduced)
    {
        OptionsStore.Change(o => o.ReducedMotion = reduced);
        var camera = CameraController.Instance!;
        var holder = camera.UIHolder!.GetComponent<UiRect>()!;
        // Lets the interface come to rest, so that the movement measured later is the shake's
        // alone.
        RunSeconds(0.5f);
        var rest = holder.AnchoredPosition;
        camera.PerfectHit();
        // Reads the position while the shake is still going; after it has ended, both cases would
        // look the same.
        RunSeconds(0.1f);

        // With reduced motion the distance must be exactly 0, as even a weaker shake counts as a
        // failure.
        float moved = (holder.AnchoredPosition - rest).Length();
        if (reduced)
            Assert.Equal(0f, moved);
        else
            Assert.True(moved > 1f, $"the interface moved {moved} against the shake");
    }

    [Fact]
    public void PatternedZones_StripeTheZonesOnTheBridges_WhileOn()
    {
        Ui.Play();
        RunSeconds(2f);
        var zones = SceneObject.FindAll<ZonePattern>();
        // Assert.All passes on an empty list, so without this check a run with no zones would
        // prove nothing.
        Assert.NotEmpty(zones);
        Assert.All(zones, z => Assert.False(z.pattern!.ActiveSelf));
        OptionsStore.Change(o => o.PatternedZones = true);
        Runtime.Frame(Frame);
        // These are the zones found before the change, so the option must reach those already
        // standing, not just new ones.
        Assert.All(zones, z => Assert.True(z.pattern!.ActiveSelf));
    }
}
