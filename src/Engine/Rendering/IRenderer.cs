namespace Engine.Rendering;

/// <summary>Draws a frame of the loaded scenes; the desktop program provides one.</summary>
public interface IRenderer
{
    /// <summary>Draws the current state.</summary>
    void Render(Runtime runtime);
}
