/*
 * Checks how master and group volumes combine into what the backend is told to play. Playing
 * starts one source in a group, a frame is run, and the silent backend is then asked for the
 * settings it holds.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioGroupTests : EngineFixture
{
    SilentAudioBackend Silent => (SilentAudioBackend)Runtime.Audio.Backend;

    AudioSource Playing(AudioGroup group)
    {
        var source = new SceneObject(group.ToString()).AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("clip", 5f);
        source.Group = group;
        source.Volume = 0.8f;
        source.Play();
        return source;
    }

    /// <summary>
    /// Each source plays at 0.8, so the first row expects 0.8 × 1 × 0.5 = 0.4 and 0.8 × 1 × 0.25 =
    /// 0.2. The last row shows the limits: 2 counts as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 0.4f, 0.2f)]
    [InlineData(0.5f, 1f, 0f, 0.4f, 0f)]
    [InlineData(1f, 2f, -1f, 0.8f, 0f)]
    public void EachGroupVolume_ScalesItsOwnSources_OnTopOfTheMaster(float master, float effects, float music, float heardEffect, float heardMusic)
    {
        Playing(AudioGroup.Effects);
        Playing(AudioGroup.Music);
        Runtime.Audio.MasterVolume = master;
        Runtime.Audio.EffectsVolume = effects;
        Runtime.Audio.MusicVolume = music;
        Runtime.Frame(Frame);

        // Numbers follow the order of the Play calls: effects first, then music.
        Silent.TryGetSettings(0, out var effect);
        Silent.TryGetSettings(1, out var tune);
        Assert.Equal(heardEffect, effect.Volume, 4);
        Assert.Equal(heardMusic, tune.Volume, 4);
    }

    [Fact]
    public void AGroupVolumeOfNaN_IsRefused()
    {
        Runtime.Audio.MusicVolume = 0.3f;
        Runtime.Audio.MusicVolume = float.NaN;
        Runtime.Audio.EffectsVolume = float.NaN;
        // Music keeps its earlier 0.3, and effects, never set before, its starting 1.
        Assert.Equal((0.3f, 1f), (Runtime.Audio.MusicVolume, Runtime.Audio.EffectsVolume));
        Assert.True(Engine.Diagnostics.Log.Contains(Engine.Diagnostics.LogLevel.Error, "Music volume NaN refused"));
    }
}
