using Engine;
using Engine.Audio;
using Engine.Diagnostics;

namespace PelloryTools;

public sealed partial class AudioManager
{
    // players lent out, each with the scaled time its clip's length runs out and the scene it was lent in
    readonly List<(AudioSource Source, float Due, Scene Scene)> lent = new();
    readonly Stack<AudioSource> spare = new();

    /// <summary>The players this host has made for <see cref="PlayPooled"/>, lent or free.</summary>
    public int PlayerCount { get; private set; }

    /// <summary>The players lent out right now.</summary>
    public int PlayersLent => lent.Count;

    /// <summary>One play on a lent player; it stands for that play only, never for the player's later sounds.</summary>
    public readonly struct PooledSound
    {
        readonly AudioSource? source;
        readonly int play;

        internal PooledSound(AudioSource source, int play)
        {
            this.source = source;
            this.play = play;
        }

        /// <summary>The player while it is still lent for this play; null once it has been handed back.</summary>
        public AudioSource? Source =>
            source != null && !source.IsDestroyed && source.Plays == play && source.SceneObject.ActiveSelf ? source : null;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, flat, at the given volume and pitch, on a player the host lends for the
    /// clip's length; the player goes on to other sounds afterwards, so what comes back stands for this play only.
    /// </summary>
    /// <remarks>
    /// For the sounds of steady play (landings, popups, explosions, skids), which would otherwise leave a sound
    /// object behind each time. The player is handed back when the clip's length has passed (on scaled time, as a
    /// sound object's own lifetime), when its sound stops early, or when the scene it was played in is replaced,
    /// which ends the sound as the old object's destruction did. While lent it is in <see cref="audioSources"/>.
    /// </remarks>
    public static PooledSound PlayPooled(AudioClip? clip, float pitch = 1f, float volume = 1f)
    {
        if (!CanPlay(clip))
            return default;
        var host = Instance;
        var source = host.TakePlayer(clip.Name);
        source.Clip = clip;
        audioSources.RemoveAll(IsGone);
        audioSources.Add(source);
        source.Transform.Position = default;
        source.SpatialBlend = 0f;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = false;
        source.Priority = AudioSource.DefaultPriority;
        host.lent.Add((source, Time.Now + clip.Length, Scenes.ActiveScene));
        source.PlayScheduled(0);
        return new PooledSound(source, source.Plays);
    }

    AudioSource TakePlayer(string name)
    {
        while (spare.Count > 0)
        {
            var source = spare.Pop();
            // a player outlives scene loads, but not someone destroying it by hand
            if (source.IsDestroyed)
            {
                PlayerCount--;
                continue;
            }
            source.SceneObject.Name = name;
            // as a new source would be, whatever a holder of its last play changed
            source.Enabled = true;
            source.Mute = false;
            source.PlaysThroughPause = false;
            source.Group = default;
            source.MinDistance = 1f;
            source.MaxDistance = 500f;
            source.SceneObject.SetActive(true);
            return source;
        }
        var obj = new SceneObject(name);
        obj.PersistAcrossLoads();
        PlayerCount++;
        return obj.AddComponent<AudioSource>();
    }

    protected override void OnFrame() => HandBackPlayers();

    void HandBackPlayers()
    {
        if (lent.Count == 0)
            return;
        float now = Time.Now;
        var scene = Scenes.ActiveScene;
        for (int i = lent.Count - 1; i >= 0; i--)
        {
            var (source, due, playedIn) = lent[i];
            if (source.IsDestroyed)
            {
                lent.RemoveAt(i);
                PlayerCount--;
                continue;
            }
            if (now < due && source.IsPlaying && playedIn == scene)
                continue;
            lent.RemoveAt(i);
            audioSources.Remove(source);
            // going inactive stops the sound, as a destroyed object's did
            source.SceneObject.SetActive(false);
            spare.Push(source);
        }
    }

    // the players persist across loads, so a host that goes takes them along
    void DestroyPlayers()
    {
        for (int i = 0; i < lent.Count; i++)
        {
            audioSources.Remove(lent[i].Source);
            SceneObject.Destroy(lent[i].Source.SceneObject);
        }
        lent.Clear();
        while (spare.Count > 0)
            SceneObject.Destroy(spare.Pop().SceneObject);
        PlayerCount = 0;
    }
}
