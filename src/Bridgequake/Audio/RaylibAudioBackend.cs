using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Plays the audio model through raylib: one sound per clip, one sound alias per playing voice.</summary>
/// <remarks>
/// Main thread only. raylib sounds cannot loop by themselves, so a looping voice is started again when
/// raylib reports it finished (a gap of at most one frame at the seam).
/// </remarks>
sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();
    readonly Stack<int> free = new();
    bool disposed;

    RaylibAudioBackend()
    {
    }

    struct Voice
    {
        public Sound Alias;
        public bool Live;
        public bool Loop;
        public bool Held;
    }

    public string Name => "raylib";

    /// <summary>Opens the sound device; without one (as under a virtual screen in CI) the silent backend, with a log line.</summary>
    public static IAudioBackend Open()
    {
        AlsaMessages.Quietly(() => { Raylib.InitAudioDevice(); return 0; });
        if (Raylib.IsAudioDeviceReady())
        {
            Log.Info("Sound device opened.");
            return new RaylibAudioBackend();
        }
        Log.Info("No sound device could be opened; the game plays silently.");
        return new SilentAudioBackend();
    }

    public void Prepare(AudioClip clip) => SoundOf(clip);

    public int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings)
    {
        if (disposed || !SoundOf(clip, out var sound))
            return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        int index = free.Count > 0 ? free.Pop() : voices.Count;
        var voice = new Voice { Alias = alias, Live = true, Loop = loop };
        Apply(ref voice, settings);
        Raylib.PlaySound(alias);
        if (voice.Held)
            Raylib.PauseSound(alias);
        if (index == voices.Count)
            voices.Add(voice);
        else
            voices[index] = voice;
        return index;
    }

    public void UpdateVoice(int voice, AudioVoiceSettings settings)
    {
        if (!IsLive(voice))
            return;
        var v = voices[voice];
        bool wasHeld = v.Held;
        Apply(ref v, settings);
        if (v.Held != wasHeld)
        {
            if (v.Held)
                Raylib.PauseSound(v.Alias);
            else
                Raylib.ResumeSound(v.Alias);
        }
        voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        if (!IsLive(voice))
            return;
        var v = voices[voice];
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        voices[voice] = default;
        free.Push(voice);
    }

    public void Update()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Live && v.Loop && !v.Held && !Raylib.IsSoundPlaying(v.Alias))
                Raylib.PlaySound(v.Alias);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        for (int i = 0; i < voices.Count; i++)
            StopVoice(i);
        foreach (var sound in sounds.Values)
        {
            if (sound.FrameCount > 0)
                Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    bool IsLive(int voice) => voice >= 0 && voice < voices.Count && voices[voice].Live;

    static void Apply(ref Voice voice, AudioVoiceSettings settings)
    {
        // raylib has no rate of 0: a voice at pitch 0 is paused until its pitch comes back
        voice.Held = settings.Pitch < 0.01f;
        Raylib.SetSoundVolume(voice.Alias, settings.Volume);
        if (!voice.Held)
            Raylib.SetSoundPitch(voice.Alias, settings.Pitch);
        // raylib 5.5 mixes its pan value into the left channel: 1 is full left, 0 full right
        Raylib.SetSoundPan(voice.Alias, 0.5f - 0.5f * settings.Pan);
    }

    void SoundOf(AudioClip clip) => SoundOf(clip, out _);

    bool SoundOf(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound))
            return sound.FrameCount > 0;
        sound = default;
        int count = clip.SampleCount;
        if (count > 0)
        {
            var data = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
            try
            {
                var samples = clip.Samples;
                for (int i = 0; i < count; i++)
                    data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }
        if (sound.FrameCount == 0)
            Log.Error($"The clip {clip} could not be loaded as a sound; it plays silently.");
        sounds[clip] = sound;
        return sound.FrameCount > 0;
    }
}
