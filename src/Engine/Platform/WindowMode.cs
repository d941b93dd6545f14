namespace Engine.Platform;

/// <summary>The window's mode for gameplay code (the options' fullscreen switch); the host puts its window here.</summary>
/// <remarks>Main thread only. Without a window (headless runs, tests) a stand-in keeps the flag.</remarks>
public static class WindowMode
{
    static IWindowMode current = new NoWindow();

    /// <summary>The window being changed; a host with a window sets its own.</summary>
    public static IWindowMode Current
    {
        get => current;
        set => current = value ?? new NoWindow();
    }

    /// <summary>True while the window fills its screen.</summary>
    public static bool IsFullscreen => current.IsFullscreen;

    /// <summary>Fills the screen, or goes back to a window.</summary>
    public static void SetFullscreen(bool fullscreen) => current.SetFullscreen(fullscreen);

    /// <summary>Switches between fullscreen and a window (F11).</summary>
    public static void ToggleFullscreen() => current.SetFullscreen(!current.IsFullscreen);

    sealed class NoWindow : IWindowMode
    {
        public bool IsFullscreen { get; private set; }

        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    }
}
