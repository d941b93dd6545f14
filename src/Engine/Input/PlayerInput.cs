using System.Numerics;

namespace Engine.Input;

/// <summary>The current run's input, for gameplay code: this frame's taps and holds, and injected ones for a built-in player.</summary>
/// <remarks>Reads and writes <see cref="Runtime.Input"/> of the current engine run; without one every query answers "nothing" and injecting does nothing.</remarks>
public static class PlayerInput
{
    static InputState? State => Runtime.Current?.Input;

    /// <summary>The primary button (left mouse, touch or Space) went down this frame, at least once.</summary>
    public static bool PrimaryPressed => State?.PrimaryPressed ?? false;

    /// <summary>
    /// A tap for the world this frame: the primary button went down, and not only as a click on an interface
    /// button made within the frame (a quick click on play starts the run, it is not also a leap). A paused
    /// world takes no taps.
    /// </summary>
    public static bool Tapped => (State?.PrimaryTaps ?? 0) > 0 && Runtime.Current?.Clock.Paused != true;

    /// <summary>The interface answered this frame's presses itself (a key pressed one of its controls): none of them is a tap for the world.</summary>
    public static void ClaimPresses() => State?.ClaimPrimaryPresses();

    /// <summary>Any key or pointer is held.</summary>
    public static bool AnyHeld => State?.AnyHeld ?? false;

    /// <summary>Pointer position in window pixels (origin top left, y down).</summary>
    public static Vector2 PointerPosition => State?.PointerPosition ?? Vector2.Zero;

    /// <summary>The window's size in pixels.</summary>
    public static Vector2 WindowSize => State?.WindowSize ?? InputState.DefaultWindowSize;

    /// <summary>Taps the primary button at the start of the next frame: at the pointer, or at <paramref name="windowPixels"/> (over an interface button, a click).</summary>
    public static void InjectPress(Vector2? windowPixels = null)
    {
        var state = State;
        if (state == null)
            return;
        if (windowPixels is Vector2 at)
            state.InjectPress(at);
        else
            state.InjectPress();
    }

    /// <summary>Presses and holds the primary button at the pointer (true), or lets it go (false), from the next frame; a hold counts as any key held.</summary>
    public static void InjectHold(bool held) => State?.InjectHold(held);
}
