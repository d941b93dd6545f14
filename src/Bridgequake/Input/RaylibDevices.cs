/*
 * Answers each property or call by asking raylib afresh and keeps no state of its own, so answers
 * change only when raylib polls its events.
 */
using System.Numerics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>The device states as raylib sampled them for this frame.</summary>
sealed class RaylibDevices : IDesktopDevices
{
    /// <summary>
    /// Gamepad slots 0 to 3 are looked at; a pad in a higher slot would go unseen.
    /// </summary>
    const int MaxGamepads = 4;

    public bool MouseLeftDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool OtherMouseDown => Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);

    public bool SpaceDown => Raylib.IsKeyDown(KeyboardKey.Space);

    public int TouchCount => Raylib.GetTouchPointCount();

    public bool GamepadSouthDown => AnyGamepadDown(GamepadButton.RightFaceDown);

    public bool GamepadStartDown => AnyGamepadDown(GamepadButton.MiddleRight);

    public bool GamepadEastDown => AnyGamepadDown(GamepadButton.RightFaceRight);

    /// <summary>
    /// Opposite directions cancel, even from two pads: right on one and left on another give 1 - 1
    /// = 0.
    /// </summary>
    public Vector2 GamepadDpad => new(
        (AnyGamepadDown(GamepadButton.LeftFaceRight) ? 1f : 0f) - (AnyGamepadDown(GamepadButton.LeftFaceLeft) ? 1f : 0f),
        (AnyGamepadDown(GamepadButton.LeftFaceDown) ? 1f : 0f) - (AnyGamepadDown(GamepadButton.LeftFaceUp) ? 1f : 0f));

    public Vector2 GamepadLeftStick
    {
        get
        {
            // The lowest connected slot wins even while its stick rests, so a second pad's stick
            // is not read; buttons, by contrast, are merged over the slots.
            for (int i = 0; i < MaxGamepads; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                    return new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            }
            return Vector2.Zero;
        }
    }

    static bool AnyGamepadDown(GamepadButton button)
    {
        for (int i = 0; i < MaxGamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i) && Raylib.IsGamepadButtonDown(i, button))
                return true;
        }
        return false;
    }

    public bool IsKeyDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);

    /// <summary>
    /// Takes the key off raylib's queue, so a second reader in the same frame would miss it.
    /// </summary>
    public int NextKeyPressed() => Raylib.GetKeyPressed();

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
