using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Reads the mouse, touch and keyboard through raylib: left mouse, touch and Space are the primary button.</summary>
/// <remarks>Main thread only, once per frame, after the window is open.</remarks>
sealed class DesktopInputSource : IInputSource
{
    // raylib has no "any key down" query: keys are collected from its press queue and dropped once up
    readonly List<KeyboardKey> heldKeys = new(16);
    bool wasDown;

    public bool PrimaryPressed { get; private set; }

    public bool PrimaryReleased { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool AnyHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 WindowSize { get; private set; }

    public void Read()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (!heldKeys.Contains((KeyboardKey)key))
                heldKeys.Add((KeyboardKey)key);
        }
        for (int i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsKeyDown(heldKeys[i]))
                heldKeys.RemoveAt(i);
        }

        int touches = Raylib.GetTouchPointCount();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsKeyDown(KeyboardKey.Space) || touches > 0;
        PrimaryPressed = down && !wasDown;
        PrimaryReleased = !down && wasDown;
        PrimaryHeld = down;
        wasDown = down;

        AnyHeld = down || heldKeys.Count > 0 || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
        PointerPosition = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
