/*
 * Checks audio sources against a silent backend that counts voices and keeps their settings, so no
 * sound device is needed. A test sets up a source, calls Play, then steps the runtime by hand,
 * since voices and settings are compared after a frame has passed them on. IsPlaying belongs to
 * the source and LiveVoices to the backend; the two differ while a start is scheduled. Time-based
 * checks leave a few frames of slack for rounding.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineFixture
{
    /// <summary>
    /// Reads the backend afresh on each use, so after a replacement it gives the new one.
    /// </summary>
    SilentAudioBackend Silent => (SilentAudioBackend)Runtime.Audio.Backend;

    static AudioSource MakeSource(float clipSeconds, float pitch = 1f, bool loop = false, int priority = AudioSource.DefaultPriority)
    {
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("clip", clipSeconds);
        source.Pitch = pitch;
        source.Loop = loop;
        source.Priority = priority;
        return source;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void OneShot_StopsByItself_AfterItsLengthOverPitch(float seconds, float pitch)
    {
        var source = MakeSource(seconds, pitch);
        source.Play();
        Assert.True(source.IsPlaying);
        // Pitch is also the playing speed: one second of clip at pitch 2 lasts 0.5 s, and half a
        // second at pitch 0.5 lasts a full one.
        float playsFor = seconds / pitch;

        // Stops two frames short of the end; the four frames further down then pass it by about
        // two.
        Runtime.RunSeconds(playsFor - 2 * Frame, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Silent.LiveVoices);
        // Time counts seconds of the clip, not of the clock, so each frame moves it by Frame ×
        // pitch and the slack is scaled to match.
        Assert.InRange(source.Time, seconds - 3 * Frame * pitch, seconds);

        Runtime.RunFrames(4, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Silent.LiveVoices);
        Assert.Equal(0, Runtime.Audio.PlayingCount);
    }

    [Fact]
    public void LoopingSource_PlaysOn_AndWrapsItsTime()
    {
        var source = MakeSource(0.5f, loop: true);
        source.Play();
        Runtime.RunSeconds(1.6f, Frame);

        Assert.True(source.IsPlaying);
        // 1.6 s is three rounds of 0.5 s with 0.1 s left over.
        Assert.InRange(source.Time, 0.1f - 2 * Frame, 0.1f + 2 * Frame);
        // A single started voice shows that looping does not start a new one each round.
        Assert.Equal(1, Silent.StartedVoices);
    }

    [Fact]
    public void AudioClock_RunsOnRealTime_WhenGameTimeStands()
    {
        // With game time stopped, the audio clock still reaches 1 s and the half-second clip runs
        // out.
        Runtime.Clock.TimeScale = 0f;
        var source = MakeSource(0.5f);
        source.Play();
        Runtime.RunSeconds(1f, Frame);

        Assert.Equal(1.0, Runtime.Audio.Time, 3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ScheduledStart_BeginsAtItsAudioClockTime()
    {
        // Moves the clock off zero, so a start time wrongly taken as a delay would show.
        Runtime.RunSeconds(0.5f, Frame);
        var source = MakeSource(1f);
        double startAt = Runtime.Audio.Time + 0.5;
        source.PlayScheduled(startAt);

        // One frame before its start the source already counts as playing, yet it holds no voice
        // and its time stays at 0.
        Runtime.RunSeconds(0.5f - Frame, Frame);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsScheduled);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Silent.LiveVoices);

        Runtime.RunFrames(3, Frame);
        Assert.False(source.IsScheduled);
        Assert.Equal(1, Silent.LiveVoices);
        // Time is measured from the scheduled moment, not from the frame that noticed it, so the
        // start does not drift with the frame rate.
        Assert.Equal(Runtime.Audio.Time - startAt, source.Time, 4);
    }

    [Fact]
    public void ScheduledStartInThePast_StartsAtOnce()
    {
        Runtime.RunSeconds(1f, Frame);
        var source = MakeSource(1f);
        // The clock is near 1 s by now, so 0.2 has long passed.
        source.PlayScheduled(0.2);
        Assert.False(source.IsScheduled);
        Runtime.Frame(Frame);
        Assert.Equal(1, Silent.LiveVoices);
    }

    [Fact]
    public void Stop_Disable_AndDestroy_EndPlayback()
    {
        var stopped = MakeSource(5f);
        var disabled = MakeSource(5f);
        var destroyed = MakeSource(5f);
        stopped.Play();
        disabled.Play();
        destroyed.Play();
        Runtime.Frame(Frame);
        Assert.Equal(3, Silent.LiveVoices);

        stopped.Stop();
        disabled.Enabled = false;
        // The reference stays usable after the destroy, and IsPlaying must then read false.
        SceneObject.Destroy(destroyed.SceneObject);
        Runtime.Frame(Frame);

        Assert.False(stopped.IsPlaying || disabled.IsPlaying || destroyed.IsPlaying);
        Assert.Equal(0, Silent.LiveVoices);
        Assert.Equal(0, Runtime.Audio.PlayingCount);
    }

    [Fact]
    public void Play_WithoutClip_OrInactive_IsRefusedWithAnErrorLine()
    {
        var noClip = new SceneObject("a").AddComponent<AudioSource>();
        noClip.Play();
        var inactive = MakeSource(1f);
        inactive.SceneObject.SetActive(false);
        inactive.Play();
        Runtime.Frame(Frame);

        Assert.False(noClip.IsPlaying || inactive.IsPlaying);
        Assert.True(Log.Contains(LogLevel.Error, "without a clip"));
        Assert.True(Log.Contains(LogLevel.Error, "not active"));
    }

    [Fact]
    public void VolumePitchAndMute_ReachTheBackend()
    {
        var source = MakeSource(5f, pitch: 1.5f);
        source.Volume = 0.4f;
        source.Play();
        Runtime.Frame(Frame);
        Assert.True(Silent.TryGetSettings(0, out var first));
        // The settings hold volume, pitch and pan in that order; a source that is not spatial has
        // pan 0.
        Assert.Equal(new AudioVoiceSettings(0.4f, 1.5f, 0f), first);

        source.Mute = true;
        // Pitch is limited to 3 on its way to the backend, and muting sends volume 0 although
        // Volume was left at 0.4.
        source.Pitch = 9f;
        Runtime.Frame(Frame);
        Silent.TryGetSettings(0, out var second);
        Assert.Equal(new AudioVoiceSettings(0f, 3f, 0f), second);
    }

    [Fact]
    public void PositionalSound_IsQuieterFarAway_AndPannedToItsSide()
    {
        Runtime.Audio.Listener = new SceneObject("listener").Transform;
        var source = MakeSource(5f);
        // Full spatial blend lets position alone decide. The source is 10 units along X from a
        // listener at the origin, which gives a volume of 0.1 and a pan fully to the positive
        // side.
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(10f, 0f, 0f);
        source.Play();
        Runtime.Frame(Frame);

        Silent.TryGetSettings(0, out var settings);
        Assert.Equal(0.1f, settings.Volume, 4);
        Assert.Equal(1f, settings.Pan, 4);
    }

    [Fact]
    public void WhenVoicesRunOut_TheLeastImportantGivesWay_OrTheNewcomerIsDropped()
    {
        Runtime.Audio.MaxVoices = 2;
        // A lower number means more important. With two voices allowed, the effect at 100 takes
        // the place of the background at 200, and the music at 10 stays.
        var background = MakeSource(5f, priority: 200);
        var music = MakeSource(5f, priority: 10);
        background.Play();
        music.Play();
        Runtime.Frame(Frame);

        var effect = MakeSource(5f, priority: 100);
        effect.Play();
        Runtime.Frame(Frame);
        Assert.Equal((false, true, true), (background.IsPlaying, music.IsPlaying, effect.IsPlaying));

        // At 250 the chatter ranks below both playing sources, so it is dropped itself.
        var chatter = MakeSource(5f, priority: 250);
        chatter.Play();
        Runtime.Frame(Frame);
        Assert.False(chatter.IsPlaying);
        Assert.Equal(2, Silent.LiveVoices);
    }

    [Fact]
    public void ReplacingTheBackend_MovesPlayingVoicesOver()
    {
        var source = MakeSource(5f);
        source.Play();
        Runtime.Frame(Frame);
        // Must be taken before the swap, because Silent gives the replacement afterwards.
        var old = Silent;
        var replacement = new SilentAudioBackend();

        Runtime.Audio.Backend = replacement;
        Runtime.Frame(Frame);

        // The old backend has to let go of its voice, or the sound would play twice.
        Assert.Equal(0, old.LiveVoices);
        Assert.Equal(1, replacement.LiveVoices);
        Assert.True(source.IsPlaying);
    }
}
