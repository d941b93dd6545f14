using System.Numerics;
using Engine.Input;

/// <summary>Gives the input back as it was recorded, frame by frame: the host moves it on before each frame.</summary>
public sealed class ReplayInputSource : IInputSource
{
    readonly int[] keyPresses = new int[InputState.KeyCount];
    ReplayFrame? frame;
    bool back;
    bool soundToggle;
    bool confirm;

    /// <summary>Makes <paramref name="next"/> the frame the coming snapshot reads.</summary>
    public void Show(ReplayFrame next)
    {
        if (frame != null)
            for (int i = 0; i < frame.Keys.Count; i++)
                if ((uint)frame.Keys[i].Key < (uint)keyPresses.Length)
                    keyPresses[frame.Keys[i].Key] = 0;
        frame = next;
        back = soundToggle = confirm = false;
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
                default:
                    if ((uint)key < (uint)keyPresses.Length)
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

    public int KeyPresses(Key key) => (uint)key < (uint)keyPresses.Length ? keyPresses[(int)key] : 0;

    public bool ConfirmPressed => confirm;

    public bool BackPressed => back;

    public bool SoundTogglePressed => soundToggle;
}
