/*
 * Checks how sounds behave while an AudioDeviceOpening is still producing its backend, and who
 * disposes the device afterwards. Each test wraps a factory delegate in an opening, starts sources
 * with Playing, and steps time with RunFrame. The shared deviceOpens event holds back the factory
 * made by OpenWhenAllowed until the test sets it. After that, WaitUntilFinished has to come before
 * the handover, because the factory does not run on the test's thread.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;

namespace Bridgequake.Tests.Audio;

/// <summary>The sound device opens on a thread of its own: what is asked of the audio before it is open.</summary>
[Collection(EngineRunCollection.Name)]
public sealed class AudioDeviceOpeningTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly Runtime runtime;
    readonly ManualResetEventSlim deviceOpens = new();

    public AudioDeviceOpeningTests()
    {
        Log.EchoToConsole = false;
        // The failing-device test counts captured error lines with Assert.Single, so lines left by
        // an earlier test would spoil its count.
        Log.ClearCaptured();
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
    }

    public void Dispose()
    {
        // A test that stops early may never have set the gate; setting it here lets a factory
        // still blocked in Wait return.
        deviceOpens.Set();
        runtime.Dispose();
    }

    /// <summary>A device that records what it is asked to play.</summary>
    sealed class RecordingDevice : IAudioBackend
    {
        public readonly List<(AudioClip Clip, bool Loop)> Started = new();
        public bool Disposed;

        public string Name => "recording";

        public void Prepare(AudioClip clip)
        {
        }

        public int StartVoice(AudioClip clip, bool loop, AudioVoiceSettings settings)
        {
            Started.Add((clip, loop));
            // The voice number is the entry's index in Started: 0 for the first sound, 1 for the
            // second.
            return Started.Count - 1;
        }

        public void UpdateVoice(int voice, AudioVoiceSettings settings)
        {
        }

        public void StopVoice(int voice)
        {
        }

        public void Update()
        {
        }

        public void Dispose() => Disposed = true;
    }

    AudioDeviceOpening OpenWhenAllowed(RecordingDevice device) => new(() =>
    {
        deviceOpens.Wait();
        return device;
    });

    static void WaitUntilFinished(AudioDeviceOpening opening)
    {
        // Finished also turns true when the factory throws, so this serves the failing case too;
        // the ten seconds only bound a hang.
        Assert.True(SpinWait.SpinUntil(() => opening.Finished, TimeSpan.FromSeconds(10)), "the opening did not end");
    }

    AudioSource Playing(string name, float seconds, bool loop = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence(name, seconds);
        source.Loop = loop;
        source.Play();
        return source;
    }

    /// <summary>One frame as the desktop host runs it: the device is handed over first if it is open.</summary>
    void RunFrame(AudioDeviceOpening opening)
    {
        // Installing before the frame lets sounds already playing start on the new device within
        // that same frame.
        opening.TryInstall(runtime.Audio);
        runtime.Frame(Frame);
    }

    [Fact]
    public void SoundsAskedForBeforeTheDeviceIsOpen_AreHeardOnceItIs_ExceptOneShotsAlreadyOver()
    {
        var device = new RecordingDevice();
        using var opening = OpenWhenAllowed(device);
        var music = Playing("music", 2f, loop: true);
        var horn = Playing("horn", 1f);
        var click = Playing("click", 0.05f);
        // Six frames of 1/60 s make 0.1 s: past the end of the 0.05 s click, but well inside the 1
        // s horn.
        for (int i = 0; i < 6; i++)
            RunFrame(opening);

        Assert.False(opening.TryInstall(runtime.Audio));
        Assert.Equal("silent", runtime.Audio.Backend.Name);
        Assert.Empty(device.Started);
        Assert.False(click.IsPlaying);

        deviceOpens.Set();
        WaitUntilFinished(opening);
        RunFrame(opening);

        Assert.Same(device, runtime.Audio.Backend);
        // The whole list is compared, so a late start of the click, a second start of the music or
        // a swapped order would fail.
        Assert.Equal([(music.Clip!, true), (horn.Clip!, false)], device.Started);
        Assert.True(music.IsPlaying && horn.IsPlaying);
        // a sound asked for once the device is open is started on it the same frame
        var late = Playing("late", 1f);
        RunFrame(opening);
        Assert.Equal(late.Clip, device.Started[^1].Clip);
    }

    [Fact]
    public void AnOpeningThatFails_LeavesTheSilentBackend_WithAnErrorLine()
    {
        using var opening = new AudioDeviceOpening(() => throw new InvalidOperationException("no sound server"));
        var horn = Playing("horn", 1f);
        WaitUntilFinished(opening);
        RunFrame(opening);
        RunFrame(opening);

        // True here means the opening is settled, not that a device was installed: the backend is
        // still the silent one.
        Assert.True(opening.TryInstall(runtime.Audio));
        Assert.Equal("silent", runtime.Audio.Backend.Name);
        Assert.True(horn.IsPlaying);
        // Two frames and one more TryInstall have run by now, yet the failure may be logged only
        // once.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no sound server", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeviceNeverHandedOver_IsClosedWhenTheOpeningIsDisposed_AndOneHandedOverIsLeftToTheAudio()
    {
        var notTaken = new RecordingDevice();
        var opening = new AudioDeviceOpening(() => notTaken);
        // Nothing waits for the factory first, so Dispose can meet an opening still under way and
        // must have closed the device by the time it returns.
        opening.Dispose();
        Assert.True(notTaken.Disposed);

        var taken = new RecordingDevice();
        var second = new AudioDeviceOpening(() => taken);
        WaitUntilFinished(second);
        Assert.True(second.TryInstall(runtime.Audio));
        // After a successful TryInstall the device belongs to runtime.Audio, so disposing the
        // opening must leave it running.
        second.Dispose();
        Assert.False(taken.Disposed);
        Assert.Same(taken, runtime.Audio.Backend);
    }
}
