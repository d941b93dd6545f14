/*
 * Turns voice requests from the audio system into raylib calls and hands back an integer index by
 * which each voice is later updated or stopped. A clip's samples are converted the first time it
 * is needed and cached by SoundOf or LoopingOf, so later voices of that clip reuse them. Open
 * comes first and yields either this backend or a silent one. After that Update has to run
 * regularly, because looping voices go dry unless their streams are refilled, while one-shots play
 * on without it. A voice keeps its slot until StopVoice, even when its sound has played out.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Plays the audio model through raylib: one sound per clip, one sound alias per one-shot voice, one stream per looping voice.</summary>
/// <remarks>
/// Main thread only. raylib sounds cannot loop by themselves, so a looping voice is a stream fed from its
/// clip each frame, wrapping from the end to the start within a buffer: the loop has no seam.
/// </remarks>
sealed unsafe partial class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by the clip object itself. A clip that failed to load is kept too, with a FrameCount
    /// of 0, so it is neither retried nor logged again.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();
    /// <summary>
    /// Indices of stopped voices, reused before the list grows, so the indices of live voices never
    /// shift.
    /// </summary>
    readonly Stack<int> free = new();
    bool disposed;

    RaylibAudioBackend()
    {
    }

    /// <summary>
    /// A value type: code that changes a voice taken from the list works on a copy and must store
    /// it back.
    /// </summary>
    struct Voice
    {
        public Sound Alias;
        public Looping Stream;
        public bool Live;
        public bool Loop;
        public bool Held;
    }

    public string Name => "raylib";

    /// <summary>Opens the sound device; without one (as under a virtual screen in CI) the silent backend, with a log line.</summary>
    public static IAudioBackend Open()
    {
        // Quietly needs a function with a result, hence the unused 0; success is read from raylib
        // afterwards.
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

    /// <summary>
    /// Returns the voice's index, or -1 when the backend is disposed or the clip is empty or could
    /// not be loaded.
    /// </summary>
    public int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings)
    {
        if (disposed)
            return -1;
        Voice voice;
        if (loop)
        {
            if (!LoopingOf(clip, out var stream))
                return -1;
            voice = new Voice { Stream = stream, Live = true, Loop = true };
        }
        else
        {
            if (!SoundOf(clip, out var sound))
                return -1;
            voice = new Voice { Alias = Raylib.LoadSoundAlias(sound), Live = true };
        }
        int index = free.Count > 0 ? free.Pop() : voices.Count;
        Apply(ref voice, settings);
        Start(ref voice);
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
        // Pausing and resuming happen only on a change: pitch 1 to 0 pauses once, and further
        // updates at 0 leave it paused.
        if (v.Held != wasHeld)
            Hold(ref v, v.Held);
        voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        if (!IsLive(voice))
            return;
        var v = voices[voice];
        if (v.Loop)
        {
            v.Stream.Close();
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        // Clearing the slot makes Live false, so a second stop of this index returns early and
        // cannot push it onto the free stack twice.
        voices[voice] = default;
        free.Push(voice);
    }

    public void Update()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Live && v.Loop)
            {
                v.Stream.Feed();
                // Feed advances Position in the copy; without storing it back the next refill
                // would repeat the same stretch.
                voices[i] = v;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Voices go before sounds because an alias shares its sound's sample data, and the device
        // closes last.
        for (int i = 0; i < voices.Count; i++)
            StopVoice(i);
        foreach (var sound in sounds.Values)
        {
            if (sound.FrameCount > 0)
                Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        FreeSamples();
        Raylib.CloseAudioDevice();
    }

    bool IsLive(int voice) => voice >= 0 && voice < voices.Count && voices[voice].Live;

    static void Apply(ref Voice voice, AudioVoiceSettings settings)
    {
        // raylib has no rate of 0: a voice at pitch 0 is paused until its pitch comes back
        voice.Held = settings.Pitch < 0.01f;
        // raylib 5.5 mixes its pan value into the left channel: 1 is full left, 0 full right
        float pan = 0.5f - 0.5f * settings.Pan;
        if (voice.Loop)
        {
            var stream = voice.Stream.Stream;
            Raylib.SetAudioStreamVolume(stream, settings.Volume);
            if (!voice.Held)
                Raylib.SetAudioStreamPitch(stream, settings.Pitch);
            Raylib.SetAudioStreamPan(stream, pan);
            return;
        }
        Raylib.SetSoundVolume(voice.Alias, settings.Volume);
        if (!voice.Held)
            Raylib.SetSoundPitch(voice.Alias, settings.Pitch);
        Raylib.SetSoundPan(voice.Alias, pan);
    }

    static void Start(ref Voice voice)
    {
        if (voice.Loop)
        {
            // Filled before playing, so the stream has samples from its first moment.
            voice.Stream.Feed();
            Raylib.PlayAudioStream(voice.Stream.Stream);
        }
        else
        {
            Raylib.PlaySound(voice.Alias);
        }
        // Paused only after being started, so that a later resume has a playing voice to continue.
        if (voice.Held)
            Hold(ref voice, true);
    }

    static void Hold(ref Voice voice, bool held)
    {
        if (voice.Loop)
        {
            if (held)
                Raylib.PauseAudioStream(voice.Stream.Stream);
            else
                Raylib.ResumeAudioStream(voice.Stream.Stream);
        }
        else if (held)
        {
            Raylib.PauseSound(voice.Alias);
        }
        else
        {
            Raylib.ResumeSound(voice.Alias);
        }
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
                // Clamping keeps the cast within 16 bits: 1.5 becomes 32767, and 0.5 becomes 16383
                // after truncation.
                for (int i = 0; i < count; i++)
                    data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                // raylib has made its own copy by now, so the buffer is released whether or not
                // loading worked.
                NativeMemory.Free(data);
            }
        }
        if (sound.FrameCount == 0)
            Log.Error($"The clip {clip} could not be loaded as a sound; it plays silently.");
        sounds[clip] = sound;
        return sound.FrameCount > 0;
    }
}
