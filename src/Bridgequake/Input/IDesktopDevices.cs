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

    bool IsKeyDown(int key);

    /// <summary>The next key of this frame's press queue, or 0 when it is empty.</summary>
    int NextKeyPressed();

    /// <summary>Pointer position in window pixels (the first touch while there is one).</summary>
    Vector2 PointerPosition { get; }

    Vector2 WindowSize { get; }
}
