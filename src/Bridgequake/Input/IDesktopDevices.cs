using System.Numerics;

namespace Bridgequake;

/// <summary>The device states the desktop input source samples once a frame (raylib in the program, a script in tests).</summary>
interface IDesktopDevices
{
    bool MouseLeftDown { get; }

    /// <summary>Right or middle mouse button down.</summary>
    bool OtherMouseDown { get; }

    bool SpaceDown { get; }

    int TouchCount { get; }

    /// <summary>The bottom face button of any connected gamepad is down.</summary>
    bool GamepadSouthDown { get; }

    /// <summary>The Start button (the right middle one) of any connected gamepad is down.</summary>
    bool GamepadStartDown => false;

    /// <summary>The right face button of any connected gamepad is down.</summary>
    bool GamepadEastDown => false;

    /// <summary>The d-pad of the connected gamepads together: each axis -1, 0 or 1, y down.</summary>
    Vector2 GamepadDpad => Vector2.Zero;

    /// <summary>The left stick of the first connected gamepad: each axis in [-1, 1], y down.</summary>
    Vector2 GamepadLeftStick => Vector2.Zero;

    /// <summary>A steady clock in seconds, for held directions' repeats.</summary>
    double Seconds => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    bool IsKeyDown(int key);

    /// <summary>The next key of this frame's press queue, or 0 when it is empty.</summary>
    int NextKeyPressed();

    /// <summary>Pointer position in window pixels (the first touch while there is one).</summary>
    Vector2 PointerPosition { get; }

    Vector2 WindowSize { get; }
}
