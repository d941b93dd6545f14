namespace Engine.Input;

/// <summary>The current frame's shortcut keys, for gameplay code: "back", "confirm", pause, the sound switch, and any key's presses.</summary>
public static class Shortcuts
{
    static InputState Input => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Input;

    /// <inheritdoc cref="InputState.BackPressed"/>
    public static bool BackPressed => Input.BackPressed;

    /// <inheritdoc cref="InputState.ConfirmPressed"/>
    public static bool ConfirmPressed => Input.ConfirmPressed;

    /// <inheritdoc cref="InputState.KeyPresses"/>
    public static int Presses(Key key) => Input.KeyPresses(key);

    /// <inheritdoc cref="InputState.PausePressed"/>
    public static bool PausePressed => Input.PausePressed;

    /// <inheritdoc cref="InputState.SoundTogglePressed"/>
    public static bool SoundTogglePressed => Input.SoundTogglePressed;
}
