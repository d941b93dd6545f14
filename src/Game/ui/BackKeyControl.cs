using Engine;
using Engine.Ui;

/// <summary>
/// Marks the control that closes what opens over the game (a panel, the showcase, a popup, a prompt, a video):
/// "back" (Escape) presses it while it is shown.
/// </summary>
/// <remarks>Of several shown at once, the one drawn on top goes first: the one whose canvas sorts highest.</remarks>
public sealed class BackKeyControl : Behaviour
{
    Button? control;
    Canvas? canvas;

    /// <summary>The control on this object.</summary>
    public Button? Control => control ??= GetComponent<Button>();

    /// <summary>Where it is drawn among the canvases: higher is on top.</summary>
    public int DrawOrder => (canvas ??= GetComponentInParent<Canvas>())?.SortOrder ?? int.MinValue;
}
