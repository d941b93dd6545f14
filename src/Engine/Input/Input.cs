namespace Engine.Input;

/// <summary>The current frame's input, for gameplay code (the snapshot taken at the start of the frame).</summary>
public static class Input
{
    static InputState State => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Input;

    /// <summary>True while any key or the pointer is held (a built-in player's hold included).</summary>
    public static bool AnyHeld => State.AnyHeld;
}
