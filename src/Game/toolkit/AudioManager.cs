using System.Numerics;
using Engine;
using Engine.Audio;

namespace PelloryTools;

// Skeleton: plays every sound with one call; being built.
public sealed class AudioManager : Behaviour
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

    public static AudioSource? Play(AudioClip? clip, AudioPlayOptions? audioOptions = null)
    {
        _ = (clip, audioOptions);
        return null;
    }
}
