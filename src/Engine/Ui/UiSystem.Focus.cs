using System.Numerics;
using Engine.Input;

namespace Engine.Ui;

public sealed partial class UiSystem
{
    // a pointer that moved less than this many window pixels has not moved: the focus stays shown
    const float PointerStill = 0.5f;

    // frames after the window changes size (fullscreen and back) in which the pointer's new place in it is the window's doing
    const int WindowSettleFrames = 3;


    // indices into the laid-out buttons: those the focus may rest on, in drawing order, and in reading order
    readonly List<int> focusable = new(16);
    readonly List<int> reading = new(16);
    Button? focused;
    Button? marked;
    Canvas? focusLayer;
    bool focusShown = true;
    // the focus was put where it is by a key, a click or the memory of its canvas, not only by default
    bool focusPlaced;
    bool pointerKnown;
    Vector2 lastPointer;
    Vector2 lastWindow;
    int windowSettling;

    /// <summary>The control the keyboard and gamepad move between and press, or null when nothing open has controls.</summary>
    /// <remarks>
    /// <para>The focus lives on the topmost open layer: the highest-drawn canvas that has a clickable,
    /// <see cref="Button.Focusable"/> button inside the window. Controls of canvases below it, locked or faded
    /// out ones and those out of the window are never focused, so the focus cannot reach a control hidden
    /// under a panel.</para>
    /// <para>Arrows (and a gamepad's d-pad or stick, which the desktop reads as arrows) move it to the nearest
    /// control in their direction; Tab moves it on in reading order, Shift+Tab back, both wrapping. When its
    /// control goes away the focus goes back to where it last was on the new topmost canvas (a panel closing
    /// gives it back to the control that opened it), else to the first control marked
    /// <see cref="Button.FocusFirst"/> in reading order, else to the first in reading order.</para>
    /// <para>A pointer that moves hides the focus (<see cref="FocusShown"/>) until a key is used again; a
    /// shown focus is pressed by "confirm" (<see cref="InputState.ConfirmPressed"/>), as a click would press it;
    /// the frame's presses of the primary button by key (<see cref="PrimaryEdge.ByKey"/>: Space, a gamepad's
    /// button) then press the focus, not the control under the pointer, and none of them is a tap for the
    /// world. Confirm with the focus hidden only shows it. A control clicked with the pointer takes the focus.</para>
    /// </remarks>
    public Button? FocusedButton => focused;

    /// <summary>The focus is to be drawn: there is one, and keys were used since the pointer last moved.</summary>
    public bool FocusShown => focusShown && focused != null;

