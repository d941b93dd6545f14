using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

sealed unsafe partial class RaylibAudioBackend
{
    /// <summary>Frames in each of a looping stream's two buffers: room for a slow frame or two before the stream runs dry.</summary>
    const int StreamBufferFrames = 4096;

    readonly Dictionary<AudioClip, (nint Data, int Count)> loopSamples = new(ReferenceEqualityComparer.Instance);

    /// <summary>A looping voice: a raylib stream, its clip's samples and where the feeding has reached in them.</summary>
    struct Looping
    {
        public AudioStream Stream;
        public short* Samples;
        public int Count;
        public int Position;
        public short* Chunk;

        /// <summary>Fills every buffer the stream has finished with the next stretch of the clip, wrapping at its end.</summary>
        public void Feed()
        {
            while (Raylib.IsAudioStreamProcessed(Stream))
            {
                for (int i = 0; i < StreamBufferFrames; i++)
                {
                    Chunk[i] = Samples[Position];
                    if (++Position == Count)
                        Position = 0;
                }
                Raylib.UpdateAudioStream(Stream, Chunk, StreamBufferFrames);
            }
        }

        public void Close()
        {
            Raylib.StopAudioStream(Stream);
            Raylib.UnloadAudioStream(Stream);
            NativeMemory.Free(Chunk);
            Chunk = null;
        }
    }

    bool LoopingOf(AudioClip clip, out Looping looping)
    {
        looping = default;
        if (!loopSamples.TryGetValue(clip, out var held))
        {
            held = (0, clip.SampleCount);
            if (held.Count > 0)
            {
                var data = (short*)NativeMemory.Alloc((nuint)held.Count, sizeof(short));
                var samples = clip.Samples;
                for (int i = 0; i < held.Count; i++)
                    data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                held.Data = (nint)data;
            }
            loopSamples[clip] = held;
        }
        if (held.Count == 0)
            return false;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Error($"The clip {clip} could not be opened as a looping stream; it plays silently.");
            return false;
        }
        looping = new Looping
        {
            Stream = stream,
            Samples = (short*)held.Data,
            Count = held.Count,
            Chunk = (short*)NativeMemory.Alloc(StreamBufferFrames, sizeof(short)),
        };
        return true;
    }

    void FreeSamples()
    {
        foreach (var (data, _) in loopSamples.Values)
        {
            if (data != 0)
                NativeMemory.Free((void*)data);
        }
        loopSamples.Clear();
    }
}
