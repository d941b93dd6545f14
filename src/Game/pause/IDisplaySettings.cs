/// <summary>What of the options only the program's window can carry out; the desktop program gives one, headless runs none.</summary>
/// <remarks>Fullscreen, quality and the frame counter go through the engine (the window's mode, the render settings).</remarks>
public interface IDisplaySettings
{
    void SetVSync(bool on);
}
