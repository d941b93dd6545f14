/*
 * Subscribes a handler to the button's click at start and unsubscribes it on destruction, looking
 * the clip up afresh at each press.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Ui;
using PelloryTools;

/// <summary>Gives the button on its object the standard click sound.</summary>
public sealed class ButtonSound : Behaviour
{
    Button? button;
    Action? playClick;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"{this}: there is no button to give a sound.");
            return;
        }
        playClick = PlayClick;
        button.OnClick += playClick;
    }

    protected override void OnDestroy()
    {
        // Both are still null if the object is destroyed before OnStart ran.
        if (button != null && playClick != null)
            button.OnClick -= playClick;
    }

    static void PlayClick()
    {
        // With no UIManager instance the press stays silent.
        var ui = UIManager.Instance;
        if (ui != null)
            AudioManager.PlayPooled(ui.buttonPressSound);
    }
}
