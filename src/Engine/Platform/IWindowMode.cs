namespace Engine.Platform;

/// <summary>The program's window as the game may change it: fullscreen or not.</summary>
/// <remarks>Main thread only. A host without a window keeps the flag and changes nothing.</remarks>
public interface IWindowMode
{
    /// <summary>True while the window fills its screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Fills the screen the window is on, or goes back to the window's last place and size.</summary>
    void SetFullscreen(bool fullscreen);
}
