namespace Engine.Audio;

/// <summary>Makes the sound of the audio model heard: starts, changes and stops voices.</summary>
/// <remarks>
/// The model keeps the clock and decides when a voice ends (a one-shot after its clip's length ÷ pitch),
/// so a backend only mirrors it; main thread only. <see cref="AudioSystem"/> owns its backend and
/// disposes it.
/// </remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for log lines.</summary>
    string Name { get; }

    /// <summary>Gets a clip ready ahead of its first play (uploads it), so the first play does not stall.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts a voice playing <paramref name="clip"/> from its start; returns its handle, or −1 when it cannot.</summary>
    int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings);

    /// <summary>Applies new settings to a playing voice.</summary>
    void UpdateVoice(int voice, AudioVoiceSettings settings);

    /// <summary>Stops a voice and frees it; its handle may be given out again.</summary>
    void StopVoice(int voice);

    /// <summary>Once per frame, after the voices were updated.</summary>
    void Update();
}
