/*
 * Checks how AudioManager plays clips on scene objects of their own: default settings, lifetime,
 * looping, pitch and the end callback. Play creates a source that lives for the clip's length
 * unless the options loop it or give a destroyTime, and keeps it in a static list until it is
 * destroyed. The tests advance a headless runtime and look at the source just before and just
 * after the moment it should change.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class AudioManagerTests : ToolkitFixture
{
    public AudioManagerTests()
    {
        // The instance and the list are static and outlive a test, so both are emptied before each
        // one.
        AudioManager.instance = null;
        AudioManager.audioSources.Clear();
    }

    [Fact]
    public void Play_OfATwoSecondClip_PlaysFlatAtDefaults_AndItsObjectIsGoneTwoSecondsLater()
    {
        var source = AudioManager.Play(AudioClip.Silence("boom", 2f))!;
        Runtime.Frame(Frame);

        Assert.Equal((1f, 1f, 128, 0f, false), (source.Volume, source.Pitch, source.Priority, source.SpatialBlend, source.Loop));
        Assert.True(source.IsPlaying);
        Assert.Equal("boom", source.SceneObject.Name);
        // 1.9 seconds and one frame fall short of the 2-second clip; the further 0.15 goes past
        // its end.
        Runtime.RunSeconds(1.9f);
        Assert.False(source.IsDestroyed);
        Runtime.RunSeconds(0.15f);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void Play_Looping_WithoutLifetime_StaysUntilTheCallerEndsIt()
    {
        var source = AudioManager.Play(AudioClip.Silence("engine", 0.5f), new AudioManager.AudioPlayOptions { loop = true })!;
        // Ten times the clip's length, so a lifetime taken from the clip would have ended the
        // source long before.
        Runtime.RunSeconds(5f);

        Assert.False(source.IsDestroyed);
        Assert.True(source.IsPlaying);
        Assert.Equal([source], AudioManager.GetLoopAudioSources);
        Assert.Empty(AudioManager.GetNoneLoopAudioSources);
    }

    [Fact]
    public void Play_WritesTheAutomaticLifetimeBack_SoTheSameOptionsKeepTheFirstClipsLength()
    {
        var options = new AudioManager.AudioPlayOptions();
        AudioManager.Play(AudioClip.Silence("long", 2f), options);
        // Play stores the first clip's 2 seconds in the options object. The half-second clip
        // played with it next therefore still exists after 1.5 seconds and is gone by 2.1.
        Assert.Equal(2f, options.destroyTime);

        var second = AudioManager.Play(AudioClip.Silence("short", 0.5f), options)!;
        Runtime.RunSeconds(1.5f);
        Assert.False(second.IsDestroyed);
        Runtime.RunSeconds(0.6f);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Play_WithoutAClip_LogsAndReturnsNothing()
    {
        Assert.Null(AudioManager.Play(null));
        Assert.True(Log.Contains(LogLevel.Error, "No Audio Clip Given"));
        Assert.Empty(AudioManager.audioSources);
    }

    [Fact]
    public void Pitches_FollowTheTimeScale_AtTheNextPhysicsStep_ReplacingOwnPitches()
    {
        _ = AudioManager.Instance;
        var loop = new AudioManager.AudioPlayOptions { loop = true };
        var sources = new[]
        {
            AudioManager.Play(AudioClip.Silence("a", 1f), loop)!,
            AudioManager.Play(AudioClip.Silence("b", 1f), new AudioManager.AudioPlayOptions { loop = true, pitch = 0.8f })!,
            AudioManager.Play(AudioClip.Silence("c", 1f), loop)!,
        };
        Runtime.Frame(0.02f);

        Time.TimeScale = 0.3f;
        // The step shrinks with the time scale, to 0.006 scaled seconds, so steps keep their
        // real-time spacing of 0.02 seconds.
        Time.PhysicsStep = 0.02f * 0.3f;
        float steppedTo = Runtime.Clock.PhysicsTime;
        int framesWithoutStep = 0;
        // Runs frames until the physics clock moves, checking before each that the pitches are
        // still the old ones. The limit of ten keeps a stopped clock from hanging the test.
        while (Runtime.Clock.PhysicsTime == steppedTo && framesWithoutStep < 10)
        {
            Assert.Equal([1f, 0.8f, 1f], sources.Select(s => s.Pitch));
            Runtime.Frame(0.01f);
            framesWithoutStep++;
        }
        // a hundredth of a second at 0.3 is half a step: the first frame takes none
        Assert.InRange(framesWithoutStep, 2, 3);
        Assert.All(sources, s => Assert.Equal(0.3f, s.Pitch));

        Time.TimeScale = 1f;
        Time.PhysicsStep = 0.02f;
        Runtime.RunFrames(2);
        // The second source comes back at 1 and not at its own 0.8, because the time scale
        // replaced that pitch for good.
        Assert.All(sources, s => Assert.Equal(1f, s.Pitch));
    }

    [Fact]
    public void Callback_FiresWhenTheObjectIsDestroyedEarly_AndTheSourceLeavesTheList()
    {
        int calls = 0;
        var source = AudioManager.Play(AudioClip.Silence("alarm", 3f), new AudioManager.AudioPlayOptions { destroyTime = 1f, callback = () => calls++ })!;
        Runtime.RunSeconds(0.9f);
        Assert.Equal(0, calls);
        Runtime.RunSeconds(0.2f);

        Assert.Equal(1, calls);
        Assert.True(source.IsDestroyed);
        Assert.DoesNotContain(source, AudioManager.audioSources);
        // Goes past the end of the 3-second clip to show that reaching it does not bring a second
        // callback.
        Runtime.RunSeconds(3f);
        Assert.Equal(1, calls);
    }
}
