using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>The audio clock and the playing sources, mirrored to a backend.</summary>
/// <remarks>
/// Updated once per frame after the frame callbacks (before drawing) with the real frame length, so the
/// clock runs on while the time scale is 0. Each update starts due sources, advances every playing one by
/// the time passed × its pitch, ends one-shots that have played through, and passes volume, pitch and pan
/// to the backend. At most <see cref="MaxVoices"/> sources play at once: a new one takes the place of the
/// least important playing one (highest <see cref="AudioSource.Priority"/> number, the oldest among equals)
/// if that is not more important than itself, and is dropped otherwise. Main thread only.
/// </remarks>
public sealed partial class AudioSystem : IDisposable
{
    /// <summary>Voices playing at once unless set otherwise.</summary>
    public const int DefaultMaxVoices = 32;

    readonly Runtime runtime;
    readonly List<AudioSource> sources = new();
    IAudioBackend backend = new SilentAudioBackend();
    int maxVoices = DefaultMaxVoices;
    float masterVolume = 1f;
    bool muted;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>Seconds on the audio clock: real time since the engine started, as of the last frame's end.</summary>
    public double Time { get; private set; }

    /// <summary>The sound output; the silent backend until the host sets one. A replaced backend is disposed.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= new SilentAudioBackend();
            if (value == backend)
                return;
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                if (s.Voice >= 0)
                    backend.StopVoice(s.Voice);
                // the new backend starts the voice again at the next update
                s.Voice = -1;
            }
            backend.Dispose();
            backend = value;
        }
    }

    /// <summary>How many sources may play at once (at least 1).</summary>
    public int MaxVoices
    {
        get => maxVoices;
        set
        {
            if (value < 1)
            {
                Log.Error($"Voice limit {value} refused; at least one voice must play.");
                return;
            }
            maxVoices = value;
        }
    }

    /// <summary>Gain applied to every source, in [0, 1]; clamped, NaN refused.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error("Master volume NaN refused.");
                return;
            }
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Silences every source at once while true; sources go on playing unheard, so unmuting resumes them where they are.</summary>
    public bool Muted
    {
        get => muted;
        set => muted = value;
    }

    /// <summary>Where positional sounds are heard from (the camera, usually); null plays them flat.</summary>
    public Transform? Listener { get; set; }

    /// <summary>Sources holding a voice now.</summary>
    public int PlayingCount { get; private set; }

    /// <summary>Gets a clip ready ahead of its first play.</summary>
    public void Prepare(AudioClip clip)
    {
        if (clip != null)
            backend.Prepare(clip);
    }

    internal void Begin(AudioSource source, double audioTime)
    {
        Release(source);
        source.PlayingClip = source.Clip;
        source.Playhead = 0;
        source.StartedInPause = runtime.Clock.Paused;
        if (audioTime > Time)
        {
            source.State = AudioSource.PlayState.Scheduled;
            source.StartAt = audioTime;
        }
        else
        {
            source.State = AudioSource.PlayState.Starting;
        }
        if (!source.Listed)
        {
            source.Listed = true;
            sources.Add(source);
        }
    }

    internal void Release(AudioSource source)
    {
        if (source.Voice >= 0)
        {
            backend.StopVoice(source.Voice);
            source.Voice = -1;
        }
        if (source.State == AudioSource.PlayState.Playing)
            PlayingCount--;
        source.State = AudioSource.PlayState.Stopped;
        source.Playhead = 0;
    }

    internal void Update(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        double previous = Time;
        Time += realDelta;
        bool paused = runtime.Clock.Paused;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (paused && !s.PlaysThroughPause && !s.StartedInPause)
                Hold(s, realDelta);
            else
                Advance(s, previous);
        }
        backend.Update();
        Compact();
    }

    void Advance(AudioSource s, double previous)
    {
        switch (s.State)
        {
            case AudioSource.PlayState.Stopped:
                return;
            case AudioSource.PlayState.Scheduled when Time < s.StartAt:
                return;
            case AudioSource.PlayState.Starting:
                // a play asked for during the frame begins now, at the frame's end
                if (!TakeVoice(s))
                    return;
                s.StartAt = Time;
                break;
            case AudioSource.PlayState.Scheduled:
                if (!TakeVoice(s))
                    return;
                s.Playhead = (Time - s.StartAt) * s.Pitch;
                break;
            case AudioSource.PlayState.Playing:
                s.Playhead += (Time - Math.Max(previous, s.StartAt)) * s.Pitch;
                break;
        }

        var clip = s.PlayingClip!;
        double length = (double)clip.SampleCount / clip.SampleRate;
        if (s.Playhead >= length)
        {
            if (!s.Loop || length <= 0)
            {
                Release(s);
                return;
            }
            s.Playhead %= length;
        }

        var settings = SettingsOf(s);
        if (s.Voice < 0)
        {
            s.Voice = backend.StartVoice(clip, s.Loop, settings);
            s.Sent = settings;
        }
        else if (settings != s.Sent)
        {
            backend.UpdateVoice(s.Voice, settings);
            s.Sent = settings;
        }
    }

    /// <summary>A frame of a paused world for a source that does not play through it: it keeps its place, and a scheduled start moves on with the pause.</summary>
    void Hold(AudioSource s, float realDelta)
    {
        switch (s.State)
        {
            case AudioSource.PlayState.Scheduled:
                s.StartAt += realDelta;
                return;
            case AudioSource.PlayState.Playing when s.Voice >= 0:
                // a voice at pitch 0 is held by the backend until its pitch comes back
                var held = SettingsOf(s) with { Pitch = 0f };
                if (held != s.Sent)
                {
                    backend.UpdateVoice(s.Voice, held);
                    s.Sent = held;
                }
                return;
        }
    }

    bool TakeVoice(AudioSource s)
    {
        if (PlayingCount >= maxVoices)
        {
            var victim = LeastImportantPlaying();
            if (victim == null || victim.Priority < s.Priority)
            {
                Release(s);
                return false;
            }
            Release(victim);
        }
        s.State = AudioSource.PlayState.Playing;
        PlayingCount++;
        return true;
    }

    AudioSource? LeastImportantPlaying()
    {
        AudioSource? found = null;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.State == AudioSource.PlayState.Playing && (found == null || s.Priority > found.Priority))
                found = s;
        }
        return found;
    }

    AudioVoiceSettings SettingsOf(AudioSource s)
    {
        float volume = s.Mute || muted ? 0f : s.Volume * masterVolume * VolumeOf(s.Group);
        float pan = 0f;
        float blend = s.SpatialBlend;
        if (blend > 0f && Listener is { IsDestroyed: false } listener)
        {
            var offset = s.Transform.Position - listener.Position;
            float distance = offset.Length();
            float near = MathF.Max(s.MinDistance, 0.01f);
            float far = MathF.Max(s.MaxDistance, near);
            float attenuation = distance <= near ? 1f : near / MathF.Min(distance, far);
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
            volume *= 1f + (attenuation - 1f) * blend;
            pan = Math.Clamp(side * blend, -1f, 1f);
        }
        return new AudioVoiceSettings(volume, s.Pitch, pan);
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.State == AudioSource.PlayState.Stopped)
            {
                s.Listed = false;
                continue;
            }
            sources[kept++] = s;
        }
        if (kept < sources.Count)
            sources.RemoveRange(kept, sources.Count - kept);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        for (int i = 0; i < sources.Count; i++)
            Release(sources[i]);
        Compact();
        backend.Dispose();
    }
}
