namespace Engine.Audio;

/// <summary>The current run's master sound switch, for gameplay code.</summary>
/// <remarks>Muting takes effect at the end of the frame, for the sounds already playing as for new ones.</remarks>
public static class SoundSwitch
{
    /// <summary>True while every sound of the run is silent; false (sound on) when no engine runtime is running.</summary>
    public static bool Muted
    {
        get => Runtime.Current?.Audio.Muted ?? false;
        set
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
            runtime.Audio.Muted = value;
        }
    }
}
