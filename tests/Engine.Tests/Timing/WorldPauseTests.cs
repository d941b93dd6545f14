/*
 * Checks what Clock.Paused holds still and what goes on. Each test starts something in the world,
 * lets it run, pauses, runs more frames and compares, then mostly resumes to see it carry on from
 * where it stood. Scaled time, physics, routines and playing sounds must stop, while real time,
 * frame callbacks, music marked to play through and sounds made during the pause go on. Host
 * records both kinds of frame time and counts routine steps.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Tests.Physics;

namespace Engine.Tests.Timing;

public sealed class WorldPauseTests : EngineFixture
{
    sealed class Host : Behaviour
    {
        public int Steps;
        public float Scaled;
        public float Unscaled;

        protected override void OnFrame()
        {
            Scaled += Time.DeltaTime;
            Unscaled += Time.UnscaledDeltaTime;
        }

        public IEnumerator Count(FrameWait? wait)
        {
            while (true)
            {
                // Counts before waiting, so the first step is taken when the routine is started.
                Steps++;
                yield return wait;
            }
        }

        public IEnumerator AfterRealSeconds(float seconds)
        {
            yield return new FrameWait.RealSeconds(seconds);
            // A marker that counting can never reach, so -1 shows that the wait is over.
            Steps = -1;
        }
    }

    [Fact]
    public void Pause_HoldsScaledTimeAndPhysics_WhileRealTimeAndFrameCallbacksRunOn()
    {
        // The deck is far below the cube, which therefore falls freely through the whole test and
        // never lands.
        PhysicsScene.Deck(top: -100f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 10f, 0f));
        var host = new SceneObject("host").AddComponent<Host>();
        // Half a second of falling gives the cube a speed, so the later check that its velocity is
        // unchanged means something.
        Runtime.RunSeconds(0.5f, Frame);
        float timeBefore = Runtime.Clock.Time;
        var positionBefore = cube.Transform.Position;
        var velocityBefore = cube.Velocity;
        float scaledBefore = host.Scaled;

        Runtime.Clock.Paused = true;
        Runtime.RunSeconds(2f, Frame);

        // Compared without tolerance: a paused clock must not move at all, not even by a rounding
        // error.
        Assert.Equal(timeBefore, Runtime.Clock.Time);
        Assert.Equal(positionBefore, cube.Transform.Position);
        Assert.Equal(velocityBefore, cube.Velocity);
        Assert.Equal(scaledBefore, host.Scaled);
        // Half a second before the pause and two during it make 2.5 s; the range allows for whole
        // frames and rounding.
        Assert.InRange(host.Unscaled, 2.49f, 2.52f);
        Assert.InRange(Runtime.Clock.RealTime, 2.49f, 2.52f);

        Runtime.Clock.Paused = false;
        Runtime.RunFrames(2, Frame);
        // the first frames after the pause are two frames on, not the pause's two seconds at once
        Assert.InRange(Runtime.Clock.Time - timeBefore, 2 * Frame * 0.99f, 2 * Frame * 1.01f);
        Assert.True(cube.Transform.Position.Y < positionBefore.Y);
        // Two frames of falling stay under this, while catching up on the two paused seconds would
        // drop the cube much further.
        Assert.True(positionBefore.Y - cube.Transform.Position.Y < 0.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Pause_HoldsRoutines_WhateverTheyWaitFor(int kind)
    {
        FrameWait? wait = kind switch
        {
            0 => null,
            1 => FrameWait.EndOfFrame,
            _ => FrameWait.PhysicsStep,
        };
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(host.Count(wait));
        Runtime.RunFrames(10, Frame);
        int before = host.Steps;
        // Makes sure the routine was really stepping before the pause; otherwise standing still
        // would prove nothing.
        Assert.True(before > 5);

        Runtime.Clock.Paused = true;
        Runtime.RunFrames(30, Frame);
        Assert.Equal(before, host.Steps);

        Runtime.Clock.Paused = false;
        Runtime.RunFrames(10, Frame);
        Assert.True(host.Steps > before);
    }

    [Fact]
    public void Pause_PutsOffARealSecondsWait_ByTheLengthOfThePause()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(host.AfterRealSeconds(1f));
        Runtime.RunSeconds(0.5f, Frame);
        Runtime.Clock.Paused = true;
        Runtime.RunSeconds(3f, Frame);
        Runtime.Clock.Paused = false;
        Assert.Equal(0, host.Steps);

        // 0.5 s before the pause and 0.4 s after it make 0.9 s, short of the one second; the next
        // 0.2 s brings it to 1.1 s.
        Runtime.RunSeconds(0.4f, Frame);
        Assert.Equal(0, host.Steps);
        Runtime.RunSeconds(0.2f, Frame);
        Assert.Equal(-1, host.Steps);
    }

    [Fact]
    public void Pause_HoldsPlayingSounds_AndLetsThoseMadeDuringItAndMusicPlay()
    {
        var silent = (SilentAudioBackend)Runtime.Audio.Backend;
        var world = Source("engine", 2f);
        var music = Source("music", 2f);
        music.PlaysThroughPause = true;
        world.Play();
        music.Play();
        Runtime.RunSeconds(0.5f, Frame);
        float worldAt = world.Time;

        Runtime.Clock.Paused = true;
        // Made while paused, such as a menu sound, so it must play out: its 0.2 s end well within
        // the next second.
        var click = Source("click", 0.2f);
        click.Play();
        Runtime.RunSeconds(1f, Frame);

        // A held sound still counts as playing; it is held by setting its voice's pitch to 0, and
        // resuming sets it back to 1.
        Assert.True(world.IsPlaying);
        Assert.Equal(worldAt, world.Time);
        Assert.True(silent.TryGetSettings(VoiceOf(world), out var held));
        Assert.Equal(0f, held.Pitch);
        // The music ran for 0.5 s before and 1 s during the pause, so it stands near 1.5 s.
        Assert.InRange(music.Time, 1.45f, 1.55f);
        Assert.False(click.IsPlaying);

        Runtime.Clock.Paused = false;
        Runtime.RunSeconds(0.5f, Frame);
        Assert.InRange(world.Time, worldAt + 0.45f, worldAt + 0.55f);
        Assert.True(silent.TryGetSettings(VoiceOf(world), out var resumed));
        Assert.Equal(1f, resumed.Pitch);
    }

    [Fact]
    public void Pause_PutsOffAScheduledSound()
    {
        var source = Source("later", 1f);
        // Due after 0.5 s, which the one-second pause would pass if the schedule followed real
        // time.
        source.PlayScheduled(Runtime.Audio.Time + 0.5);
        Runtime.Clock.Paused = true;
        Runtime.RunSeconds(1f, Frame);
        Assert.True(source.IsScheduled);
        Runtime.Clock.Paused = false;
        // 0.6 s unpaused passes the start by about 0.1 s, so the one-second clip is still playing
        // when checked.
        Runtime.RunSeconds(0.6f, Frame);
        Assert.False(source.IsScheduled);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PausedWorld_TakesNoTaps()
    {
        // Pressed and released within one frame is what counts as a tap here.
        Runtime.Input.PrimaryPressed = true;
        Runtime.Input.PrimaryReleased = true;
        Runtime.RunFrames(1, Frame);
        Assert.True(PlayerInput.Tapped);
        // No frame is run after this, so the pause must take effect as soon as Tapped is read.
        Runtime.Clock.Paused = true;
        Assert.False(PlayerInput.Tapped);
    }

    static AudioSource Source(string name, float seconds)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence(name, seconds);
        return source;
    }

    static int VoiceOf(AudioSource source) => source.Voice;
}
