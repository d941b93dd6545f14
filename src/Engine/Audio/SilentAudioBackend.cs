namespace Engine.Audio;

/// <summary>A backend that plays nothing and records the voices, for headless runs, CI and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, AudioVoiceSettings> live = new();
    int next;

    /// <inheritdoc/>
    public string Name => "silent";

    /// <summary>Voices started so far.</summary>
    public int StartedVoices { get; private set; }

    /// <summary>Voices playing now.</summary>
    public int LiveVoices => live.Count;

    /// <summary>The settings last applied to a live voice.</summary>
    public bool TryGetSettings(int voice, out AudioVoiceSettings settings) => live.TryGetValue(voice, out settings);

    /// <inheritdoc/>
    public void Prepare(AudioClip clip)
    {
    }

    /// <inheritdoc/>
    public int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings)
    {
        StartedVoices++;
        int voice = next++;
        live[voice] = settings;
        return voice;
    }

    /// <inheritdoc/>
    public void UpdateVoice(int voice, AudioVoiceSettings settings)
    {
        if (live.ContainsKey(voice))
            live[voice] = settings;
    }

    /// <inheritdoc/>
    public void StopVoice(int voice) => live.Remove(voice);

    /// <inheritdoc/>
    public void Update()
    {
    }

    /// <inheritdoc/>
    public void Dispose() => live.Clear();
}
