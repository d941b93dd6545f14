/*
 * Checks that a pause freezes a run and that leaving the pause picks it up cleanly, by feeding
 * simulated input and window events to the runtime and stepping it. The helpers raise an input
 * flag, run one frame and lower it again, because a flag left up acts as a new press in the next
 * frame. RunSeconds goes on stepping frames during a pause, so a value that stays equal across it
 * was truly held. A run must first be started with Ui.Play, as pause requests on the title are
 * ignored.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Tests.Ui;
using PelloryTools;

namespace Game.Tests.Pause;

public sealed class PauseTests : InterfaceFixture
{
    /// <summary>
    /// Looked up anew at each use instead of being kept, so a test that restarts the game reads the
    /// menu that is current afterwards.
    /// </summary>
    static PauseMenu Menu => PauseMenu.Instance!;

    /// <summary>
    /// Public because a public theory takes it as a parameter. A new value needs a branch in
    /// PauseBy as well as its InlineData: without the branch no frame runs and the IsPaused check
    /// fails.
    /// </summary>
    public enum Way
    {
        Escape,
        PKey,
        FocusLost,
        Minimised,
    }

    void PauseBy(Way way)
    {
        switch (way)
        {
            case Way.Escape:
                Runtime.Input.BackPressed = true;
                Runtime.Frame(Frame);
                Runtime.Input.BackPressed = false;
                break;
            case Way.PKey:
                PressPause();
                break;
            // The focus is not given back here, so the theory's resume happens with the window
            // still unfocused; the minimised case likewise stays minimised.
            case Way.FocusLost:
                Runtime.RaiseAppFocus(false);
                Runtime.Frame(Frame);
                break;
            case Way.Minimised:
                Runtime.RaiseAppPause(true);
                Runtime.Frame(Frame);
                break;
        }
    }

    /// <summary>
    /// The key toggles: a second call while paused resumes, which the sound test relies on.
    /// </summary>
    void PressPause()
    {
        Runtime.Input.PausePressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.PausePressed = false;
    }

    /// <summary>One frame in which the pause key resumes while the primary button goes down (and stays down) as well: Space pressed with it.</summary>
    void ResumeWithAPressThatCouldBeALeap()
    {
        // Both presses must be up before the same Frame call; spread over two frames, the primary
        // press would be an ordinary leap made after the resume.
        Runtime.Input.PausePressed = true;
        Runtime.Input.PrimaryPressed = true;
        Runtime.Input.PrimaryHeld = true;
        Runtime.Frame(Frame);
        Runtime.Input.PausePressed = false;
        Runtime.Input.PrimaryPressed = false;
        Runtime.Input.PrimaryHeld = false;
    }

    /// <summary>
    /// Takes a snapshot of values, so later movement does not change a list already returned.
    /// Destroyed and inactive vehicles are left out, and the order is that of allVehicles, so a
    /// vehicle appearing or vanishing breaks equality just as movement does.
    /// </summary>
    static List<Vector3> TrafficPositions()
    {
        var positions = new List<Vector3>();
        foreach (var vehicle in VehicleBase.allVehicles)
        {
            if (vehicle != null && !vehicle.IsDestroyed && vehicle.SceneObject.ActiveInHierarchy)
                positions.Add(vehicle.Transform.Position);
        }
        return positions;
    }

    [Theory]
    [InlineData(Way.Escape)]
    [InlineData(Way.PKey)]
    [InlineData(Way.FocusLost)]
    [InlineData(Way.Minimised)]
    public void Pause_DuringARun_StillsTheWorld_AndResumeGoesOnWithoutALeap(Way way)
    {
        Ui.Play();
        RunSeconds(1f);
        PauseBy(way);

        Assert.True(Menu.IsPaused);
        Assert.True(Time.Paused);
        Assert.True(Menu.overlay!.ActiveSelf);
        // Back on the title asks to quit, so the Escape case has to show that during a run it only
        // pauses.
        Assert.False(Runtime.QuitRequested);
        var traffic = TrafficPositions();
        // Two empty lists would compare equal, and the standstill check below would then prove
        // nothing.
        Assert.NotEmpty(traffic);
        var truck = MonsterCarController.Instance!.Transform.Position;
        float time = Time.Now;

        // taps while paused are not leaps either
        Runtime.Input.PrimaryPressed = true;
        // Press and release in one frame make a whole tap.
        Runtime.Input.PrimaryReleased = true;
        Runtime.Frame(Frame);
        Runtime.Input.PrimaryPressed = false;
        Runtime.Input.PrimaryReleased = false;
        RunSeconds(3f);

        Assert.Equal(time, Time.Now);
        Assert.Equal(traffic, TrafficPositions());
        Assert.Equal(truck, MonsterCarController.Instance!.Transform.Position);
        Assert.False(MonsterCarController.Instance.IsDoingJump);

        ResumeWithAPressThatCouldBeALeap();
        Assert.False(Menu.IsPaused);
        Assert.False(Time.Paused);
        Assert.False(Menu.overlay!.ActiveSelf);
        // Gives a leap that was stored up during the pause time to show itself.
        RunSeconds(0.5f);
        Assert.False(MonsterCarController.Instance.IsDoingJump);
        Assert.NotEqual(traffic, TrafficPositions());
        // Half a second of play plus the resuming frame is about 0.5; had the three paused seconds
        // counted, it would be about 3.5.
        Assert.InRange(Time.Now - time, 0.45f, 0.6f);
    }

    [Fact]
    public void ContinueOffer_StandsStill_WhileTheWindowIsAway()
    {
        Ui.Play();
        RunSeconds(0.3f);
        Game.Lose();
        RunSeconds(1.5f);
        var fill = Ui.continuePlayingFill!;
        float left = fill.FillAmount;
        // The offer must be partly used up, neither full nor empty, or a fill standing still would
        // tell nothing.
        Assert.InRange(left, 0.3f, 0.8f);

        Runtime.RaiseAppPause(true);
        Runtime.RaiseAppFocus(false);
        // Far longer than the offer has left, so a countdown that ignored the pause would have
        // emptied it.
        RunSeconds(10f);
        Assert.True(Menu.IsPaused);
        Assert.Equal(left, fill.FillAmount);
        Assert.True(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
        // the lose screen's controls under the overlay cannot be pressed through it
        Assert.False(Ui.menuCanvas!.GetComponent<Engine.Ui.FadeGroup>()!.Interactable);

        // Getting the window back does not resume by itself; the player has to choose it.
        Runtime.RaiseAppPause(false);
        Runtime.RaiseAppFocus(true);
        RunSeconds(1f);
        Assert.True(Menu.IsPaused);
        Control(PauseInterface.ResumeControl).Click();
        Assert.True(Ui.menuCanvas!.GetComponent<Engine.Ui.FadeGroup>()!.Interactable);
        RunSeconds(0.5f);
        Assert.True(fill.FillAmount < left);
        Assert.True(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
        // By now the offer has had about 5 unpaused seconds (1.5 + 0.5 + 3) and must have run out.
        RunSeconds(3f);
        Assert.False(Ui.continuePlayingButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WorldSounds_HoldWhilePaused_AndTheInterfaceStillSounds()
    {
        Ui.Play();
        RunSeconds(0.5f);
        var engine = AudioManager.Play(AudioClip.Silence("engine", 5f))!;
        RunSeconds(0.5f);
        PressPause();
        float at = engine.Time;
        // Made by the same call as the engine sound; only its start during the pause sets it
        // apart, and so it advances by the full second while the other holds.
        var click = AudioManager.Play(AudioClip.Silence("click", 5f))!;
        RunSeconds(1f);
        Assert.Equal(at, engine.Time);
        // A held sound still counts as playing, so it is not taken for a finished one.
        Assert.True(engine.IsPlaying);
        Assert.InRange(click.Time, 0.9f, 1.1f);
        PressPause();
        RunSeconds(0.5f);
        Assert.InRange(engine.Time, at + 0.4f, at + 0.6f);
    }

    void Key(Engine.Input.Key key)
    {
        Runtime.Input.SetKeyPresses(key, 1);
        Runtime.Frame(Frame);
        Runtime.Input.SetKeyPresses(key, 0);
    }

    void Confirm()
    {
        Runtime.Input.ConfirmPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.ConfirmPressed = false;
    }

    [Fact]
    public void ByKeysAlone_TheOverlayOpensOnResume_ReachesTheOptions_AndResumes()
    {
        Ui.Play();
        RunSeconds(0.5f);
        PauseBy(Way.Escape);
        // The focus is checked one frame after the overlay opens.
        Runtime.Frame(Frame);
        Assert.Same(Control(PauseInterface.ResumeControl), Runtime.Ui.FocusedButton);

        Key(Engine.Input.Key.Down);
        Key(Engine.Input.Key.Down);
        Assert.Same(Control(PauseInterface.OptionsControl), Runtime.Ui.FocusedButton);
        Confirm();
        Runtime.Frame(Frame);
        Assert.True(Menu.options!.IsOpen);
        Assert.NotNull(Runtime.Ui.FocusedButton);
        // The sort order shows that the focus moved onto the options' own canvas and did not stay
        // on the overlay beneath.
        Assert.Equal(PauseInterface.OptionsSortOrder, Runtime.Ui.FocusedButton!.GetComponentInParent<Engine.Ui.Canvas>()!.SortOrder);

        PauseBy(Way.Escape);
        Runtime.Frame(Frame);
        Assert.False(Menu.options.IsOpen);
        Assert.True(Menu.IsPaused);
        Key(Engine.Input.Key.Up);
        Key(Engine.Input.Key.Up);
        Assert.Same(Control(PauseInterface.ResumeControl), Runtime.Ui.FocusedButton);
        Confirm();
        Assert.False(Menu.IsPaused);
        // The confirm press that resumed must not turn into a leap either.
        RunSeconds(0.3f);
        Assert.False(MonsterCarController.Instance!.IsDoingJump);
    }

    [Fact]
    public void OnTheTitle_NothingPauses_AndBackStillLeaves()
    {
        PressPause();
        Runtime.RaiseAppFocus(false);
        Runtime.Frame(Frame);
        Assert.False(Menu.IsPaused);
        Assert.False(Time.Paused);
        Runtime.Input.BackPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void Back_OnTheOverlay_Resumes_AndOnItsOptionsReturnsToIt()
    {
        Ui.Play();
        RunSeconds(0.5f);
        PressPause();
        Control(PauseInterface.OptionsControl).Click();
        Runtime.Frame(Frame);
        Assert.True(Menu.options!.IsOpen);

        // Left raised over two frames on purpose: the first closes the options alone, the second
        // counts as another press and resumes.
        Runtime.Input.BackPressed = true;
        Runtime.Frame(Frame);
        Assert.False(Menu.options.IsOpen);
        Assert.True(Menu.IsPaused);
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Assert.False(Menu.IsPaused);
        Assert.False(Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartAndTitle_LeaveThePause_ForANewRunOrTheTitle(bool restart)
    {
        Ui.Play();
        RunSeconds(1f);
        PressPause();
        Control(restart ? PauseInterface.RestartControl : PauseInterface.TitleControl).Click();
        // The choice is given two frames to take effect before the state is read.
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);

        Assert.False(Time.Paused);
        Assert.NotNull(PauseMenu.Instance);
        Assert.False(Menu.IsPaused);
        Assert.Equal(restart, Game.isInGame);
        // Checks that the clock really runs again, on the title as well as in a new run.
        float before = Time.Now;
        RunSeconds(0.5f);
        Assert.True(Time.Now > before);
    }
}