    /// <summary>Where the shown focus is in window pixels, as of the last layout; false when none is shown.</summary>
    public bool TryGetFocusBounds(out Rect bounds)
    {
        if (FocusShown)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (buttons[i].Button == focused && focused.IsClickable)
                {
                    bounds = buttons[i].Bounds;
                    return true;
                }
            }
        }
        bounds = default;
        return false;
    }

    /// <summary>Moves, shows and presses the focus for this frame's keys; true when it was pressed.</summary>
    /// <param name="input">The frame's input.</param>
    /// <param name="keysPressFocus">True when the focus takes the frame's presses by key: Space and the gamepad's button press it, not the control under the pointer.</param>
    bool UpdateFocus(InputState input, out bool keysPressFocus)
    {
        var pointer = input.PointerPosition;
        if (input.WindowSize != lastWindow)
        {
            windowSettling = lastWindow == Vector2.Zero ? 0 : WindowSettleFrames;
            lastWindow = input.WindowSize;
        }
        else if (windowSettling > 0)
        {
            windowSettling--;
        }
        if (pointerKnown && windowSettling == 0 && Vector2.DistanceSquared(pointer, lastPointer) > PointerStill * PointerStill)
            focusShown = false;
        lastPointer = pointer;
        // a window reports the origin until it learns where the pointer rests, which is no move of the player's
        pointerKnown = pointer != Vector2.Zero;

        CollectFocusable(input.WindowSize);
        SettleFocus();

        int up = input.KeyPresses(Key.Up), down = input.KeyPresses(Key.Down);
        int left = input.KeyPresses(Key.Left), right = input.KeyPresses(Key.Right);
        int tabs = input.KeyPresses(Key.Tab);
        int keyPresses = 0;
        var edges = input.PrimaryEdges;
        for (int i = 0; i < edges.Count; i++)
        {
            if (edges[i] is { Down: true, ByKey: true })
                keyPresses++;
        }
        keysPressFocus = false;
        int presses = 0;
        if (focused != null && up + down + left + right + tabs > 0)
        {
            // the first key after the pointer shows where the focus is; from then on keys move it
            if (focusShown)
            {
                MoveFocus(new Vector2(0f, -1f), up);
                MoveFocus(new Vector2(0f, 1f), down);
                MoveFocus(new Vector2(-1f, 0f), left);
                MoveFocus(new Vector2(1f, 0f), right);
                bool backwards = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
                for (int i = 0; i < tabs; i++)
                    TabFocus(backwards);
            }
            focusShown = true;
        }
        else if (focused != null && (input.ConfirmPressed || keyPresses > 0))
        {
            keysPressFocus = focusShown;
            // each press by key is one press of the focus (two quick taps of Space, two presses); Enter alone is one
            presses = focusShown ? Math.Max(keyPresses, 1) : 0;
            focusShown = true;
        }

        if (focusLayer != null && focused != null)
            focusLayer.RememberedFocus = focused;
        MarkFocus();
        if (presses == 0)
            return false;
        input.ConfirmPressed = false;
        for (int i = 0; i < presses && focused != null; i++)
        {
            focused.RaiseClick();
            // what comes next (a second press, the pointer's clicks) meets the interface as this press left it
            Layout();
            CollectFocusable(input.WindowSize);
            SettleFocus();
            MarkFocus();
        }
        return true;
    }

    void CollectFocusable(Vector2 window)
    {
        focusable.Clear();
        focusLayer = null;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (IsFocusable(i, window))
            {
                focusLayer = buttons[i].Canvas;
                break;
            }
        }
        if (focusLayer == null)
            return;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Canvas == focusLayer && IsFocusable(i, window))
                focusable.Add(i);
        }
    }

    bool IsFocusable(int index, Vector2 window)
    {
        var (button, bounds, _) = buttons[index];
        var centre = bounds.Center;
        return button.Focusable && button.IsClickable && centre.X >= 0f && centre.Y >= 0f && centre.X <= window.X && centre.Y <= window.Y;
    }

    void SettleFocus()
    {
        bool stays = focused != null && FocusableIndex(focused) >= 0;
        // a default is picked again each frame until a key moves it: a panel sliding in shows its controls one by one
        if (stays && focusPlaced)
            return;
        if (!stays)
        {
            focused = null;
            focusPlaced = false;
        }
        if (focusLayer == null)
            return;
        var remembered = focusLayer.RememberedFocus;
        if (!stays && remembered != null && FocusableIndex(remembered) >= 0)
        {
            focused = remembered;
            focusPlaced = true;
            return;
        }
        SortReading();
        focused = buttons[reading[0]].Button;
        for (int i = 0; i < reading.Count; i++)
        {
            var candidate = buttons[reading[i]].Button;
            if (candidate.FocusFirst)
            {
                focused = candidate;
                return;
            }
        }
    }

    /// <summary>Moves the focus <paramref name="times"/> times to the nearest control in <paramref name="direction"/> (window pixels, y down).</summary>
    void MoveFocus(Vector2 direction, int times)
    {
        for (int n = 0; n < times; n++)
        {
            int from = FocusableIndex(focused!);
            var origin = buttons[focusable[from]].Bounds.Center;
            int best = -1;
            bool bestInLine = false;
            float bestScore = float.MaxValue;
            for (int i = 0; i < focusable.Count; i++)
            {
                if (i == from)
                    continue;
                var offset = buttons[focusable[i]].Bounds.Center - origin;
                float along = Vector2.Dot(offset, direction);
                if (along < PointerStill)
                    continue;
                float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                // controls within 45° of the direction come first; a sideways step counts double against the distance
                bool inLine = along >= across;
                float score = along + 2f * across;
                if (inLine != bestInLine ? inLine : score < bestScore)
                {
                    best = i;
                    bestInLine = inLine;
                    bestScore = score;
                }
            }
            if (best < 0)
                return;
            focused = buttons[focusable[best]].Button;
            focusPlaced = true;
        }
    }

    void TabFocus(bool backwards)
    {
        SortReading();
        int at = 0;
        for (int i = 0; i < reading.Count; i++)
        {
            if (buttons[reading[i]].Button == focused)
                at = i;
        }
        int next = (at + (backwards ? reading.Count - 1 : 1)) % reading.Count;
        focused = buttons[reading[next]].Button;
        focusPlaced = true;
    }

    /// <summary>Fills <see cref="reading"/> with the focusable controls in reading order: rows from the top, each from the left.</summary>
    void SortReading()
    {
        reading.Clear();
        for (int i = 0; i < focusable.Count; i++)
        {
            int index = focusable[i];
            int at = reading.Count;
            while (at > 0 && ReadsBefore(buttons[index].Bounds, buttons[reading[at - 1]].Bounds))
                at--;
            reading.Insert(at, index);
        }
    }

    static bool ReadsBefore(Rect a, Rect b)
    {
        // centres within half the smaller control's height of each other are one row
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(a.Height, b.Height))
            return dy < 0f;
        return a.Center.X < b.Center.X;
    }

    int FocusableIndex(Button button)
    {
        for (int i = 0; i < focusable.Count; i++)
        {
            if (buttons[focusable[i]].Button == button)
                return i;
        }
        return -1;
    }

    /// <summary>A control clicked with the pointer takes the focus, so keys go on from there.</summary>
    void FocusClicked(Button button)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Button != button)
                continue;
            focused = button;
            focusPlaced = true;
            buttons[i].Canvas.RememberedFocus = button;
            MarkFocus();
            return;
        }
    }

    void MarkFocus()
    {
        var now = focusShown ? focused : null;
        if (marked == now)
            return;
        if (marked != null)
            marked.IsFocused = false;
        marked = now;
        if (now != null)
            now.IsFocused = true;
    }
}
