using Engine;
using Engine.Input;
using Engine.Ui;

/// <summary>The desktop's keys for the interface: the sound switch, and "back", which closes what is open before it leaves the game.</summary>
public sealed class InterfaceShortcuts : Behaviour
{
    /// <summary>The close controls of the panels and popups, most important first; "back" presses the first one that can be pressed.</summary>
    public List<Button> backControls = new();

    protected override void OnFrame()
    {
        if (Shortcuts.SoundTogglePressed)
            UIManager.Instance?.ToggleSound();
        if (Shortcuts.BackPressed)
            Back();
    }

    /// <summary>Closes the first open panel or popup; with none open, quits.</summary>
    public void Back()
    {
        for (int i = 0; i < backControls.Count; i++)
        {
            var control = backControls[i];
            if (control != null && !control.IsDestroyed && control.IsActiveAndEnabled && control.IsClickable)
            {
                control.Click();
                return;
            }
        }
        Application.Quit();
    }
}
