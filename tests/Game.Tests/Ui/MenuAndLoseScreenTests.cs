/*
 * Checks the menu, the lose screen with its timed continue offer, the sound switch and the privacy
 * link against the running game scene. The tests act through scene controls or by calling the
 * interface and game managers directly, then step simulated time and read panels, alpha and fill.
 * Interface, game and save record are shared scene state, so the order of play, loss and waiting
 * within a test decides what it sees. Times add up from the last action, not from each check.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class MenuAndLoseScreenTests : InterfaceFixture
{
    /// <summary>
    /// Looked up anew on every use, so after a scene reload it gives the new canvas's group rather
    /// than a stale one.
    /// </summary>
    FadeGroup MenuGroup => Ui.menuCanvas!.GetComponent<FadeGroup>()!;

    [Fact]
    public void SceneStart_ShowsTheMenu_WithTheSoundFaceAndTheHighScore()
    {
        Assert.True(Ui.menuPanel!.ActiveSelf);
        Assert.False(Ui.restartPanel!.ActiveSelf);
        Assert.Equal((true, false), (Ui.soundOn!.ActiveSelf, Ui.soundOff!.ActiveSelf));
        Assert.Equal("0", Ui.highScoreText!.Text);
        Assert.Equal(1f, MenuGroup.Alpha);
        Assert.False(Game.isInGame);
    }

    [Fact]
    public void PlayControl_StartsTheRun_AndFadesTheMenuOutInAQuarterSecond()
    {
        Control(SceneVocabulary.PlayControl).Click();
        Assert.True(Game.isInGame);
        Assert.False(MenuGroup.Interactable);
        // With a fade of 0.25 s, 0.12 s leaves alpha near 0.52, and the wide range allows for
        // frame steps. The next 0.15 s brings the total to 0.27 s, just past the end.
        RunSeconds(0.12f);
        Assert.InRange(MenuGroup.Alpha, 0.3f, 0.7f);
        RunSeconds(0.15f);
        Assert.Equal(0f, MenuGroup.Alpha);
        // The canvas is only made transparent, not switched off, because the lose screen later
        // appears through the same group.
        Assert.True(Ui.menuCanvas!.ActiveSelf);
    }

    [Fact]
    public void Loss_ShowsTheLoseScreenAfterAPause_AndTheContinueOfferEmptiesOverThreeSeconds()
    {
        Ui.Play();
        // Outlasts the 0.25 s fade, so alpha is already 0 when the loss comes and the pause can be
        // told from a fade still running.
        RunSeconds(0.3f);
        Game.Lose();
        // Panels and interactability change within the Lose call itself, before any frame; only
        // the alpha waits. It is still 0 at 0.2 s and full by 0.55 s.
        Assert.False(Ui.menuPanel!.ActiveSelf);
        Assert.True(Ui.restartPanel!.ActiveSelf);
        Assert.True(MenuGroup.Interactable);
        RunSeconds(0.2f);
        Assert.Equal(0f, MenuGroup.Alpha);
        RunSeconds(0.35f);
        Assert.Equal(1f, MenuGroup.Alpha);

        var fill = Ui.continuePlayingFill!;
        var resume = Ui.continuePlayingButton!;
        // 1.5 s into the offer
        RunSeconds(0.95f);
        // The offer counts from the loss, not from when the screen becomes visible: 0.2 + 0.35 +
        // 0.95 = 1.5 s, half of three seconds. The next checks fall at 2.9 s and 3.1 s, either
        // side of the end.
        Assert.Equal(0.5f, fill.FillAmount, 0.02f);
        Assert.True(resume.SceneObject.ActiveSelf);
        RunSeconds(1.4f);
        Assert.True(resume.SceneObject.ActiveSelf);
        RunSeconds(0.2f);
        Assert.False(resume.SceneObject.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void LossInPrototypeMode_OffersNoContinue()
    {
        Game.prototype = true;
        Game.Lose();
        // No frame runs after the loss, so the control must be hidden by Lose itself, with the
        // fill still full.
        Assert.False(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Ui.continuePlayingFill!.FillAmount);
    }

    [Fact]
    public void ContinueTaken_BringsThePlayBack_AndASecondLossOffersNoContinue()
    {
        Ui.Play();
        Game.Lose();
        RunSeconds(1f);
        // Taken 1 s into the offer, so about 2 s of its countdown remain.
        Game.ContinueAfterWatchingVideo();
        Assert.True(Game.isInGame);
        Assert.True(Ui.menuPanel!.ActiveSelf);
        Assert.False(Ui.restartPanel!.ActiveSelf);
        RunSeconds(0.3f);
        Assert.Equal(0f, MenuGroup.Alpha);

        // the offer's countdown was not stopped by taking it: it still hides the control at its end
        RunSeconds(2.2f);
        // By now 1 + 0.3 + 2.2 = 3.5 s have passed since the first loss, so the old countdown has
        // ended and cannot be what hides the control later on. The further 3.5 s show that no late
        // offer appears either.
        Game.Lose();
        Assert.False(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
        RunSeconds(3.5f);
        Assert.False(Ui.continuePlayingButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RestartControl_ReloadsTheScene_WithAFreshInterface()
    {
        var before = Ui;
        Ui.Play();
        Game.Lose();
        // Longer than the three-second offer, so the old continue control is hidden by now and
        // finding one active after the reload points to a rebuilt interface.
        RunSeconds(4f);
        Control(SceneVocabulary.RestartControl).Click();
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);
        Assert.NotSame(before, Ui);
        Assert.True(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
        Assert.False(Ui.highScoreCrownIcon!.ActiveSelf);
        Assert.Equal(0, Ui.tempScore);
        Assert.True(Ui.menuPanel!.ActiveSelf);
    }

    [Fact]
    public void SoundControl_ToggledTwice_ComesBackToTheFirstFaceAndFlag()
    {
        var sound = Control("Sound Button");
        sound.Click();
        // The tuple reads saved flag, on face, off face, muted; the saved flag is the opposite of
        // the muted switch, and all four must move together.
        Assert.Equal((false, false, true, true), (Record.sound, Ui.soundOn!.ActiveSelf, Ui.soundOff!.ActiveSelf, SoundSwitch.Muted));
        sound.Click();
        Assert.Equal((true, true, false, false), (Record.sound, Ui.soundOn.ActiveSelf, Ui.soundOff.ActiveSelf, SoundSwitch.Muted));
    }

    [Fact]
    public void SoundOff_SilencesEverySound_PlayingOrNew()
    {
        // only this test's voices are counted: the soundtrack's own muting is checked with the music
        SceneObject.Destroy(MusicPlayer.Instance!.SceneObject);
        var playing = new SceneObject("Loop").AddComponent<AudioSource>();
        playing.Clip = Ui.buttonPressSound;
        // Looping keeps the voice from running out between the volume readings, which would drop
        // it from the list.
        playing.Loop = true;
        playing.Play();
        Runtime.Frame(Frame);
        Assert.Equal([1f], LiveVolumes());

        Ui.ToggleSound();
        var later = new SceneObject("Later").AddComponent<AudioSource>();
        later.Clip = Ui.buttonPressSound;
        later.Loop = true;
        later.Play();
        Runtime.Frame(Frame);
        Assert.Equal([0f, 0f], LiveVolumes());
        // Muting sets the volume to 0 and leaves the voices running, which is why both return at
        // full volume after the second toggle, including the one started while muted.
        Assert.True(playing.IsPlaying && later.IsPlaying);

        Ui.ToggleSound();
        Runtime.Frame(Frame);
        Assert.Equal([1f, 1f], LiveVolumes());
    }

    /// <summary>The volume of every voice the (silent) sound output is playing now.</summary>
    List<float> LiveVolumes()
    {
        // Needs the headless runtime's silent output; with another backend the cast throws.
        var backend = (SilentAudioBackend)Runtime.Audio.Backend;
        var volumes = new List<float>();
        for (int voice = 0; voice < backend.StartedVoices; voice++)
        {
            // Voice numbers run from 0 up to the count started so far, and those without settings
            // are skipped, so the list keeps starting order and holds only current voices.
            if (backend.TryGetSettings(voice, out var settings))
                volumes.Add(settings.Volume);
        }
        return volumes;
    }

    [Fact]
    public void StoredSoundOff_StartsTheGameMuted()
    {
        // Set before the scene is loaded again, because the test is about what startup makes of
        // the stored flag; nothing toggles the sound here.
        Record.sound = false;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        Assert.True(SoundSwitch.Muted);
        Assert.Equal((false, true), (Ui.soundOn!.ActiveSelf, Ui.soundOff!.ActiveSelf));
    }

    [Fact]
    public void PrivacyControl_OpensThePolicyInTheBrowser_AndABadAddressOpensNothing()
    {
        var opened = new List<Uri>();
        // Collects the addresses in a list instead of launching a browser. The opener is static
        // and outlives the test, hence the reset in the finally block.
        Engine.Platform.Browser.Opener = opened.Add;
        try
        {
            Control("Privacy Button").Click();
            Assert.Equal([new Uri(InterfaceScene.PrivacyPolicyAddress)], opened);
            Ui.privacyPolicyUrl = "file:///etc/passwd";
            Ui.PrivacyPolicyButtonPressed();
            // Still the one address from the first click: the file address was refused and logged
            // as an error, not passed to the opener.
            Assert.Single(opened);
            Assert.True(Engine.Diagnostics.Log.Contains(Engine.Diagnostics.LogLevel.Error, "not an http or https address"));
        }
        finally
        {
            Engine.Platform.Browser.Opener = null;
        }
    }
}
