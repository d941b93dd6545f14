/*
 * Checks the sample buffer that LoopTrack mixes notes into: notes wrap round its end, pulses are
 * centred on zero, and bad notes leave it untouched. The tests add voices to a track and read
 * Samples directly, with no audio backend involved.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class LoopTrackTests
{
    static readonly LoopVoice Pulse = new() { Wave = Waveform.Square, Duty = 0.25f, LowPassHz = 3000f, Envelope = new Adsr(0.005f, 0.05f, 0.6f, 0.1f) };
    static readonly LoopVoice Drum = new() { Noise = true, HighPassHz = 800f, Envelope = new Adsr(0.001f, 0.08f, 0f, 0.02f) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANoteRunningPastTheEnd_RingsOnFromTheStart_AsTheSameNoteElsewhere(bool noise)
    {
        var voice = noise ? Drum : Pulse;
        var early = new LoopTrack(8, 2000);
        var late = new LoopTrack(8, 2000);
        early.Add(voice, 1f, 3f, 330f);
        // starts one step before the end: its held part and release cross the seam
        late.Add(voice, 7f, 3f, 330f);

        // Six steps lie between the two starts, 12000 samples in a loop of 16000. Early's sample
        // 2000 is compared with late's 14000, and its 4000 with late's 0, past the seam.
        int shift = 6 * 2000;
        int n = early.Samples.Length;
        for (int i = 0; i < n; i++)
            Assert.Equal(early.Samples[i], late.Samples[(i + shift) % n], 5);
        // Two silent tracks would also match, so the wrapped part must be heard in late's first
        // step.
        Assert.True(Synth.Peak(late.Samples.AsSpan(0, 2000).ToArray()) > 0.1f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.125f)]
    public void APulse_HasNoOffset_WhateverItsDuty(float duty)
    {
        var voice = new LoopVoice { Duty = duty, Envelope = new Adsr(0f, 0f, 1f, 0f) };
        // 441 Hz fits a whole number of periods in the loop
        var track = new LoopTrack(4, 11025);
        track.Add(voice, 0f, 4f, 441f);
        double mean = 0;
        foreach (float s in track.Samples)
            mean += s;
        // A plain pulse between -1 and 1 at duty 0.25 would average 0.25 - 0.75 = -0.5. Taking
        // that off lifts its top to 1.5, hence a peak allowed above 1.
        Assert.InRange(mean / track.Samples.Length, -0.01, 0.01);
        Assert.InRange(Synth.Peak(track.Samples), 0.9f, 2f);
    }

    [Fact]
    public void ALoop_IsWholeSteps_AndBadNotesAreRefused()
    {
        var track = new LoopTrack(16, LoopTrack.StepSamples(128f));
        // A quarter of a beat at 128 beats a minute and 44100 Hz is 60 / 128 / 4 × 44100 =
        // 5167.97, rounded to 5168 samples.
        Assert.Equal(16 * 5168, track.Samples.Length);
        track.Add(Pulse, 0f, 2f, float.NaN);
        track.Add(Pulse, 0f, -1f, 440f);
        Assert.Equal(0f, Synth.Peak(track.Samples));
    }
}
