using Engine;
using Engine.Audio;

/// <summary>
/// The soundtrack: the title loop while the menu waits, the play loop once a run has begun, crossfading
/// between the two; it gives way to the level-end jingle and comes back once the jingle is over.
/// </summary>
/// <remarks>
/// Lives across scene loads, so a restart does not cut the music; a copy in a later scene removes itself.
/// Fades run on real time: slow motion and a paused world leave the music alone. Its sources are in the
/// music group (<see cref="AudioSystem.MusicVolume"/>) and follow the master volume and mute like every
/// sound. The loops are made in the background from start-up and start as soon as they are ready.
/// </remarks>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The music's level under the effects.</summary>
    public const float Level = 0.5f;

    /// <summary>How long one loop takes to fade into the other.</summary>
    public const float CrossfadeSeconds = 1.2f;

    /// <summary>How fast the music gets out of the jingle's way, and how long it takes to come back after it.</summary>
    public const float DuckSeconds = 0.2f;
    public const float ReturnSeconds = 1.5f;

    public static MusicPlayer? Instance;

    public AudioClip? titleMusic;
    public AudioClip? playMusic;

    AudioSource? title;
    AudioSource? play;
    float titleFade;
    float playFade;
    float duck = 1f;
    float duckLeft;
    bool runBegun;
    GameManager? watchedGame;
    Action? levelBegun;

    /// <summary>True from the first frame of a run in the current scene on: the play loop is wanted.</summary>
    public bool PlayWanted => runBegun;

    /// <summary>The title loop's source (null before the player started).</summary>
    public AudioSource? TitleSource => title;

    /// <summary>The play loop's source (null before the player started).</summary>
    public AudioSource? PlaySource => play;

    /// <summary>How far the music has made way for the jingle: 1 not at all, 0 silent.</summary>
    public float Ducking => duck;

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Soundtrack.BeginMaking();
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
        title = Source();
        play = Source();
        levelBegun = HandleNextLevel;
        Scenes.ActiveSceneChanged += HandleActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
        Watch(null);
        Scenes.ActiveSceneChanged -= HandleActiveSceneChanged;
    }

    protected override void OnFrame()
    {
        if (titleMusic == null || playMusic == null)
            TakeSoundtrack();
        var game = GameManager.Instance;
        if (game != watchedGame)
            Watch(game);
        if (game != null && game.isInGame)
            runBegun = true;

        float dt = Time.UnscaledDeltaTime;
        titleFade = Toward(titleFade, runBegun ? 0f : 1f, dt / CrossfadeSeconds);
        playFade = Toward(playFade, runBegun ? 1f : 0f, dt / CrossfadeSeconds);
        if (duckLeft > 0f)
        {
            duckLeft -= dt;
            duck = Toward(duck, 0f, dt / DuckSeconds);
        }
        else
        {
            duck = Toward(duck, 1f, dt / ReturnSeconds);
        }
        Drive(title, titleMusic, titleFade);
        Drive(play, playMusic, playFade);
    }

    /// <summary>Makes way for <paramref name="seconds"/> of another music (the jingle), then comes back.</summary>
    public void GiveWay(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > duckLeft)
            duckLeft = seconds;
    }

    void TakeSoundtrack()
    {
        if (!Soundtrack.TryTake(out var t, out var p))
            return;
        titleMusic ??= t;
        playMusic ??= p;
    }

    void Drive(AudioSource? source, AudioClip? clip, float fade)
    {
        if (source == null || clip == null)
            return;
        if (fade <= 0f)
        {
            // a loop faded out starts from its top when it is wanted again
            if (source.IsPlaying)
                source.Stop();
            return;
        }
        source.Volume = Level * fade * duck;
        if (!source.IsPlaying || source.Clip != clip)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    AudioSource Source()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Loop = true;
        // the soundtrack goes on under the pause overlay; the world's sounds hold
        source.PlaysThroughPause = true;
        // effects never take the music's voice when voices run short
        source.Priority = 0;
        source.Volume = 0f;
        return source;
    }

    void HandleActiveSceneChanged(Scene previous, Scene next)
    {
        runBegun = false;
        Watch(GameManager.Instance);
    }

    void HandleNextLevel()
    {
        var jingle = watchedGame?.endingMusic;
        if (jingle != null)
            GiveWay(jingle.Length);
    }

    void Watch(GameManager? game)
    {
        if (watchedGame == game)
            return;
        if (watchedGame != null && levelBegun != null)
            watchedGame.OnNextLevel -= levelBegun;
        watchedGame = game;
        if (game != null && levelBegun != null)
            game.OnNextLevel += levelBegun;
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
