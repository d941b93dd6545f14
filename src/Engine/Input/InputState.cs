using System.Numerics;

namespace Engine.Input;

/// <summary>Where the host reads the device state from, once per frame.</summary>
public interface IInputSource
{
    /// <summary>True when the primary button (left mouse, touch or Space) went down since the last read.</summary>
    bool PrimaryPressed { get; }

    /// <summary>True when the primary button went up since the last read.</summary>
    bool PrimaryReleased { get; }

    /// <summary>True while any key or pointer is held.</summary>
    bool AnyHeld { get; }

    /// <summary>Pointer position in window pixels.</summary>
    Vector2 PointerPosition { get; }
}

/// <summary>The input of the current frame, snapshotted at its start.</summary>
public sealed class InputState
{
    /// <summary>The device the snapshot reads; null keeps whatever a test set.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryReleased { get; set; }

    /// <summary>Any key or pointer is held.</summary>
    public bool AnyHeld { get; set; }

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    internal void Snapshot()
    {
        if (Source == null)
            return;
        PrimaryPressed = Source.PrimaryPressed;
        PrimaryReleased = Source.PrimaryReleased;
        AnyHeld = Source.AnyHeld;
        PointerPosition = Source.PointerPosition;
    }
}
