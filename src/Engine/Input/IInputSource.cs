using System.Numerics;

namespace Engine.Input;

/// <summary>Where the host reads the device state from, once per frame.</summary>
/// <remarks>
/// <see cref="Read"/> is called at the start of every frame, on the main thread, before the other
/// members are read; they then describe that frame until the next <see cref="Read"/>. A source must
/// queue every press and release of the primary button (left mouse, touch, Space, a gamepad's bottom
/// face button) that happened since the last read, however short, in the order they happened: a press
/// and release between two reads is two edges, not nothing. Key presses are counted the same way.
/// </remarks>
public interface IInputSource
{
    /// <summary>Polls the devices for this frame.</summary>
    void Read();

    /// <summary>Every press and release of the primary button since the last read, oldest first.</summary>
    IReadOnlyList<PrimaryEdge> PrimaryEdges { get; }

    /// <summary>True while the primary button is down.</summary>
    bool PrimaryHeld { get; }

    /// <summary>True while any key or pointer is held.</summary>
    bool AnyHeld { get; }

    /// <summary>Pointer position in window pixels (origin top left, y down).</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The window's size in pixels; zero while it has none (minimised).</summary>
    Vector2 WindowSize { get; }

    /// <summary>How many times <paramref name="key"/> went down since the last read, however briefly it was held.</summary>
    int KeyPresses(Key key) => 0;

    /// <summary>True while <paramref name="key"/> is down (modifiers such as Shift are read this way).</summary>
    bool KeyHeld(Key key) => false;

    /// <summary>The "confirm" control (Enter, Space or a gamepad's bottom face button on the desktop) was pressed since the last read.</summary>
    bool ConfirmPressed => false;

    /// <summary>The "back" key (Escape on the desktop) was pressed since the last read.</summary>
    bool BackPressed => false;

    /// <summary>The pause control (P or a gamepad's Start on the desktop) was pressed since the last read.</summary>
    bool PausePressed => false;

    /// <summary>The sound on/off key (M on the desktop) was pressed since the last read.</summary>
    bool SoundTogglePressed => false;
}
