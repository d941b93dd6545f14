using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A clickable rectangle: <see cref="OnClick"/> fires when the pointer is released over the button it was pressed on.</summary>
/// <remarks>
/// Only the topmost clickable button under the pointer takes a press. A button is clickable while it is
/// enabled, <see cref="Interactable"/>, and every fade group above it is interactable with a combined
/// alpha above <see cref="FadeGroup.InvisibleAlpha"/>. Presses on a button stay presses for the game: the
/// input state is not changed. The image on the same object is tinted by the button's state.
/// </remarks>
public sealed class Button : Behaviour
{
    /// <summary>The button takes clicks.</summary>
    public bool Interactable = true;

    /// <summary>Tint of the button's image while idle.</summary>
    public Color NormalTint = Color.White;

    /// <summary>Tint while pressed with the pointer over it.</summary>
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the pointer rests over it unpressed (channels above 1 brighten); null keeps <see cref="NormalTint"/>.</summary>
    public Color? HoverTint;

    /// <summary>The keys' focus may rest on it; a control that is only for the pointer during play (where Space is the game's own key) turns this off.</summary>
    public bool Focusable = true;

    /// <summary>Where the keyboard focus starts when its layer of the interface opens (the first such in reading order); without one, the first control in reading order.</summary>
    public bool FocusFirst;

    /// <summary>Tint while it cannot be clicked.</summary>
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Raised on a click, on the main thread, at the start of the frame (before the frame callbacks).</summary>
    public event Action? OnClick;

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The button is the topmost clickable one under the pointer.</summary>
    public bool IsPointerOver { get; internal set; }

    /// <summary>The button holds the keyboard focus and the focus is shown (see <see cref="UiSystem.FocusedButton"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The button could be clicked at the last layout (see remarks).</summary>
    public bool IsClickable { get; internal set; }

    /// <summary>The tint its state gives its image.</summary>
    public Color CurrentTint =>
        !IsClickable ? DisabledTint
        : IsPressed && IsPointerOver ? PressedTint
        : IsPointerOver && !IsPressed ? HoverTint ?? NormalTint
        : NormalTint;

    /// <summary>Clicks the button from code, as a release over it would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        RaiseClick();
    }

    internal void RaiseClick()
    {
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"{this}.OnClick", e);
        }
    }
}
