namespace Engine.Input;

/// <summary>Keeps each frame's input as the world saw it, for a replay.</summary>
/// <remarks>
/// <see cref="Record"/> is called at the start of every frame, on the main thread, right after the snapshot: the
/// device's edges and the injected ones are both in it, in the order the frame sees them, so a source that gives
/// back the same values in the same frames plays the same frame. Nothing here may allocate per frame.
/// </remarks>
public interface IInputRecorder
{
    void Record(InputState input);
}
