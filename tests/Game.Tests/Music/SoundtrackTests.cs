using Engine.Audio;

namespace Game.Tests.Music;

/// <summary>The real loops: whole bars long, loud enough but never clipped, and without a jump where they come round.</summary>
public sealed class SoundtrackTests
{
    public static TheoryData<string, int, float> Loops => new()
    {
        { "title", 8, Soundtrack.TitleBeatsPerMinute },
        { "play", 16, Soundtrack.PlayBeatsPerMinute },
    };

    static AudioClip Loop(string which)
    {
        var (title, play) = Soundtrack.Take();
        return which == "title" ? title : play;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_IsWholeBars_LevelAndUnclipped(string which, int bars, float tempo)
    {
        var clip = Loop(which);
        Assert.Equal(bars * 16 * LoopTrack.StepSamples(tempo), clip.SampleCount);

        double sum = 0, squares = 0;
        foreach (float s in clip.Samples)
        {
            sum += s;
            squares += s * (double)s;
        }
        double rms = Math.Sqrt(squares / clip.SampleCount);
        Assert.InRange(Synth.Peak(clip.Samples), 0.79f, 0.81f);
        // a music bed: neither faint nor squashed against its peak
        Assert.InRange(20 * Math.Log10(rms), -22.0, -12.0);
        Assert.InRange(sum / clip.SampleCount, -0.002, 0.002);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_ComesRoundWithoutAJump(string which, int bars, float tempo)
    {
        _ = (bars, tempo);
        var s = Loop(which).Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.999)];
        // from the last sample to the first is a step like any other, not a click
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam step {MathF.Abs(s[0] - s[^1])} against {typical}");
    }
}
