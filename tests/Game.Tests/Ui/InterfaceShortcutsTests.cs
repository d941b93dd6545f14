/*
 * Sends the back and sound keys through the input state and checks what they reach: the sound
 * setting, an open shop panel, the vehicle showcase or the request to quit. Press runs the single
 * frame in which a key is seen, so the tests act between frames.
 */
namespace Game.Tests.Ui;

public sealed class InterfaceShortcutsTests : InterfaceFixture
{
    /// <summary>
    /// The flags are cleared after one frame; left set, they would count as new presses in the
    /// frames of a later RunSeconds.
    /// </summary>
    void Press(bool back = false, bool sound = false)
    {
        Runtime.Input.BackPressed = back;
        Runtime.Input.SoundTogglePressed = sound;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Runtime.Input.SoundTogglePressed = false;
    }

    [Fact]
    public void SoundKey_TogglesTheSound_Anywhere()
    {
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
        RunSeconds(0.2f);

        Control("Themes Button").Click();
        RunSeconds(0.2f);
        Press(back: true);
        Assert.False(Shop.inThemesPanel);
        Assert.False(Runtime.QuitRequested);
        RunSeconds(0.2f);

        // With both panels closed nothing is left for the key to close, so this press asks to
        // quit.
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
        Assert.False(NewVehicleUnlocked.isShowingPanel);
        Assert.False(Runtime.QuitRequested);
    }
}
