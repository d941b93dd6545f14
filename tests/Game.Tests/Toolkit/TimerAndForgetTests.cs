/*
 * Compares the fire-and-forget timers and delays with the Timer and DelayedCall versions, frame by
 * frame. Each pair is started in the same frame and writes frame numbers into traces that must
 * agree. The last two tests cover the reuse behind the forget variants: a timer started from
 * another's finish must keep its own state, and repeated starts must allocate nothing once warm.
 */
using Engine;
using Engine.Routines;
using PelloryTools;
using static PelloryTools.IEnumeratorTools;

namespace Game.Tests.Toolkit;

public sealed class TimerAndForgetTests : ToolkitFixture
{
    /// <summary>
    /// Covers each kind of clock, then the durations that leave nothing to wait for: zero, negative
    /// and NaN.
    /// </summary>
    public static TheoryData<float, TimerIteration> Timers => new()
    {
        { 0.3f, TimerIteration.DeltaTime },
        { 0.3f, TimerIteration.UnscaledDeltaTime },
        { 0.25f, TimerIteration.FixedDeltaTime },
        { 0.25f, TimerIteration.FixedUnscaledDeltaTime },
        { 0f, TimerIteration.DeltaTime },
        { -1f, TimerIteration.FixedDeltaTime },
        { float.NaN, TimerIteration.DeltaTime },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void TimerAndForget_TicksAndFinishes_ExactlyAsTheTimerDoes(float duration, TimerIteration iteration)
    {
        var plain = new List<string>();
        var forget = new List<string>();
        Time.TimeScale = 0.5f;
        // Differs from the frame length, so the fixed-step timers do not simply tick once a frame.
        Time.PhysicsStep = 0.01f;
        DuringNextFrame(() =>
        {
            Timer(duration, t => plain.Add($"{Time.FrameCount}:{t}"), new TimerOptions { timerIteration = iteration, onFinishCall = () => plain.Add($"end {Time.FrameCount}") });
            TimerAndForget(duration, t => forget.Add($"{Time.FrameCount}:{t}"), iteration, () => forget.Add($"end {Time.FrameCount}"));
        });
        Runtime.RunSeconds(1.5f);

        Assert.StartsWith("end", plain[^1]);
        // At least one tick and the end must be there, so two empty traces cannot pass as equal.
        Assert.True(plain.Count > 1);
        Assert.Equal(plain, forget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DelayedCallAndForget_AfterSeconds_CallsInTheFrameTheYieldedWaitDoes(bool realTime)
    {
        var trace = new List<string>();
        Time.TimeScale = 0.5f;
        DuringNextFrame(() =>
        {
            IEnumeratorTools.DelayedCall(() => trace.Add($"plain {Time.FrameCount}"), realTime ? new FrameWait.RealSeconds(0.2f) : new FrameWait.Seconds(0.2f));
            DelayedCallAndForget(() => trace.Add($"forget {Time.FrameCount}"), 0.2f, realTime);
        });
        Runtime.RunSeconds(1f);

        Assert.Equal(2, trace.Count);
        // The plain call was started first and so is first in the trace; apart from the label the
        // two must match, frame number included.
        Assert.Equal(trace[0].Replace("plain", "forget"), trace[1]);
        // half speed doubles a scaled wait only
        int frame = int.Parse(trace[0].Split(' ')[1]);
        // 0.2 seconds is about 12 frames, and about 24 for the scaled wait at half speed; the
        // range allows two more.
        Assert.InRange(frame, realTime ? 12 : 24, realTime ? 14 : 26);
    }

    [Fact]
    public void ATimerStartedFromAFinish_RunsOnItsOwn_WhileTheFirstOneIsReused()
    {
        var trace = new List<string>();
        // Both new timers start while the first is still inside its finish callback. If either
        // took over state the first still uses, callbacks would be lost or called twice.
        TimerAndForget(0.05f, _ => { }, TimerIteration.DeltaTime, () =>
        {
            trace.Add("first");
            TimerAndForget(0.1f, t => trace.Add(t == 1f ? "second ends" : "second"), TimerIteration.DeltaTime, () => trace.Add("second done"));
            TimerAndForget(0.05f, _ => { }, TimerIteration.DeltaTime, () => trace.Add("third"));
        });
        Runtime.RunSeconds(1f);

        Assert.Equal("first", trace[0]);
        Assert.Equal(1, trace.Count(t => t == "second ends"));
        Assert.Equal(1, trace.Count(t => t == "second done"));
        Assert.Equal(1, trace.Count(t => t == "third"));
        // The finish call comes directly after the tick that reports 1, with nothing from the
        // other timers between them.
        Assert.True(trace.IndexOf("second done") == trace.IndexOf("second ends") + 1);
    }

    [Fact]
    public void TimersAndDelaysStartedAgainAndAgain_AllocateNothing_OnceWarm()
    {
        int ticks = 0, ends = 0;
        Action<float> tick = _ => ticks++;
        Action end = () => ends++;
        void Cycle()
        {
            TimerAndForget(0.05f, tick, TimerIteration.FixedDeltaTime, end);
            TimerAndForget(0.05f, tick, TimerIteration.UnscaledDeltaTime);
            DelayedCallAndForget(end, 0.03f);
            DelayedCallAndForget(end, 0.03f, realTime: true);
            // Six frames are about 0.1 seconds, enough for the waits of 0.05 and 0.03 to end
            // before the next cycle starts.
            Runtime.RunFrames(6);
        }
        for (int i = 0; i < 5; i++)
            Cycle();

        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Cycle();
        });

        Assert.Equal(0, bytes);
        // Each cycle ends three times, because the second timer has no finish callback: 5 warm-up
        // cycles and 3 runs of 10 make 105.
        Assert.Equal(5 * 3 + 3 * 10 * 3, ends);
        Assert.True(ticks > 0);
    }
}
