/*
 * Checks the sound generator by the numbers: sample counts, peaks, envelope levels and the
 * handling of bad input. The expected lengths follow from 44100 samples a second, so half a second
 * gives 22050. The finished clips of the sound bank go through the same range check as the raw
 * tones. Bad input must not throw: it yields an empty or silent sound and an error line in the
 * log.
 */
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class SynthTests : EngineFixture
{
    /// <summary>
    /// Holds method names, which the test below looks up by reflection. A sound added to the bank
    /// is tested only once its name is listed here.
    /// </summary>
    public static TheoryData<string> Sounds => new()
    {
        nameof(SoundBank.Explosion), nameof(SoundBank.Skid), nameof(SoundBank.LandingThud), nameof(SoundBank.TakeOffWhoosh),
        nameof(SoundBank.ScoreBlip), nameof(SoundBank.PerfectChime), nameof(SoundBank.ButtonClick), nameof(SoundBank.Locked),
        nameof(SoundBank.LevelEndJingle),
    };

    /// <summary>
    /// The fourth row covers a length that is no whole number: 0.0101 s is 445.41 samples, cut down
    /// to 445.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 440f, 0.5f, 22050)]
    [InlineData(Waveform.Square, 880f, 0.25f, 11025)]
    [InlineData(Waveform.Triangle, 100f, 1f, 44100)]
    [InlineData(Waveform.Saw, 1234.5f, 0.0101f, 445)]
    [InlineData(Waveform.Sine, 440f, 0f, 0)]
    public void Tone_HasTheAskedLength_AndStaysWithinItsAmplitude(Waveform wave, float hz, float seconds, int samples)
    {
        var tone = Synth.Tone(wave, hz, seconds, 0.5f);
        Assert.Equal(samples, tone.Length);
        AssertClean(tone, 0.5f);
        // The empty sound has no peak to measure, so the lower bound applies to the longer ones
        // only.
        if (samples > 100)
            Assert.InRange(Synth.Peak(tone), 0.45f, 0.5f);
    }

    [Fact]
    public void SweepNoiseAndMix_HaveTheAskedLength()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 100f, 1000f, 0.3f);
        var noise = Synth.Noise(0.2f, 0.8f, seed: 4);
        // The noise starts at sample 4410 and would run to 13230, but the mix keeps the 11025
        // samples of its target and drops the rest.
        var mix = Synth.MixInto(Synth.Silence(0.25f), noise, 0.1f);
        Synth.MixInto(mix, sweep);

        Assert.Equal(13230, sweep.Length);
        Assert.Equal(8820, noise.Length);
        Assert.Equal(11025, mix.Length);
        Assert.All(mix[..4410], s => Assert.InRange(s, -1f, 1f));
        AssertClean(noise, 0.8f);
        // The same seed must give the same noise, sample for sample.
        Assert.Equal(noise, Synth.Noise(0.2f, 0.8f, seed: 4));
    }

    [Fact]
    public void Sweep_RisesInPitch()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 200f, 2000f, 1f);
        // Compares the last tenth of a second with the first. A sine changes sign twice in each
        // cycle, so the count grows with the pitch.
        Assert.True(ZeroCrossings(sweep[^4410..]) > 5 * ZeroCrossings(sweep[..4410]));
    }

    [Fact]
    public void Envelope_RisesHoldsAndFadesToSilence()
    {
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.LevelAt(0f, 1f));
        Assert.Equal(1f, env.LevelAt(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.LevelAt(0.5f, 1f), 4);
        // The release takes the last 0.2 s, from 0.8 to 1. At 0.9 it is half done, so the level is
        // half of the held 0.5.
        Assert.Equal(0.25f, env.LevelAt(0.9f, 1f), 4);
        Assert.Equal(0f, env.LevelAt(1f, 1f), 4);
        // a sound shorter than the phases shrinks them in proportion: the release still ends at silence
        Assert.Equal(0f, env.LevelAt(0.2f, 0.2f), 4);
        // The phases add up to 0.4 s but the sound has 0.2, so each is halved and the attack peaks
        // at 0.05.
        Assert.Equal(1f, env.LevelAt(0.05f, 0.2f), 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void BadDuration_GivesAnEmptySound_WithAnErrorLine(float seconds)
    {
        Assert.Empty(Synth.Tone(Waveform.Sine, 440f, seconds));
        Assert.True(Log.Contains(LogLevel.Error, "Synth"));
    }

    [Fact]
    public void BadFrequency_GivesSilenceOfTheAskedLength()
    {
        var tone = Synth.Sweep(Waveform.Sine, float.NaN, 100f, 0.1f);
        Assert.Equal(4410, tone.Length);
        Assert.Equal(0f, Synth.Peak(tone));
        Assert.True(Log.Contains(LogLevel.Error, "frequencies"));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundBankClip_IsAudible_FiniteAndWithinRange(string name)
    {
        var clip = (AudioClip)typeof(SoundBank).GetMethod(name)!.Invoke(null, null)!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 2f);
        AssertClean(clip.Samples, 1f);
        Assert.InRange(Synth.Peak(clip.Samples), 0.5f, 1f);
        // it ends faded out, without a click
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Clip_SilencesSamplesThatAreNotFinite()
    {
        // The rate of 0 is replaced by the default one, as checked below.
        var clip = new AudioClip("bad", [0.5f, float.NaN, float.PositiveInfinity, -0.5f], 0);
        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.5f }, clip.Samples);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(Log.Contains(LogLevel.Error, "2 samples were not finite"));
    }

    static void AssertClean(float[] samples, float limit)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.True(float.IsFinite(samples[i]), $"sample {i} is {samples[i]}");
            Assert.InRange(samples[i], -limit - 1e-5f, limit + 1e-5f);
        }
    }

    /// <summary>
    /// Zero counts as positive, so a run such as -0.1, 0, 0.1 is one crossing and not two.
    /// </summary>
    static int ZeroCrossings(float[] samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
                count++;
        }
        return count;
    }
}
