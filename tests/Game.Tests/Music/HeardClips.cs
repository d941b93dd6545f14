using Engine.Audio;

namespace Game.Tests.Music;

/// <summary>A silent backend that tells what each clip is heard at: the settings of its live voices.</summary>
sealed class HeardClips : IAudioBackend
{
    readonly Dictionary<int, (AudioClip Clip, AudioVoiceSettings Settings)> live = new();
    int next;

    public string Name => "heard clips";

    /// <summary>The volume <paramref name="clip"/> is heard at (the loudest of its voices), or null when no voice plays it.</summary>
    public float? VolumeOf(AudioClip clip)
    {
        float? loudest = null;
        foreach (var (c, settings) in live.Values)
        {
            if (c == clip)
                loudest = Math.Max(loudest ?? 0f, settings.Volume);
        }
        return loudest;
    }

    public void Prepare(AudioClip clip)
    {
    }

    public int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings)
    {
        live[next] = (clip, settings);
        return next++;
    }

    public void UpdateVoice(int voice, AudioVoiceSettings settings)
    {
        if (live.TryGetValue(voice, out var v))
            live[voice] = (v.Clip, settings);
    }

    public void StopVoice(int voice) => live.Remove(voice);

    public void Update()
    {
    }

    public void Dispose() => live.Clear();
}
