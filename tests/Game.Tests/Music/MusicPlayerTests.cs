/*
 * Plays the game scene with a silent backend, HeardClips, and checks the music by the volume each
 * clip's voices are given. A null volume means that no voice plays the clip, while 0 means that a
 * voice runs on in silence, and the tests depend on that difference. Each test moves the game on,
 * runs the clock past a fade with some time to spare, and then reads the volumes.
 */
using Engine;
using Engine.Audio;
using Game.Tests.Flow;

namespace Game.Tests.Music;

/// <summary>The soundtrack in the whole game scene, with short stand-in loops so they come round often.</summary>
public sealed class MusicPlayerTests : GameFixture
{
    /// <summary>
    /// Has to be a constant, because the InlineData attributes below compute with it.
    /// </summary>
    const float Heard = MusicPlayer.Level;
    readonly HeardClips heard = new();
    readonly AudioClip title = AudioClip.Silence("title loop", 0.5f);
    readonly AudioClip play = AudioClip.Silence("play loop", 0.7f);

    public MusicPlayerTests()
    {
        // Set before the scene loads, so that no voice of the scene starts on another backend and
        // goes unseen.
        Runtime.Audio.Backend = heard;
        LoadGameScene();
        Player.titleMusic = title;
        Player.playMusic = play;
    }

    static MusicPlayer Player => MusicPlayer.Instance!;

    /// <summary>
    /// The extra 0.3 s puts the checks clearly after the end of the fade, not on its last frame.
    /// </summary>
    void Settle() => Runtime.RunSeconds(MusicPlayer.CrossfadeSeconds + 0.3f);

    void BeginRun()
    {
        UIManager.Instance!.Play();
        Settle();
    }

    [Fact]
    public void TitleLoop_PlaysOnTheMenu_InTheMusicGroup_AndLoops()
    {
        Runtime.RunSeconds(2.3f);

        var source = Player.TitleSource!;
        Assert.True(source.IsPlaying);
        Assert.Same(title, source.Clip);
        Assert.Equal((true, AudioGroup.Music), (source.Loop, source.Group));
        // 2.3 s into a 0.5 s loop it has come round four times and plays on
        Assert.InRange(source.Time, 0f, title.Length);
        Assert.Equal(Heard, heard.VolumeOf(title)!.Value, 3);
        Assert.Null(heard.VolumeOf(play));
    }

    [Fact]
    public void OnceARunBegins_ThePlayLoopTakesOver_AndTheCrossfadeAllocatesNothing()
    {
        Settle();
        UIManager.Instance!.Play();
        // Measured straight after Play, without a Settle between, so that the frames start with
        // the handover itself.
        long allocated = Allocations.Least(3, () => Runtime.RunFrames(10));
        Settle();

        Assert.Equal(0, allocated);
        Assert.False(Player.TitleSource!.IsPlaying);
        // Null, not 0: the title's voice has to be stopped, not merely faded out.
        Assert.Null(heard.VolumeOf(title));
        Assert.Equal(Heard, heard.VolumeOf(play)!.Value, 3);
        Assert.True(Player.PlaySource!.Time < play.Length);
    }

    [Fact]
    public void APlayLoop_Stays_WhenTheRunIsLost_AndARestartBringsTheTitleBack_WithoutANewPlayer()
    {
        BeginRun();
        // Held from before the restart, because the Player property looks the instance up anew
        // each time.
        var player = Player;
        Game.Lose();
        Settle();
        Assert.Equal(Heard, heard.VolumeOf(play)!.Value, 3);

        Game.Restart();
        Runtime.Frame(Frame);
        Settle();

        Assert.Same(player, MusicPlayer.Instance);
        Assert.Equal(Heard, heard.VolumeOf(title)!.Value, 3);
        Assert.Null(heard.VolumeOf(play));
    }

    [Theory]
    [InlineData(1f, 1f, false, Heard)]
    [InlineData(0.25f, 1f, false, Heard * 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(1f, 0f, false, Heard)]
    [InlineData(1f, 1f, true, 0f)]
    public void Music_FollowsTheMusicVolumeAndTheSoundSwitch_NotTheEffectsVolume(float music, float effects, bool muted, float expected)
    {
        BeginRun();
        Runtime.Audio.MusicVolume = music;
        Runtime.Audio.EffectsVolume = effects;
        // the menu's sound control and the M key, through the master switch
        UIManager.Instance!.SetSoundState(!muted);
        // The volumes are read after a frame, which carries the new settings to the voices.
        Runtime.Frame(Frame);

        Assert.Equal(expected, heard.VolumeOf(play)!.Value, 3);
        // Silence comes from the volume alone; the loop keeps running, so it can be heard again at
        // once.
        Assert.True(Player.PlaySource!.IsPlaying);

        // EffectsVolume is left as the row set it, so the row with 0 shows once more that the
        // music ignores it.
        UIManager.Instance.SetSoundState(true);
        Runtime.Audio.MusicVolume = 1f;
        Runtime.Frame(Frame);
        Assert.Equal(Heard, heard.VolumeOf(play)!.Value, 3);
    }

    [Fact]
    public void AtALevelsEnd_TheMusicGivesWayToTheJingle_AndComesBackAfterIt()
    {
        BeginRun();
        var jingle = Game.endingMusic!;
        // Puts the run on its last stage, so that NextStage ends the level.
        Record.stage = Game.stageCount;
        Game.NextStage();

        Runtime.RunSeconds(MusicPlayer.DuckSeconds + 0.1f);
        Assert.Equal(1f, heard.VolumeOf(jingle)!.Value, 3);
        Assert.Equal(0f, heard.VolumeOf(play)!.Value, 3);
        Assert.True(Player.PlaySource!.IsPlaying);

        // Together with the wait before, this makes the jingle's length less 0.1 s: still inside
        // it, so the music must not have come back yet.
        Runtime.RunSeconds(jingle.Length - MusicPlayer.DuckSeconds - 0.2f);
        Assert.Equal(0f, heard.VolumeOf(play)!.Value, 3);

        // Goes 0.1 s to the jingle's end, then through the whole return with 0.2 s to spare.
        Runtime.RunSeconds(0.2f + MusicPlayer.ReturnSeconds + 0.1f);
        Assert.Null(heard.VolumeOf(jingle));
        Assert.Equal(Heard, heard.VolumeOf(play)!.Value, 3);
    }
}
