using Engine;
using Engine.Input;
using Engine.Ui;

/// <summary>
/// The desktop's keys for the interface: the sound switch; "back", which closes what is open before it does
/// anything else; and "confirm", which starts the run from the title as PLAY does.
/// </summary>
/// <remarks>While the keys' focus is shown the interface presses the focused control with "confirm" itself, and this never sees that press.</remarks>
public sealed class InterfaceShortcuts : Behaviour
{
    /// <summary>The title's PLAY control, which "confirm" presses.</summary>
    public Button? playControl;

    protected override void OnFrame()
    {
        if (Shortcuts.SoundTogglePressed)
            UIManager.Instance?.ToggleSound();
        if (Shortcuts.BackPressed)
            Back();
        else if (Shortcuts.ConfirmPressed)
            Confirm();
    }

    /// <summary>Closes the topmost open panel, popup, prompt or video; with none open, does what "back" does on its own.</summary>
    public void Back()
    {
        var open = TopmostOpen();
        if (open == null)
        {
            NothingOpen();
            return;
        }
        // one still fading in or out waits for the next press: back never reaches what lies below it
        if (open.Control is { IsClickable: true } control)
            control.Click();
    }

    /// <summary>On the title with nothing over it, presses PLAY; the key's press is then no leap of the new run.</summary>
    public void Confirm()
    {
        var play = playControl;
        if (play == null || play.IsDestroyed || !play.IsActiveAndEnabled || !play.IsClickable)
            return;
        // the interface was laid out before this frame's clicks: one of them may have started the run or opened something
        if (GameManager.Instance is not { isInGame: false } || TopmostOpen() != null)
            return;
        PlayerInput.ClaimPresses();
        play.Click();
    }

    /// <summary>"Back" with nothing open: the one place that decides what that means (during a run, pausing it; on the title, leaving the game).</summary>
    static void NothingOpen()
    {
        if (PauseMenu.Instance is { } pause && pause.Pause())
            return;
        Application.Quit();
    }

    static BackKeyControl? TopmostOpen()
    {
        BackKeyControl? topmost = null;
        // only on a key press, so the search may allocate
        var controls = SceneObject.FindAll<BackKeyControl>();
        for (int i = 0; i < controls.Count; i++)
        {
            var candidate = controls[i];
            if (candidate.IsActiveAndEnabled && (topmost == null || candidate.DrawOrder > topmost.DrawOrder))
                topmost = candidate;
        }
        return topmost;
    }
}
