namespace Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, to listen to a generated sound or measure it with other tools.</summary>
public static class WaveFile
{
    /// <summary>Writes <paramref name="clip"/> played <paramref name="times"/> over, end to start, so a loop's seam can be heard and measured.</summary>
    public static void Write(Stream output, AudioClip clip, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(clip);
        times = Math.Max(times, 1);
        var samples = clip.Samples;
        long count = (long)samples.Length * times;
        long dataBytes = count * 2;
        if (dataBytes > uint.MaxValue - 36)
            throw new ArgumentOutOfRangeException(nameof(times), "The sound is too long for a WAV file.");
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write((uint)(36 + dataBytes));
        w.Write("WAVEfmt "u8);
        w.Write(16u);
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write((uint)clip.SampleRate);
        w.Write((uint)(clip.SampleRate * 2));
        w.Write((ushort)2);
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write((uint)dataBytes);
        for (int t = 0; t < times; t++)
        {
            for (int i = 0; i < samples.Length; i++)
                w.Write((short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        }
    }
}
