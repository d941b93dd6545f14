using System.Numerics;
using Engine.Input;

/// <summary>One recorded frame: its time step and the input the world saw in it.</summary>
/// <remarks>
/// Keys are the frame's key presses, the pseudo-keys <see cref="ReplayKeys"/> among them. <see cref="Events"/> are
/// what the window told the game in the frame (focus, minimised). Reused frame to frame: nothing here allocates once
/// its lists have grown to a frame's size.
/// </remarks>
public sealed class ReplayFrame
{
    public float Delta;
    public bool PrimaryHeld;
    public bool AnyHeld;
    public Vector2 Pointer;
    public Vector2 WindowSize;
    public readonly List<PrimaryEdge> Edges = new(4);
    public readonly List<(int Key, int Presses)> Keys = new(4);
    public ReplayEvents Events;

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(ReplayFrame other)
    {
        Delta = other.Delta;
        PrimaryHeld = other.PrimaryHeld;
        AnyHeld = other.AnyHeld;
        Pointer = other.Pointer;
        WindowSize = other.WindowSize;
        Events = other.Events;
        Edges.Clear();
        Edges.AddRange(other.Edges);
        Keys.Clear();
        Keys.AddRange(other.Keys);
    }

    /// <summary>Empties the frame's edges, keys and events, keeping what carries over (held, pointer, size, step).</summary>
    public void ClearEvents()
    {
        Edges.Clear();
        Keys.Clear();
        Events = ReplayEvents.None;
    }
}

/// <summary>What the window told the game in a recorded frame.</summary>
[Flags]
public enum ReplayEvents : byte
{
    None = 0,
    FocusLost = 1,
    FocusGained = 2,
    Minimised = 4,
    Restored = 8,
}

/// <summary>Key numbers below the keyboard's own that stand for the input's named controls in a recording.</summary>
public static class ReplayKeys
{
    public const int Back = 1;
    public const int SoundToggle = 2;
    public const int Confirm = 3;
    public const int Pause = 4;

    /// <summary>Added to a key's number for "held down through this frame" (its presses are counted under its own number).</summary>
    public const int HeldFlag = 0x4000;
}
