using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Ui;

/// <summary>
/// Pauses a run and offers Resume, Restart, Options and Title over the stilled world. P, the gamepad's Start
/// and "back" with nothing open pause; the window losing focus or being minimised pauses the same way.
/// </summary>
/// <remarks>
/// A run is on from PLAY until the lose screen's offer is gone: on the lose screen too, so a continue offer
/// does not run out unseen. While paused the world's time stands still (<see cref="Time.Paused"/>) and the
/// interface runs on. Resuming claims the frame's presses, so the press that resumed is no leap.
/// </remarks>
public sealed class PauseMenu : Behaviour
{
    public static PauseMenu? Instance;

    /// <summary>The overlay shown while paused.</summary>
    public SceneObject? overlay;

    /// <summary>The options screen, opened over the overlay.</summary>
    public OptionsScreen? options;

    // Restart reloads the scene as the lose screen's restart does, then starts play in the new one
    static bool playOnNextLoad;

    bool pausedByWindow;
    FadeGroup? lockedMenu;

    /// <summary>True while a run is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A run is on that a pause would hold: play, the crash, or the lose screen.</summary>
    public static bool RunIsOn
    {
        get
        {
            var game = GameManager.Instance;
            if (game == null || game.prototype)
                return false;
            return game.isInGame || UIManager.Instance?.restartPanel is { ActiveInHierarchy: true };
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (!playOnNextLoad)
            return;
        playOnNextLoad = false;
        UIManager.Instance?.Play();
    }

    /// <summary>Forgets a restart asked for in an earlier engine run.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        playOnNextLoad = false;
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
        OptionsStore.Save();
        // a scene left while paused leaves the world's time running for the next one
        if (IsPaused && Application.IsRunning)
            Time.Paused = false;
    }

    protected override void OnFrame()
    {
        OptionsStore.SaveIfDue();
        // P and Start both pause and resume; over the options screen they leave it to its own back control
        if (!Shortcuts.PausePressed)
            return;
        if (!IsPaused)
            Pause();
        else if (options == null || !options.IsOpen)
            Resume();
    }

    protected override void OnAppQuit() => OptionsStore.Save();

    protected override void OnAppFocus(bool focused)
    {
        OptionsStore.Save();
        if (!focused)
            PauseForWindow();
        else
            ResumeForWindow();
    }

    protected override void OnAppPause(bool paused)
    {
        OptionsStore.Save();
        if (paused)
            PauseForWindow();
        else
            ResumeForWindow();
    }

    /// <summary>Pauses the run, when one is on; false when there is none.</summary>
    public bool Pause()
    {
        if (IsPaused)
            return true;
        if (!RunIsOn)
            return false;
        IsPaused = true;
        Time.Paused = true;
        // the lose screen's controls lie under the overlay: none of them may be pressed through it
        var menu = UIManager.Instance?.menuCanvas?.GetComponent<FadeGroup>();
        if (menu is { Interactable: true })
        {
            menu.Interactable = false;
            lockedMenu = menu;
        }
        overlay?.SetActive(true);
        Log.Info("Paused.");
        return true;
    }

    /// <summary>Back to the run where it stood; this frame's presses are not for the world.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        LeaveRun();
        pausedByWindow = false;
        Log.Info("Resumed.");
    }

    /// <summary>A new run at once: the scene is built afresh and play starts without the title.</summary>
    public void Restart()
    {
        LeaveRun();
        playOnNextLoad = GameManager.Instance != null;
        GameManager.Instance?.Restart();
    }

    /// <summary>Leaves the run for the title.</summary>
    public void ToTitle()
    {
        LeaveRun();
        GameManager.Instance?.Restart();
    }

    /// <summary>Opens the options over the overlay; their back control returns to it.</summary>
    public void OpenOptions() => options?.Open();

    void LeaveRun()
    {
        options?.Close();
        overlay?.SetActive(false);
        if (lockedMenu is { IsDestroyed: false })
            lockedMenu.Interactable = true;
        lockedMenu = null;
        IsPaused = false;
        Time.Paused = false;
        PlayerInput.ClaimPresses();
    }

    void PauseForWindow()
    {
        if (IsPaused)
            return;
        pausedByWindow = Pause();
        if (pausedByWindow)
            Log.Info("The window lost focus or was minimised during a run: paused.");
    }

    // a person finds the overlay on coming back; the built-in pilot has no one to press Resume for it
    void ResumeForWindow()
    {
        if (pausedByWindow && GameLaunch.Autoplay)
            Resume();
    }
}
