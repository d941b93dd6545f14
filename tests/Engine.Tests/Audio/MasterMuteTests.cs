/*
 * Checks the master mute by reading the settings that reach the silent backend. Muting brings the
 * volume there to zero while the sources keep playing, and unmuting brings back the volume each
 * source has of its own. Each turn of the switch is followed by a frame before the backend is
 * read.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class MasterMuteTests : EngineFixture
{
    SilentAudioBackend Silent => (SilentAudioBackend)Runtime.Audio.Backend;

    [Fact]
    public void MasterMute_SilencesPlayingAndNewSources_WhichPlayOn_AndUnmutingRestoresTheirVolume()
    {
        var first = new SceneObject("first").AddComponent<AudioSource>();
        first.Clip = AudioClip.Silence("clip", 5f);
        first.Volume = 0.5f;
        first.Play();
        Runtime.Frame(Frame);

        SoundSwitch.Muted = true;
        var second = new SceneObject("second").AddComponent<AudioSource>();
        second.Clip = AudioClip.Silence("clip", 5f);
        second.Play();
        Runtime.Frame(Frame);
        Assert.True(Runtime.Audio.Muted);
        Assert.True(Silent.TryGetSettings(0, out var a));
        Assert.True(Silent.TryGetSettings(1, out var b));
        Assert.Equal((0f, 0f), (a.Volume, b.Volume));
        Assert.True(first.IsPlaying && second.IsPlaying);
        Assert.True(first.Time > 0f);

        SoundSwitch.Muted = false;
        Runtime.Frame(Frame);
        Silent.TryGetSettings(0, out a);
        Silent.TryGetSettings(1, out b);
        // The second source never set its Volume, so it comes back at the default of 1.
        Assert.Equal((0.5f, 1f), (a.Volume, b.Volume));
    }
}
