namespace Engine.Audio;

/// <summary>
/// An attack–decay–sustain–release envelope in seconds: up to full level over <paramref name="Attack"/>,
/// down to <paramref name="Sustain"/> (a level in [0, 1]) over <paramref name="Decay"/>, held, then down to
/// silence over the last <paramref name="Release"/> seconds of the sound.
/// </summary>
/// <remarks>When the sound is shorter than the four phases, attack, decay and release shrink in proportion.</remarks>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        var (attack, decay, release) = PhasesWithin(length);
        float sustain = Math.Clamp(float.IsNaN(Sustain) ? 0f : Sustain, 0f, 1f);
        if (t < 0f || t > length)
            return 0f;
        if (t < attack)
            return t / attack;
        float releaseStart = length - release;
        if (t >= releaseStart)
        {
            float before = LevelBeforeRelease(releaseStart, attack, decay, sustain);
            return release > 0f ? before * (length - t) / release : 0f;
        }
        return LevelBeforeRelease(t, attack, decay, sustain);
    }

    /// <summary>The attack, decay and release of a sound of <paramref name="length"/> seconds: never negative, shrunk in proportion to fit it.</summary>
    public (float Attack, float Decay, float Release) PhasesWithin(float length)
    {
        float attack = MathF.Max(Attack, 0f), decay = MathF.Max(Decay, 0f), release = MathF.Max(Release, 0f);
        float phases = attack + decay + release;
        if (phases > length && phases > 0f)
        {
            float k = length / phases;
            attack *= k;
            decay *= k;
            release *= k;
        }
        return (attack, decay, release);
    }

    static float LevelBeforeRelease(float t, float attack, float decay, float sustain)
    {
        if (t < attack)
            return attack > 0f ? t / attack : 1f;
        if (t < attack + decay)
            return 1f + (sustain - 1f) * (t - attack) / decay;
        return sustain;
    }
}
