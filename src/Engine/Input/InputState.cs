using System.Numerics;
using Engine.Diagnostics;
using Engine.Ui;

namespace Engine.Input;

/// <summary>The input of the current frame, snapshotted at its start.</summary>
/// <remarks>
/// With a <see cref="Source"/> every member is overwritten at the start of each frame. Without one
/// (headless runs, tests) the values stay as they were set until they are set again, so a test that
/// sets <see cref="PrimaryPressed"/> clears it itself after the frame it meant.
/// </remarks>
public sealed class InputState
{
    /// <summary>The window size assumed until a source or a test says otherwise: the desktop's default portrait window.</summary>
    public static readonly Vector2 DefaultWindowSize = new(540f, 960f);

    Vector2 windowSize = DefaultWindowSize;
    readonly Queue<Vector2?> injectedTaps = new();
    bool releaseInjectedTap;
    bool clearInjectedRelease;
    Vector2? injectedPointer;

    /// <summary>The device the snapshot reads; null keeps whatever a test set.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryReleased { get; set; }

    /// <summary>The primary button is down.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>Any key or pointer is held.</summary>
    public bool AnyHeld { get; set; }

    /// <summary>Pointer position in window pixels (origin top left, y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Pointer position in canvas reference pixels (origin bottom left, y up) of a canvas with the
    /// default reference resolution, worked out from <see cref="PointerPosition"/> and <see cref="WindowSize"/>.
    /// </summary>
    public Vector2 PointerCanvasPosition => Canvas.WindowToCanvas(PointerPosition, windowSize, Canvas.DefaultReferenceResolution);

    /// <summary>The window's size in pixels. Sizes that are not positive and finite are refused with an error line.</summary>
    public Vector2 WindowSize
    {
        get => windowSize;
        set
        {
            if (!IsUsableSize(value))
            {
                Log.Error($"Window size {value} refused; both sides must be positive and finite.");
                return;
            }
            windowSize = value;
        }
    }

    /// <summary>
    /// Queues a synthetic tap of the primary button, as a built-in player would make it: it goes down at the
    /// next frame's snapshot (at <paramref name="pointerPosition"/> in window pixels when given) and up at the
    /// one after, and counts exactly like a real press. Taps queued together come one after another.
    /// </summary>
    public void InjectTap(Vector2? pointerPosition = null) => injectedTaps.Enqueue(pointerPosition);

    /// <summary>A synthetic hold: while true, <see cref="AnyHeld"/> is true whatever the devices say.</summary>
    public bool InjectedHold { get; set; }

    internal void Snapshot()
    {
        if (Source != null)
            ReadSource();
        ApplyInjected();
    }

    void ApplyInjected()
    {
        if (clearInjectedRelease)
        {
            clearInjectedRelease = false;
            if (Source == null)
                PrimaryReleased = false;
        }
        if (releaseInjectedTap)
        {
            releaseInjectedTap = false;
            clearInjectedRelease = true;
            PrimaryPressed = false;
            PrimaryHeld = Source?.PrimaryHeld ?? false;
            PrimaryReleased = true;
            // released where it was pressed, so a button under the tap is clicked
            if (injectedPointer is Vector2 pressedAt)
                PointerPosition = pressedAt;
        }
        else if (injectedTaps.Count > 0)
        {
            injectedPointer = injectedTaps.Dequeue();
            if (injectedPointer is Vector2 pointer)
                PointerPosition = pointer;
            PrimaryPressed = true;
            PrimaryHeld = true;
            PrimaryReleased = false;
            releaseInjectedTap = true;
        }
        if (InjectedHold)
            AnyHeld = true;
    }

    void ReadSource()
    {
        var source = Source!;
        source.Read();
        PrimaryPressed = source.PrimaryPressed;
        PrimaryReleased = source.PrimaryReleased;
        PrimaryHeld = source.PrimaryHeld;
        AnyHeld = source.AnyHeld;
        PointerPosition = source.PointerPosition;
        // a minimised window reports no size; the last real one keeps the interface laid out
        var size = source.WindowSize;
        if (IsUsableSize(size))
            windowSize = size;
    }

    static bool IsUsableSize(Vector2 size) => float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0f && size.Y > 0f;
}
