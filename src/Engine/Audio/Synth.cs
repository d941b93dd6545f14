using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>Makes sound samples in code: tones, sweeps, noise, envelopes, filters and mixing.</summary>
/// <remarks>
/// Every maker returns exactly round(seconds × rate) samples; operations work in place on the array they
/// are given and return it, so they chain. Bad arguments are refused with an error line: a duration
/// that is not finite and non-negative gives an empty array, a bad frequency gives silence of the asked
/// length. Meant for start-up, not for frames: each call allocates its result.
/// </remarks>
public static class Synth
{
    /// <summary>The rate clips are made at unless asked otherwise.</summary>
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>The number of samples of <paramref name="seconds"/> at <paramref name="rate"/>, 0 for bad input (with an error line).</summary>
    public static int SamplesFor(float seconds, int rate = SampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0f || rate <= 0)
        {
            Log.Error($"Synth: {seconds} s at {rate} Hz refused; a sound needs a finite length of 0 or more and a positive rate.");
            return 0;
        }
        return (int)Math.Round(seconds * (double)rate);
    }

    /// <summary>The frequency of the note <paramref name="semitones"/> above (or below) A4 at 440 Hz.</summary>
    public static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Silence.</summary>
    public static float[] Silence(float seconds, int rate = SampleRate) => new float[SamplesFor(seconds, rate)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int rate = SampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, exponential: false, rate);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, evenly in pitch (exponential) or in hertz.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f, bool exponential = true, int rate = SampleRate)
    {
        var samples = Silence(seconds, rate);
        if (!IsFrequency(fromHz) || !IsFrequency(toHz))
        {
            Log.Error($"Synth: frequencies {fromHz} Hz to {toHz} Hz refused; they must be positive and finite.");
            return samples;
        }
        amplitude = Level(amplitude);
        double phase = 0;
        int n = samples.Length;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < n; i++)
        {
            double progress = n > 1 ? (double)i / (n - 1) : 0;
            double frequency = exponential ? fromHz * Math.Pow(ratio, progress) : fromHz + (toHz - fromHz) * progress;
            samples[i] = amplitude * Shape(wave, phase);
            phase += frequency / rate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise, the same for the same seed.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, uint seed = 1, int rate = SampleRate)
    {
        var samples = Silence(seconds, rate);
        amplitude = Level(amplitude);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            samples[i] = amplitude * (state / (float)uint.MaxValue * 2f - 1f);
        }
        return samples;
    }

    /// <summary>Shapes the loudness by an envelope over the whole array.</summary>
    public static float[] Envelope(float[] samples, Adsr envelope, int rate = SampleRate)
    {
        if (rate <= 0)
            return samples;
        float length = samples.Length / (float)rate;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= envelope.LevelAt(i / (float)rate, length);
        return samples;
    }

    /// <summary>Softens the sound above <paramref name="cutoffHz"/> (one-pole low-pass).</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int rate = SampleRate) => LowPassSweep(samples, cutoffHz, cutoffHz, rate);

    /// <summary>A low-pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/> over the sound (darker to brighter, or back).</summary>
    public static float[] LowPassSweep(float[] samples, float fromHz, float toHz, int rate = SampleRate)
    {
        if (!IsFrequency(fromHz) || !IsFrequency(toHz) || rate <= 0)
        {
            Log.Error($"Synth: low-pass {fromHz} Hz to {toHz} Hz refused; cutoffs must be positive and finite.");
            return samples;
        }
        float state = 0f;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            float cutoff = n > 1 ? fromHz + (toHz - fromHz) * i / (n - 1) : fromHz;
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
            state += k * (samples[i] - state);
            samples[i] = state;
        }
        return samples;
    }

    /// <summary>Thins the sound below <paramref name="cutoffHz"/> (one-pole high-pass).</summary>
    public static float[] HighPass(float[] samples, float cutoffHz, int rate = SampleRate)
    {
        if (!IsFrequency(cutoffHz) || rate <= 0)
        {
            Log.Error($"Synth: high-pass {cutoffHz} Hz refused; the cutoff must be positive and finite.");
            return samples;
        }
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += k * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        gain = float.IsFinite(gain) ? gain : 0f;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }

    /// <summary>Adds <paramref name="part"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="atSeconds"/> on; what runs past the end is cut.</summary>
    public static float[] MixInto(float[] target, float[] part, float atSeconds = 0f, float gain = 1f, int rate = SampleRate)
    {
        int offset = SamplesFor(MathF.Max(atSeconds, 0f), rate);
        gain = float.IsFinite(gain) ? gain : 0f;
        int count = Math.Min(part.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
            target[offset + i] += part[i] * gain;
        return target;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = Peak(samples);
        return max > 1e-9f ? Gain(samples, Level(peak) / max) : samples;
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public static float Peak(float[] samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
            max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        // shifted a quarter period so it starts at zero like the sine
        Waveform.Triangle => (float)(1.0 - 4.0 * Math.Abs((phase + 0.25) % 1.0 - 0.5)),
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    static bool IsFrequency(float hz) => float.IsFinite(hz) && hz > 0f;

    static float Level(float amplitude) => float.IsFinite(amplitude) ? Math.Clamp(amplitude, 0f, 1f) : 0f;
}
