/*
 * Stands in for live input by answering the game's queries from a recorded frame. Show must be
 * called before each frame: it unpacks the frame's key list into per-key arrays and the
 * named-control flags, while pointer, window size, held states and edges are read straight from
 * the frame. Until the first Show, everything reads as idle, with the default window size.
 */
using System.Numerics;
using Engine.Input;

/// <summary>Gives the input back as it was recorded, frame by frame: the host moves it on before each frame.</summary>
public sealed class ReplayInputSource : IInputSource
{
    readonly int[] keyPresses = new int[InputState.KeyCount];
    readonly bool[] keysHeld = new bool[InputState.KeyCount];
    /// <summary>
    /// Held by reference, so later changes to the same ReplayFrame show through here, but not in
    /// the keys already unpacked.
    /// </summary>
    ReplayFrame? frame;
    bool back;
    bool soundToggle;
    bool confirm;
    bool pause;

    /// <summary>Makes <paramref name="next"/> the frame the coming snapshot reads.</summary>
    public void Show(ReplayFrame next)
    {
        // Keys last one frame only; without clearing, an earlier frame's would linger.
        Array.Clear(keyPresses);
        Array.Clear(keysHeld);
        frame = next;
        back = soundToggle = confirm = pause = false;
        for (int i = 0; i < next.Keys.Count; i++)
        {
            var (key, presses) = next.Keys[i];
            switch (key)
            {
                case ReplayKeys.Back:
                    back = true;
                    break;
                case ReplayKeys.SoundToggle:
                    soundToggle = true;
                    break;
                case ReplayKeys.Confirm:
                    confirm = true;
                    break;
                case ReplayKeys.Pause:
                    pause = true;
                    break;
                default:
                    // A number with HeldFlag marks a held key: 0x4041 sets keysHeld[0x41], while
                    // plain 0x41 stores its press count.
                    int held = key & ~ReplayKeys.HeldFlag;
                    if ((key & ReplayKeys.HeldFlag) != 0 && (uint)held < (uint)keysHeld.Length)
                        keysHeld[held] = true;
                    else if ((uint)key < (uint)keyPresses.Length)
                        keyPresses[key] = presses;
                    break;
            }
        }
    }

    public void Read()
    {
    }

    public IReadOnlyList<PrimaryEdge> PrimaryEdges => frame?.Edges ?? (IReadOnlyList<PrimaryEdge>)Array.Empty<PrimaryEdge>();

    public bool PrimaryHeld => frame?.PrimaryHeld ?? false;

    public bool AnyHeld => frame?.AnyHeld ?? false;

    public Vector2 PointerPosition => frame?.Pointer ?? Vector2.Zero;

    public Vector2 WindowSize => frame?.WindowSize ?? InputState.DefaultWindowSize;

    /// <summary>
    /// The cast to uint makes a negative key huge, so one comparison covers both ends of the range.
    /// </summary>
    public int KeyPresses(Key key) => (uint)key < (uint)keyPresses.Length ? keyPresses[(int)key] : 0;

    public bool KeyHeld(Key key) => (uint)key < (uint)keysHeld.Length && keysHeld[(int)key];

    public bool ConfirmPressed => confirm;

    public bool BackPressed => back;

    public bool SoundTogglePressed => soundToggle;

    public bool PausePressed => pause;
}
