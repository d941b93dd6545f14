using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Routines;

namespace PelloryTools;

/// <summary>Plays every sound with one call: <see cref="Play"/> makes its own sound object, which removes itself when its clip is over; <see cref="PlayPooled"/> lends one of the host's players.</summary>
/// <remarks>
/// While a host exists, every live source follows the time scale in pitch at the next physics step after
/// the time scale changes. Sources whose objects are gone leave the list at the next play (a game that runs
/// for hours would otherwise keep every sound it ever made); readers still skip any destroyed entry.
/// </remarks>
public sealed partial class AudioManager : Behaviour
{
    public float lastTimeScale = 1f;
    public static AudioManager? instance;
    public static List<AudioSource> audioSources = new();

    /// <summary>How one sound is played; passing none means all defaults.</summary>
    public sealed class AudioPlayOptions
    {
        public Vector3 position;
        public int priority = 128;
        public float destroyTime;
        public float volume = 1f;
        public float pitch = 1f;
        public float blend;
        public float startTime;
        public bool loop;
        public Transform? parent;
        public Action? callback;
    }

    /// <summary>The host; made (persistent, nameless) when there is none in the running game.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (ToolkitHost.IsLive(instance))
                return instance!;
            var host = new SceneObject("");
            instance = host.AddComponent<AudioManager>();
            host.PersistAcrossLoads();
            return instance;
        }
    }

    /// <summary>A new list of the live looping sources, in the order they were played.</summary>
    public static List<AudioSource> GetLoopAudioSources => LiveSources(loop: true);

    /// <summary>A new list of the live one-shot sources, in the order they were played.</summary>
    public static List<AudioSource> GetNoneLoopAudioSources => LiveSources(loop: false);

    /// <summary>Plays <paramref name="clip"/> on a new sound object; returns its source so the caller can change it, or null.</summary>
    /// <remarks>An automatic lifetime (the clip's length) is written back into <paramref name="audioOptions"/>.</remarks>
    public static AudioSource? Play(AudioClip? clip, AudioPlayOptions? audioOptions = null)
    {
        if (!CanPlay(clip))
            return null;
        var options = audioOptions ?? new AudioPlayOptions();
        var obj = new SceneObject(clip.Name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        audioSources.RemoveAll(IsGone);
        audioSources.Add(source);

        if (options.parent != null)
            obj.Transform.SetParent(options.parent, keepWorld: true);
        if (options.callback != null)
        {
            var host = Instance;
            host.StartRoutine(host.InvokeSoundEndCallback(source, options.callback));
        }
        if (!(options.destroyTime >= 0f))
        {
            Log.Error($"{clip.Name}: lifetime {options.destroyTime} refused; the clip's length is used.");
            options.destroyTime = 0f;
        }
        if (options.destroyTime == 0f && !options.loop)
            options.destroyTime = clip.Length;

        obj.Transform.Position = options.position;
        source.SpatialBlend = options.blend;
        source.Volume = options.volume;
        source.Pitch = options.pitch;
        source.Loop = options.loop;
        source.Priority = options.priority;

        if (options.destroyTime != 0f)
            SceneObject.Destroy(obj, options.destroyTime);
        source.PlayScheduled(options.startTime);
        return source;
    }

    /// <summary>True when <paramref name="clip"/> can be played now; otherwise says why in the log.</summary>
    static bool CanPlay([NotNullWhen(true)] AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Error("No Audio Clip Given");
            return false;
        }
        if (!Application.IsRunning)
        {
            Log.Error($"{clip.Name} cannot play: no engine runtime is running.");
            return false;
        }
        return true;
    }

        /// <summary>Watches <paramref name="sound"/> and calls <paramref name="callback"/> once it stops or is gone.</summary>
    public IEnumerator InvokeSoundEndCallback(AudioSource sound, Action callback)
    {
        // by the frame's end the play has been scheduled, so "not playing" means over
        yield return FrameWait.EndOfFrame;
        yield return new FrameWait.Until(() => sound == null || sound.IsDestroyed || !sound.IsPlaying);
        audioSources.Remove(sound);
        callback();
    }

    protected override void OnCreate()
    {
        // a host placed in a scene serves as the one the calls find
        if (!ToolkitHost.IsLive(instance))
            instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        DestroyPlayers();
    }

    protected override void OnPhysicsStep()
    {
        float scale = Time.TimeScale;
        if (scale == lastTimeScale)
            return;
        lastTimeScale = scale;
        var sources = audioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source != null && !source.IsDestroyed)
                source.Pitch = scale;
        }
    }

    static readonly Predicate<AudioSource> IsGone = source => source == null || source.IsDestroyed;

    static List<AudioSource> LiveSources(bool loop)
    {
        var result = new List<AudioSource>();
        var sources = audioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source != null && !source.IsDestroyed && source.Loop == loop)
                result.Add(source);
        }
        return result;
    }
}
