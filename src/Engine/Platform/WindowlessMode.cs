namespace Engine.Platform;

/// <summary>The window mode of a run without a window (headless runs, tests): it keeps the fullscreen flag and changes nothing.</summary>
public sealed class WindowlessMode : IWindowMode
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}
