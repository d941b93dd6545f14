using Engine.Diagnostics;

namespace Engine.Audio;

public sealed partial class AudioSystem
{
    float effectsVolume = 1f;
    float musicVolume = 1f;

    /// <summary>Gain of the sources in <see cref="AudioGroup.Effects"/>, in [0, 1], on top of the master volume; clamped, NaN refused.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = GroupLevel(value, effectsVolume, "Effects");
    }

    /// <summary>Gain of the sources in <see cref="AudioGroup.Music"/>, in [0, 1], on top of the master volume; clamped, NaN refused.</summary>
    /// <remarks>Like every volume, a change reaches the playing sources at the end of the frame; the master mute silences music too.</remarks>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = GroupLevel(value, musicVolume, "Music");
    }

    /// <summary>The gain of <paramref name="group"/>.</summary>
    public float VolumeOf(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    static float GroupLevel(float value, float fallback, string group)
    {
        if (float.IsNaN(value))
        {
            Log.Error($"{group} volume NaN refused.");
            return fallback;
        }
        return Math.Clamp(value, 0f, 1f);
    }
}
