namespace Engine.Platform;

/// <summary>The window's mode for gameplay code (the options' fullscreen switch); the host puts its window here.</summary>
/// <remarks>Main thread only. Without a window (headless runs, tests) it is a <see cref="WindowlessMode"/>.</remarks>
public static class WindowMode
{
    /// <summary>The window being changed; a host with a window sets its own, and puts a <see cref="WindowlessMode"/> back as it closes.</summary>
    public static IWindowMode Current { get; set; } = new WindowlessMode();

    /// <summary>True while the window fills its screen.</summary>
    public static bool IsFullscreen => Current.IsFullscreen;

    /// <summary>Fills the screen, or goes back to a window.</summary>
    public static void SetFullscreen(bool fullscreen) => Current.SetFullscreen(fullscreen);
}
