/*
 * Drives QualityGovernor with made-up frame times and checks when its detail level moves. Run
 * feeds equal frames for a stretch of simulated seconds, and UntilChange feeds them until the
 * detail changes and returns how long that took. No real clock is used, so waits of up to ten
 * minutes are just loops over Observe. A governor carries its state from one call to the next, so
 * the order of the stretches within a test matters. The bounds on waiting times come from the
 * governor's own constants, so the tests follow them when they are tuned.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class QualityGovernorTests
{
    /// <summary>
    /// Seconds per frame at 60 frames a second, about 16.7 ms; the frame times below are shares of
    /// it, so Long is about 26.7 ms and Light about 5 ms.
    /// </summary>
    const double Wanted = 1.0 / 60.0;

    // a frame at the wanted rate that worked most of it (no room seen), one that ran long, one with room
    const double OnTimeBusy = Wanted * 0.95;
    const double Long = Wanted * 1.6;
    const double Light = Wanted * 0.3;

    static void Run(QualityGovernor governor, double seconds, double frame, double work)
    {
        // Rounds up to whole frames: 1.5 s of Long frames is 57 calls, about 1.52 s, so a stretch
        // can overrun by up to one frame.
        for (double t = 0; t < seconds; t += frame)
            governor.Observe(frame, work, Wanted);
    }

    [Fact]
    public void Auto_StepsDown_OnlyAfterTwoSecondsOfLongFrames()
    {
        var governor = new QualityGovernor();
        // The step must fall between about 1.52 s and 2.53 s of long frames, which brackets two
        // seconds without fixing the exact frame.
        Run(governor, 1.5, Long, Long);
        Assert.Equal(RenderDetail.High, governor.Detail);
        Run(governor, 1.0, Long, Long);
        Assert.Equal(RenderDetail.Medium, governor.Detail);
        // A further 2.1 s is needed for the second step, since the long frames already seen were
        // used up by the first.
        Run(governor, 2.1, Long, Long);
        Assert.Equal(RenderDetail.Low, governor.Detail);
        // nothing below the least
        Run(governor, 10, Long, Long);
        Assert.Equal(RenderDetail.Low, governor.Detail);
    }

    [Fact]
    public void OneHitch_MovesNothing()
    {
        var governor = new QualityGovernor();
        for (int i = 0; i < 5; i++)
        {
            // Five hitches add up to 4 s of long time, which as a steady run would be enough for
            // two steps down. The half second of on-time frames after each one must keep them from
            // adding up.
            governor.Observe(0.8, 0.8, Wanted);
            Run(governor, 0.5, Wanted, OnTimeBusy);
        }
        Assert.Equal(RenderDetail.High, governor.Detail);
        // Detail alone would miss a step down followed by a step up, so the count of steps is
        // checked too.
        Assert.Equal(0, governor.Steps);
    }

    /// <summary>Runs frames until the detail changes; the seconds that took, or infinity within <paramref name="limit"/>.</summary>
    static double UntilChange(QualityGovernor governor, double limit, double frame, double work)
    {
        var start = governor.Detail;
        for (double t = 0; t < limit; t += frame)
        {
            governor.Observe(frame, work, Wanted);
            // The frame that causes the change is counted in the result, hence t + frame.
            if (governor.Detail != start)
                return t + frame;
        }
        return double.PositiveInfinity;
    }

    [Fact]
    public void Auto_StepsBackUp_AfterAFewSecondsWithRoom()
    {
        var governor = new QualityGovernor();
        // Long enough for two steps down at about two seconds each, so both steps back up can be
        // timed from Low.
        Run(governor, 4.2, Long, Long);
        Assert.Equal(RenderDetail.Low, governor.Detail);
        // The frame time stays at the wanted rate and only the work drops, so the room must be
        // judged from work and not from frame length.
        double first = UntilChange(governor, 30, Wanted, Light);
        Assert.Equal(RenderDetail.Medium, governor.Detail);
        Assert.InRange(first, QualityGovernor.SpellsBeforeUp - 0.1, QualityGovernor.SpellsBeforeUp + 1.5);
        // The second step must take the full wait again; calm gathered before the first does not
        // count towards it.
        double second = UntilChange(governor, 30, Wanted, Light);
        Assert.Equal(RenderDetail.High, governor.Detail);
        Assert.InRange(second, QualityGovernor.SpellsBeforeUp - 0.1, QualityGovernor.SpellsBeforeUp + 1.5);
    }

    [Fact]
    public void WithoutVisibleRoom_ATrialStepUpComesOnlyAfterALongCalm()
    {
        var governor = new QualityGovernor();
        Run(governor, 2.1, Long, Long);
        Assert.Equal(RenderDetail.Medium, governor.Detail);
        // Frames are on time but 95% full, so the governor gets no sign of room and can only try
        // High after the longer trial wait.
        double trial = UntilChange(governor, 60, Wanted, OnTimeBusy);
        Assert.Equal(RenderDetail.High, governor.Detail);
        Assert.InRange(trial, QualityGovernor.SpellsBeforeTrial - 0.1, QualityGovernor.SpellsBeforeTrial + 1.5);
    }

    [Fact]
    public void AMachineAtTheEdge_DoesNotFlap_TheWaitBeforeEachTrialDoubles()
    {
        // high runs long, medium is on time with no visible room: each trial at high fails
        var governor = new QualityGovernor();
        var ups = new List<double>();
        double time = 0;
        var last = governor.Detail;
        while (time < 600)
        {
            // The load follows the detail being drawn, which closes the loop: a trial at High
            // makes the next frames long and forces a step back down.
            double frame = governor.Detail == RenderDetail.High ? Long : Wanted;
            double work = governor.Detail == RenderDetail.High ? Long : OnTimeBusy;
            governor.Observe(frame, work, Wanted);
            time += frame;
            // Relies on RenderDetail values rising with quality, so a greater value means a step
            // up.
            if (governor.Detail > last)
                ups.Add(time);
            last = governor.Detail;
        }
        // At least three trials are needed for the loop below to compare one pair of gaps.
        Assert.True(ups.Count is >= 3 and <= 6, $"{ups.Count} trials in ten minutes");
        // Starts at 2 because two gaps need three times. Gaps of 20 s and then 40 s pass, as 40 >
        // 36; once a gap is above 90% of the longest wait it no longer has to grow.
        for (int i = 2; i < ups.Count; i++)
            Assert.True(ups[i] - ups[i - 1] > 1.8 * (ups[i - 1] - ups[i - 2]) || ups[i] - ups[i - 1] > QualityGovernor.SpellsBeforeTrial * QualityGovernor.MaxBackOff * 0.9,
                $"trials at {string.Join(", ", ups)} s do not back off");
        Assert.Equal(QualityGovernor.MaxBackOff, governor.BackOff);
    }

    [Theory]
    [InlineData(Quality.High, RenderDetail.High)]
    [InlineData(Quality.Low, RenderDetail.Low)]
    public void AFixedChoice_HoldsItsDetail_HoweverTheFramesRun(Quality choice, RenderDetail detail)
    {
        var governor = new QualityGovernor { Choice = choice };
        // The same frames would take Auto down to Low, and the light ones after them back up, so a
        // fixed choice is tested in both directions.
        Run(governor, 10, Long, Long);
        Assert.Equal(detail, governor.Detail);
        Run(governor, 30, Wanted, Light);
        Assert.Equal(detail, governor.Detail);
        // Going to Low by choice is not counted as a step either.
        Assert.Equal(0, governor.Steps);
    }

    [Fact]
    public void ChoosingAuto_CarriesOnFromTheDetailDrawn()
    {
        var governor = new QualityGovernor { Choice = Quality.Low };
        // Going back to Auto must not jump to High, where a new governor starts.
        governor.Choice = Quality.Auto;
        Assert.Equal(RenderDetail.Low, governor.Detail);
    }
}
