using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>A sound: a name and mono samples in [−1, 1] at a sample rate.</summary>
/// <remarks>
/// Treat the samples as fixed once the clip has been played: a backend may upload them on first use.
/// Bad input is cleaned at construction with an error line (missing samples become silence, samples that
/// are not finite become 0, an unusable rate becomes <see cref="DefaultSampleRate"/>).
/// </remarks>
public sealed class AudioClip
{
    /// <summary>The rate used when none (or a bad one) is given.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>An empty clip: no samples, length 0.</summary>
    public AudioClip()
    {
        Samples = [];
        SampleRate = DefaultSampleRate;
    }

    /// <summary>A clip of the given samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? "";
        if (samples == null)
        {
            Log.Error($"Audio clip '{Name}': no samples given; it is silent.");
            samples = [];
        }
        if (sampleRate <= 0)
        {
            Log.Error($"Audio clip '{Name}': sample rate {sampleRate} refused; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }
        int bad = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
                bad++;
            }
        }
        if (bad > 0)
            Log.Error($"Audio clip '{Name}': {bad} samples were not finite and are silenced.");
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The mono samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The number of samples.</summary>
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)((double)Samples.Length / SampleRate);

    /// <summary>A silent clip of <paramref name="seconds"/> (for tests and placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
        {
            Log.Error($"Audio clip '{name}': length {seconds} refused; it is empty.");
            seconds = 0f;
        }
        return new AudioClip(name, new float[(int)Math.Round(seconds * (double)Math.Max(sampleRate, 1))], sampleRate);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
