using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>Plays an <see cref="AudioClip"/> on its object: now, or scheduled on the audio clock.</summary>
/// <remarks>
/// Playback follows the audio clock (<see cref="AudioSystem.Time"/>, real time): a one-shot stops by itself
/// once its clip has played through at its pitch, a looping one plays until stopped. The same happens
/// with the silent backend as with sound. A source started with <see cref="Play"/> begins at the end of
/// the frame it was called in. Disabling the source or deactivating or destroying its object stops it.
/// Changing <see cref="Clip"/> while playing takes effect at the next play.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>The priority of a source nobody ranked: the middle of 0 (most important) to 256.</summary>
    public const int DefaultPriority = 128;

    [SceneField] float volume = 1f;
    [SceneField] float pitch = 1f;
    [SceneField] int priority = DefaultPriority;
    [SceneField] float spatialBlend;

    /// <summary>The clip the next play uses.</summary>
    public AudioClip? Clip;

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop;

    /// <summary>Plays on without being heard.</summary>
    public bool Mute;

    /// <summary>
    /// Goes on playing while the world is paused (<see cref="Timing.Clock.Paused"/>), as music does; other
    /// sources hold where they are and go on from there. A source started during a pause plays through it
    /// either way: only the interface makes sounds then.
    /// </summary>
    public bool PlaysThroughPause;

    /// <summary>Which group volume of the mix applies (<see cref="AudioSystem.MusicVolume"/>, <see cref="AudioSystem.EffectsVolume"/>).</summary>
    public AudioGroup Group;

    /// <summary>Up to this distance from the listener a positional sound is heard at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a positional sound gets no quieter.</summary>
    public float MaxDistance = 500f;

    internal PlayState State;
    internal double StartAt;
    internal double Playhead;
    internal int Voice = -1;
    internal bool Listed;
    internal AudioClip? PlayingClip;
    internal AudioVoiceSettings Sent;
    internal bool StartedInPause;

    internal enum PlayState
    {
        Stopped,
        Starting,
        Scheduled,
        Playing,
    }

    /// <summary>Gain in [0, 1]; values outside are clamped, NaN is refused with an error line.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamped(value, 0f, 1f, volume, "volume");
    }

    /// <summary>Playback rate in [0, 3]: 1 normal, 0.5 an octave down and twice as long; clamped, NaN refused.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Clamped(value, 0f, 3f, pitch, "pitch");
    }

    /// <summary>0 is the most important, 256 the least; when voices run out the least important gives way. Clamped.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0 is a flat sound, 1 fully positional (quieter with distance from the listener, panned); clamped, NaN refused.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Clamped(value, 0f, 1f, spatialBlend, "spatial blend");
    }

    /// <summary>True from a play (or a scheduled play) until the source stops.</summary>
    public bool IsPlaying => State != PlayState.Stopped;

    /// <summary>True while a scheduled play waits for its time.</summary>
    public bool IsScheduled => State == PlayState.Scheduled;

    /// <summary>How many plays this source has begun, so a source that is reused for sound after sound can be told apart from one still on its first.</summary>
    public int Plays { get; private set; }

    /// <summary>Seconds into the clip the playback has reached.</summary>
    public float Time => (float)Playhead;

    /// <summary>Plays the clip from its start, at the end of this frame; a playing source starts over.</summary>
    public void Play() => Begin(double.NegativeInfinity, "Play");

    /// <summary>Plays the clip from its start when the audio clock reaches <paramref name="audioTime"/> (at once when that has passed).</summary>
    public void PlayScheduled(double audioTime)
    {
        if (double.IsNaN(audioTime))
        {
            Log.Error($"{this}: scheduled time NaN refused.");
            return;
        }
        Begin(audioTime, "PlayScheduled");
    }

    /// <summary>Stops playing (or waiting to play).</summary>
    public void Stop() => Owner?.Runtime?.Audio.Release(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    void Begin(double audioTime, string what)
    {
        if (Clip == null)
        {
            Log.Error($"{this}: {what} without a clip.");
            return;
        }
        var audio = Owner?.Runtime?.Audio;
        if (audio == null || !IsActiveAndEnabled)
        {
            Log.Error($"{this}: {what} refused; the source is not active in a loaded scene.");
            return;
        }
        audio.Begin(this, audioTime);
        Plays++;
    }

    float Clamped(float value, float min, float max, float fallback, string what)
    {
        if (float.IsNaN(value))
        {
            Log.Error($"{this}: {what} NaN refused.");
            return fallback;
        }
        return Math.Clamp(value, min, max);
    }
}
