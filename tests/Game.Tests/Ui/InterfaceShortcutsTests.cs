/*
 * Exercises the back, confirm and sound keys and checks what answers them in each state of the
 * interface. Press and Confirm raise flags on Runtime.Input for a single frame, so one call is one
 * key press. Back is expected to close the topmost open layer and to set Runtime.QuitRequested
 * only when nothing is open; confirm on the bare title has to start the run just as the play
 * control does. Tests open their panels and overlays first, let frames pass, and then press.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class InterfaceShortcutsTests : InterfaceFixture
{
    /// <summary>
    /// The flags have to be lowered after the frame; left up, the next frame would read them as a
    /// second press and, for example, close two layers.
    /// </summary>
    void Press(bool back = false, bool sound = false)
    {
        Runtime.Input.BackPressed = back;
        Runtime.Input.SoundTogglePressed = sound;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Runtime.Input.SoundTogglePressed = false;
    }

    /// <summary>One frame with "confirm" pressed; <paramref name="alsoPrimary"/> makes it a key that is the primary button too (Space, the gamepad's), at a point away from every control.</summary>
    void Confirm(bool alsoPrimary)
    {
        // A key that is also the primary button acts at the pointer, so the pointer is parked
        // where it cannot click a control by accident.
        Runtime.Input.PointerPosition = AwayFromControls;
        Runtime.Input.ConfirmPressed = true;
        if (alsoPrimary)
        {
            Runtime.Input.PrimaryPressed = true;
            Runtime.Input.PrimaryHeld = true;
        }
        Runtime.Frame(Frame);
        Runtime.Input.ConfirmPressed = false;
        Runtime.Input.PrimaryPressed = false;
    }

    /// <summary>A window pixel over the sky of the title, where no control lies.</summary>
    static readonly Vector2 AwayFromControls = new(270f, 300f);

    /// <summary>
    /// Assert.Single also makes sure that the call opened one prompt and not several.
    /// </summary>
    static StoreReviewPrompt ShowReviewPrompt()
    {
        GamecenterManager.Instance!.InitRateUs();
        return Assert.Single(SceneObject.FindAll<StoreReviewPrompt>());
    }

    /// <summary>
    /// The popup is a lasting object that is switched on and off, while the prompt and the video
    /// are destroyed when closed. That is why the tests ask ActiveSelf for one and IsDestroyed for
    /// the others.
    /// </summary>
    static SceneObject ShowNoVideoPopup()
    {
        var popup = AdsManager.Instance!.NoAdsPopup!;
        popup.SetActive(true);
        return popup;
    }

    /// <summary>
    /// The test picks its branch by these texts, and its last branch takes any text it does not
    /// name, so a new entry needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Overlays => new() { "no-video popup", "review prompt", "video" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Back_OverAnOverlay_ClosesIt_AsItsOwnCloseControlWould_AndStaysInTheGame(string overlay)
    {
        var opened = new List<Uri>();
        // Collects addresses instead of opening a browser. The opener is static, so it is reset in
        // the finally block; otherwise it would carry over into later tests.
        Browser.Opener = opened.Add;
        try
        {
            bool watched = false, closed = false;
            Func<bool> stillOpen;
            if (overlay == "no-video popup")
            {
                var popup = ShowNoVideoPopup();
                stillOpen = () => popup.ActiveSelf;
            }
            else if (overlay == "review prompt")
            {
                var prompt = ShowReviewPrompt();
                stillOpen = () => !prompt.IsDestroyed;
            }
            else
            {
                var video = LocalVideoScreen.Play(false, () => watched = true, () => closed = true);
                stillOpen = () => !video.IsDestroyed;
            }
            Runtime.Frame(Frame);
            Assert.True(stillOpen());

            Press(back: true);
            // A further frame gives the closing time to take effect before the overlay is looked
            // at.
            Runtime.Frame(Frame);

            Assert.False(stillOpen(), $"Escape left the {overlay} open");
            Assert.False(Runtime.QuitRequested, $"Escape over the {overlay} left the game");
            // the prompt is put off (Later), not rated; the video is closed unwatched
            Assert.Empty(opened);
            // Only the video has callbacks, so only there is closed expected to be true; for the
            // other overlays both flags keep their initial false.
            Assert.Equal((false, overlay == "video"), (watched, closed));
        }
        finally
        {
            Browser.Opener = null;
        }
    }

    [Fact]
    public void Back_ClosesTheTopmostFirst_OneAPress_AndLeavesOnlyWithNothingOpen()
    {
        // opened bottom to top in a muddled order: the prompt first, the shop panel last
        var prompt = ShowReviewPrompt();
        var popup = ShowNoVideoPopup();
        var video = LocalVideoScreen.Play(false, () => { }, () => { });
        Control("Skins Button").Click();
        RunSeconds(0.2f);
        // One text for the whole state, so that a failed step shows every layer at once and not
        // just the first that differs.
        Func<string> state = () => $"video {!video.IsDestroyed}, prompt {!prompt.IsDestroyed}, popup {popup.ActiveSelf}, skins {Shop.inSkinsPanel}, quit {Runtime.QuitRequested}";

        // One entry per press. The closing order is video, prompt, popup, skins panel, although
        // they were opened as prompt, popup, video, skins panel; the fifth press finds nothing
        // open and quits.
        string[] expected =
        [
            "video False, prompt True, popup True, skins True, quit False",
            "video False, prompt False, popup True, skins True, quit False",
            "video False, prompt False, popup False, skins True, quit False",
            "video False, prompt False, popup False, skins False, quit False",
            "video False, prompt False, popup False, skins False, quit True",
        ];
        foreach (string after in expected)
        {
            Press(back: true);
            RunSeconds(0.2f);
            Assert.Equal(after, state());
        }
    }

    /// <summary>What the start of a run left after half a second: in the run, menu locked, the sounds played since, whether the truck leapt.</summary>
    (bool InGame, bool MenuInteractable, string Sounds, bool Leapt) RunStarted(Action start)
    {
        // The clips played so far are counted so that only the sounds caused by the start itself
        // enter the comparison.
        int before = PlayedClips().Count;
        start();
        RunSeconds(0.5f);
        return (Game.isInGame, MenuGroup.Interactable, string.Join(",", PlayedClips().Skip(before)), MonsterCarController.Instance!.IsDoingJump);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirm_OnTheTitle_StartsTheRunExactlyAsPlayDoes_AndIsNoLeap(bool alsoPrimary)
    {
        var byKey = RunStarted(() => Confirm(alsoPrimary));
        Assert.Equal((true, false, false), (byKey.InGame, byKey.MenuInteractable, byKey.Leapt));

        // in the run the same key is a leap again
        if (alsoPrimary)
        {
            // Only the key that is also the primary button can leap, so the plain confirm case
            // skips this step.
            Confirm(alsoPrimary);
            Assert.True(MonsterCarController.Instance!.IsDoingJump);
        }

        // Loads the scene again so that the play control starts from a fresh title. The first
        // result is a tuple of values and is not affected by the reload.
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        var byControl = RunStarted(() => Control(SceneVocabulary.PlayControl).Click());
        Assert.Equal(byControl, byKey);
    }

    [Theory]
    [InlineData("skins panel")]
    [InlineData("review prompt")]
    public void Confirm_WithSomethingOverTheTitle_DoesNotStartTheRun(string over)
    {
        if (over == "skins panel")
        {
            Control("Skins Button").Click();
            RunSeconds(0.2f);
        }
        else
        {
            ShowReviewPrompt();
            Runtime.Frame(Frame);
        }
        Confirm(alsoPrimary: true);
        Assert.False(Game.isInGame);
    }

    /// <summary>
    /// The fade group on the menu canvas; its Interactable flag tells whether the menu is locked.
    /// </summary>
    FadeGroup MenuGroup => Ui.menuCanvas!.GetComponent<FadeGroup>()!;

    [Fact]
    public void SoundKey_TogglesTheSound_Anywhere()
    {
        // Pressed once on the title and once in the run: the sound goes from on to off and back
        // on, and the menu's icon has to follow.
        Press(sound: true);
        Assert.False(Record.sound);
        Ui.Play();
        Press(sound: true);
        Assert.True(Record.sound);
        Assert.True(Ui.soundOn!.ActiveSelf);
    }

    [Fact]
    public void Back_ClosesTheOpenShopPanel_BeforeItLeavesTheGame()
    {
        Control("Skins Button").Click();
        RunSeconds(0.2f);
        Press(back: true);
        Assert.False(Shop.inSkinsPanel);
        Assert.False(Runtime.QuitRequested);
        // Lets the skins panel finish closing before the themes panel is opened.
        RunSeconds(0.2f);

        Control("Themes Button").Click();
        RunSeconds(0.2f);
        Press(back: true);
        Assert.False(Shop.inThemesPanel);
        Assert.False(Runtime.QuitRequested);
        RunSeconds(0.2f);

        Press(back: true);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void Back_ClosesTheShowcase_SoTheLevelGoesOn()
    {
        Ui.Play();
        Record.level = NewVehicleUnlocked.Instance!.unlocksAt[0];
        NewVehicleUnlocked.Instance.ShowNewEnemy();
        Runtime.Frame(Frame);
        Press(back: true);
        // Read straight after the one frame of the press, so the showcase has to give up its panel
        // state within that frame.
        Assert.False(NewVehicleUnlocked.isShowingPanel);
        Assert.False(Runtime.QuitRequested);
    }
}
