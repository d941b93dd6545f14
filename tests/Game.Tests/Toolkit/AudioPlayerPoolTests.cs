/*
 * Exercises the pool of audio players behind AudioManager.PlayPooled: lending, reuse, early stops,
 * scene loads, time scaling and destruction. PlayPooled returns a sound whose Source is the lent
 * player and turns null once that player is handed back. PlayersLent counts the players out on
 * loan, PlayerCount those the pool has, and audioSources lists the ones sounding. Hand-backs
 * happen as frames run, so the tests advance the runtime before they look.
 */
using Engine;
using Engine.Audio;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class AudioPlayerPoolTests : ToolkitFixture
{
    /// <summary>
    /// Both are static and would carry players over from an earlier test, upsetting the counts.
    /// </summary>
    public AudioPlayerPoolTests()
    {
        AudioManager.instance = null;
        AudioManager.audioSources.Clear();
    }

    [Fact]
    public void APooledSound_PlaysAtItsSettings_ForItsClipsLength_ThenItsPlayerIsHandedBackAndStopped()
    {
        var sound = AudioManager.PlayPooled(AudioClip.Silence("thud", 0.5f), pitch: 1.3f, volume: 0.4f);
        Runtime.Frame(Frame);

        var source = sound.Source!;
        Assert.Equal(("thud", 0.4f, 1.3f, 128, 0f, false), (source.SceneObject.Name, source.Volume, source.Pitch, source.Priority, source.SpatialBlend, source.Loop));
        Assert.True(source.IsPlaying);
        Assert.Equal([source], AudioManager.audioSources);
        Runtime.RunSeconds(0.4f);
        // At pitch 1.3 the clip would be through after 0.5 / 1.3 = 0.385 s, yet the player is
        // still lent past 0.4 s: the loan follows the clip's length, not its pitch. Another 0.15 s
        // goes beyond 0.5 s and ends it.
        Assert.Equal(1, AudioManager.Instance.PlayersLent);

        Runtime.RunSeconds(0.15f);
        Assert.Null(sound.Source);
        Assert.False(source.IsPlaying);
        // Handing back stops the player but keeps it alive for the next sound.
        Assert.False(source.IsDestroyed);
        Assert.Empty(AudioManager.audioSources);
        Assert.Equal(0, AudioManager.Instance.PlayersLent);
    }

    [Fact]
    public void SoundsThatOverlap_GetAPlayerEach_AndLaterSounds_ReuseThem()
    {
        var first = AudioManager.PlayPooled(AudioClip.Silence("a", 0.3f));
        var second = AudioManager.PlayPooled(AudioClip.Silence("b", 0.3f));
        var a = first.Source!;
        Assert.NotSame(a, second.Source);
        Runtime.RunSeconds(0.5f);

        var third = AudioManager.PlayPooled(AudioClip.Silence("c", 0.3f), pitch: 0.7f);
        var fourth = AudioManager.PlayPooled(AudioClip.Silence("d", 0.3f));

        // Four sounds have been played by now, but no more than two at a time, so two players
        // suffice.
        Assert.Equal(2, AudioManager.Instance.PlayerCount);
        Assert.Equal(2, AudioManager.Instance.PlayersLent);
        // the old play no longer reaches the player, which sounds for someone else now
        Assert.Null(first.Source);
        Assert.Null(second.Source);
        var reused = new[] { third.Source!, fourth.Source! };
        // Either of the new sounds may get the first player; the order in which players are lent
        // again is not fixed here.
        Assert.Contains(a, reused);
        Assert.Equal(0.7f, third.Source!.Pitch);
        Assert.Equal(["c", "d"], AudioManager.audioSources.Select(s => s.Clip!.Name));
    }

    [Fact]
    public void APlayerChangedByTheHolderOfItsLastPlay_SoundsAsANewSourceWouldForTheNext()
    {
        // Keeps the player itself, as the sound's Source is null after the hand-back. The settings
        // changed below are ones PlayPooled is not given, so they would leak into the next play
        // unless reset.
        var first = AudioManager.PlayPooled(AudioClip.Silence("a", 0.1f)).Source!;
        first.Mute = true;
        first.PlaysThroughPause = true;
        first.Group = AudioGroup.Music;
        first.MinDistance = 7f;
        first.MaxDistance = 8f;
        first.Enabled = false;
        Runtime.RunSeconds(0.2f);

        var next = AudioManager.PlayPooled(AudioClip.Silence("b", 1f)).Source!;
        // A newly made source supplies the expected values, so the test follows AudioSource's
        // defaults without repeating them.
        var fresh = new SceneObject("fresh").AddComponent<AudioSource>();

        Assert.Same(first, next);
        Assert.True(next.IsPlaying);
        Assert.Equal(
            (fresh.Enabled, fresh.Mute, fresh.PlaysThroughPause, fresh.Group, fresh.MinDistance, fresh.MaxDistance, fresh.Transform.Position),
            (next.Enabled, next.Mute, next.PlaysThroughPause, next.Group, next.MinDistance, next.MaxDistance, next.Transform.Position));
    }

    [Fact]
    public void APooledSoundStoppedEarly_IsHandedBackAtTheNextFrame()
    {
        // The clip lasts 5 s, so only the Stop can explain a hand-back one frame later.
        var sound = AudioManager.PlayPooled(AudioClip.Silence("long", 5f));
        Runtime.Frame(Frame);
        sound.Source!.Stop();
        Runtime.Frame(Frame);

        Assert.Null(sound.Source);
        Assert.Equal(0, AudioManager.Instance.PlayersLent);
    }

    [Fact]
    public void ALoad_EndsTheSoundsOfTheSceneItReplaces_AndThePlayersServeTheNextScene()
    {
        // An empty scene is enough: it is the load itself that must end the sound.
        Runtime.Scenes.Register(1, "game", _ => { });
        var sound = AudioManager.PlayPooled(AudioClip.Silence("long", 5f));
        var player = sound.Source!;
        Runtime.Frame(Frame);
        Runtime.Scenes.Load(1);
        Runtime.Frame(Frame);

        Assert.Null(sound.Source);
        Assert.False(player.IsPlaying);
        Assert.DoesNotContain(player, AudioManager.audioSources);
        // Getting the same player again shows that it outlived the scene in which it was first
        // lent.
        Assert.Same(player, AudioManager.PlayPooled(AudioClip.Silence("next", 1f)).Source);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void PlayersFollowTheTimeScaleWhileLent()
    {
        _ = AudioManager.Instance;
        var sound = AudioManager.PlayPooled(AudioClip.Silence("slow", 2f), pitch: 0.8f);
        Runtime.Frame(0.02f);
        Time.TimeScale = 0.5f;
        Time.PhysicsStep = 0.01f;
        Runtime.RunFrames(3);

        // The player's pitch becomes the time scale itself; multiplying the two would give 0.8 *
        // 0.5 = 0.4.
        Assert.Equal(0.5f, sound.Source!.Pitch);
    }

    [Fact]
    public void APlayerDestroyedByHand_LeavesThePool()
    {
        var sound = AudioManager.PlayPooled(AudioClip.Silence("a", 1f));
        SceneObject.Destroy(sound.Source!.SceneObject);
        Runtime.Frame(Frame);

        // A destroyed player leaves both counts, so the pool neither waits for it nor lends it
        // again; the next sound gets a new one and the count returns to 1.
        Assert.Equal((0, 0), (AudioManager.Instance.PlayerCount, AudioManager.Instance.PlayersLent));
        Assert.NotNull(AudioManager.PlayPooled(AudioClip.Silence("b", 1f)).Source);
        Assert.Equal(1, AudioManager.Instance.PlayerCount);
    }

    [Fact]
    public void PlayPooled_WithoutAClip_LogsAndLendsNothing()
    {
        // A missing clip gives a result without a Source and an error in the log, not an
        // exception.
        Assert.Null(AudioManager.PlayPooled(null).Source);
        Assert.True(Engine.Diagnostics.Log.Contains(Engine.Diagnostics.LogLevel.Error, "No Audio Clip Given"));
        Assert.Empty(AudioManager.audioSources);
    }
}
