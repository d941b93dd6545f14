namespace Engine.Input;

/// <summary>The current frame's shortcut keys, for gameplay code: "back" and the sound switch.</summary>
public static class Shortcuts
{
    static InputState Input => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Input;

    /// <inheritdoc cref="InputState.BackPressed"/>
    public static bool BackPressed => Input.BackPressed;

    /// <inheritdoc cref="InputState.SoundTogglePressed"/>
    public static bool SoundTogglePressed => Input.SoundTogglePressed;
}
