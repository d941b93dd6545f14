/*
 * Pins down the arithmetic of animation curves: cubic Hermite between keys, held values outside
 * them, and how odd keys are treated. Keyframes are given as time, value, incoming tangent and
 * outgoing tangent. Apart from the empty curve and the refused keys, which are read from the log,
 * each test builds a curve and compares Evaluate with numbers worked out by hand.
 */
using Engine.Animation;
using Engine.Diagnostics;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests : EngineFixture
{
    [Theory]
    // flat tangents: the smooth step 3s² − 2s³
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0.25f, 0.15625f)]
    // leaving the first key with slope 2: h10 × 1 × 2 + h01 = 0.25 + 0.5
    [InlineData(0f, 0f, 2f, 1f, 1f, 0f, 0.5f, 0.75f)]
    // a segment two seconds long scales the tangents by its length: 5 + 10 − 0.125 × 2 × 5
    [InlineData(1f, 10f, 0f, 3f, 20f, 5f, 2f, 13.75f)]
    public void Evaluate_IsCubicHermite_BetweenKeys(float t0, float v0, float out0, float t1, float v1, float in1, float at, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(t0, v0, 0f, out0), new Keyframe(t1, v1, in1, 0f));
        Assert.Equal(expected, curve.Evaluate(at), 5);
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, -4f)]
    [InlineData(100f, -4f)]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(float.PositiveInfinity, -4f)]
    public void Evaluate_HoldsTheEndValues_OutsideItsKeys(float at, float expected)
    {
        // The steep inner tangents, 7 out of the first key and 3 into the last, must not carry on
        // past the ends. NaN compares false with everything, so it needs a settled answer: the
        // first value.
        var curve = new AnimationCurve(new Keyframe(1f, 2f, 0f, 7f), new Keyframe(2f, 9f), new Keyframe(3f, -4f, 3f, 0f));
        Assert.Equal(expected, curve.Evaluate(at));
    }

    [Fact]
    public void Keys_AreSortedByTime_AndAKeyAtAnExistingTimeReplacesIt()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        // Were the key at 1 added rather than replaced, the times would read 0, 1, 1, 2.
        curve.AddKey(1f, 15f);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(15f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.EndTime);
    }

    [Fact]
    public void Helpers_GiveALineAndASmoothStep()
    {
        var line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        // The line rises 2 per second, so 0.5 s gives 1. The ease is ten times the smooth step, so
        // a quarter of the way gives 10 × 0.15625 = 1.5625.
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        Assert.Equal(5f, ease.Evaluate(0.5f), 5);
        Assert.Equal(1.5625f, ease.Evaluate(0.25f), 5);
    }

    [Fact]
    public void InfiniteTangent_HoldsTheValueUntilTheNextKey()
    {
        // Put into the Hermite formula, an infinite tangent would give infinity or NaN, so it has
        // to be handled as a step.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void CurveWithoutKeys_EvaluatesToZero_AfterOneErrorLine()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0f, empty.Evaluate(0.5f));
        // The second call must not log again, or a curve read on each frame would flood the log.
        Assert.Equal(0f, empty.Evaluate(float.NaN));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("without keys"));
    }

    [Fact]
    public void KeyThatIsNotFinite_IsRefusedWithAnErrorLine()
    {
        // A NaN time cannot be sorted and an infinite value would spoil interpolation, so only the
        // first key is kept.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(float.NaN, 3f), new Keyframe(1f, float.PositiveInfinity));
        Assert.Equal(1, curve.Length);
        Assert.True(Log.Contains(LogLevel.Error, "refused"));
    }
}
