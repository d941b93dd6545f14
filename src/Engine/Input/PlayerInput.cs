using System.Numerics;

namespace Engine.Input;

/// <summary>The current run's input, for gameplay code: this frame's taps and holds, and synthetic ones for a built-in player.</summary>
/// <remarks>Reads and writes <see cref="Runtime.Input"/> of the current engine run; without one every query answers "nothing".</remarks>
public static class PlayerInput
{
    static InputState? State => Runtime.Current?.Input;

    /// <summary>The primary button (left mouse, touch or Space) went down this frame.</summary>
    public static bool PrimaryPressed => State?.PrimaryPressed ?? false;

    /// <summary>Any key or pointer is held.</summary>
    public static bool AnyHeld => State?.AnyHeld ?? false;

    /// <summary>Pointer position in window pixels (origin top left, y down).</summary>
    public static Vector2 PointerPosition => State?.PointerPosition ?? Vector2.Zero;

    /// <summary>The window's size in pixels.</summary>
    public static Vector2 WindowSize => State?.WindowSize ?? InputState.DefaultWindowSize;

    /// <summary>Queues a synthetic tap, down at the next frame and up at the one after (see <see cref="InputState.InjectTap"/>).</summary>
    public static void InjectTap(Vector2? pointerPosition = null) => State?.InjectTap(pointerPosition);

    /// <summary>A synthetic hold: while true, any key counts as held.</summary>
    public static bool InjectedHold
    {
        get => State?.InjectedHold ?? false;
        set
        {
            if (State is { } state)
                state.InjectedHold = value;
        }
    }
}
