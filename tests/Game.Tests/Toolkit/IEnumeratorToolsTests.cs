/*
 * Pins the timing of the routine helpers Timer, DelayedCall and InfiniteLoop, and the way their
 * shared host object is found, created and replaced. Tests start a routine either directly or from
 * inside a frame's update through DuringNextFrame, then step the engine by hand and compare the
 * calls made with the frame count. Order within a frame is read from the shared trace list, into
 * which both the test callbacks and a FrameProbe write. Frames must be run explicitly, since no
 * routine moves on between them.
 */
using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Routines;
using PelloryTools;
using static PelloryTools.IEnumeratorTools;

namespace Game.Tests.Toolkit;

public sealed class IEnumeratorToolsTests : ToolkitFixture
{
    readonly List<string> trace = new();

    public IEnumeratorToolsTests()
    {
        // The probe shares this list and supplies the "after N" lines, which mark a fixed point in
        // each frame against which the callbacks are ordered.
        new SceneObject("tracer").AddComponent<FrameProbe>().trace = trace;
    }

    void Mark(string what) => trace.Add($"{what} {Time.FrameCount}");

    /// <summary>
    /// A wait type derived from RealSeconds, used to show that DelayedCall also honours subclasses
    /// and not just the exact built-in type.
    /// </summary>
    sealed class LongerRealSeconds(float seconds) : FrameWait.RealSeconds(seconds);

    [Fact]
    public void Instance_CreatesOnePersistentHost_WhenTheSceneHasNone()
    {
        var host = IEnumeratorTools.Instance;
        Assert.Equal("IEnumerator Tools", host.SceneObject.Name);
        Assert.Same(Runtime.Scenes.PersistentScene, host.SceneObject.Scene);
        Assert.Same(host, IEnumeratorTools.Instance);
    }

    [Fact]
    public void Instance_TakesTheSceneHost_WithoutMarkingItPersistent()
    {
        // The host is placed in the scene before Instance is first read, so the lookup has
        // something to find and creates nothing. It therefore stays in the active scene, unlike a
        // host that Instance makes itself.
        var own = new SceneObject("host").AddComponent<IEnumeratorTools>();
        Assert.Same(own, IEnumeratorTools.Instance);
        Assert.Same(Runtime.Scenes.ActiveScene, own.SceneObject.Scene);
    }

    [Fact]
    public void Instance_ReplacesAHostThatWasDestroyed()
    {
        var first = IEnumeratorTools.Instance;
        // No frame runs between the destroy and the next read, so the replacement must happen at
        // once and not at some later clean-up.
        SceneObject.Destroy(first.SceneObject);
        var second = IEnumeratorTools.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Hosts_LeftFromAnEarlierEngineRun_AreReplaced()
    {
        var oldRoutines = IEnumeratorTools.Instance;
        var oldEvents = EventManagerTools.Instance;
        // The new Runtime takes over while the hosts from the previous one are still remembered.
        // Returning those would leave routines on an engine that no longer gets frames, so both
        // hosts must differ from the old ones.
        using var next = new Runtime(new RuntimeOptions { LogToConsole = false });
        Assert.NotSame(oldRoutines, IEnumeratorTools.Instance);
        Assert.NotSame(oldEvents, EventManagerTools.Instance);
        int calls = 0;
        EventManagerTools.StartEvent(new EventEntryBase.DelayedPredicateCallEventEntry { waitUntil = () => true, methodToCall = () => calls++ });
        // Stepping the new engine proves that the replaced event host really runs, beyond being a
        // different object.
        next.Frame(Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Timer_OfZero_StartedDuringUpdate_PassesZeroInsideTheCall_AndOneAtTheEndOfThatFrame()
    {
        DuringNextFrame(() =>
        {
            Timer(0f, v => Mark($"f{v}"), new TimerOptions { onFinishCall = () => Mark("finish") });
            Mark("returned");
        });
        Runtime.RunFrames(2);
        // The 0 arrives before Timer returns. The first tick comes after the probe's line in the
        // same frame, and a zero duration is complete by then, so 1 and the finish follow at once.
        // "after 3" appears although RunFrames was given 2, because DuringNextFrame already ran
        // the first frame.
        Assert.Equal(new[] { "f0 1", "returned 1", "after 1", "f1 1", "finish 1", "after 2", "after 3" }, trace);
    }

    [Fact]
    public void Timer_StartedDuringUpdate_GivesTwoCallsInTheStartingFrame_ThenOnePerFrame()
    {
        var values = new List<(long Frame, float Value)>();
        DuringNextFrame(() => Timer(1f, v => values.Add((Time.FrameCount, v))));
        Runtime.RunFrames(2);
        // Frame 1 appears twice: once for the 0 passed inside the call and once for the tick at
        // the end of that frame, which already counts that frame's time.
        Assert.Equal(new[] { 1L, 1L, 2L, 3L }, values.Select(v => v.Frame));
        Assert.Equal(0f, values[0].Value);
        Assert.Equal(Frame, values[1].Value, 1e-6f);
        Assert.Equal(2 * Frame, values[2].Value, 1e-6f);
    }

    [Theory]
    [InlineData(TimerIteration.DeltaTime, 1f)]
    [InlineData(TimerIteration.DeltaTime, 0.37f)]
    [InlineData(TimerIteration.UnscaledDeltaTime, 0.5f)]
    [InlineData(TimerIteration.FixedDeltaTime, 1f)]
    [InlineData(TimerIteration.FixedUnscaledDeltaTime, 0.5f)]
    public void Timer_NeverPassesMoreThanOne_AndPassesOneExactlyOnce_RightBeforeFinishing(TimerIteration iteration, float timeScale)
    {
        Time.TimeScale = timeScale;
        // The step shrinks along with the time scale, so at 0.5 it is 0.01 s.
        Time.PhysicsStep = 0.02f * timeScale;
        var calls = new List<string>();
        var values = new List<float>();
        var handle = Timer(0.3f, v => { values.Add(v); calls.Add("tick"); },
            new TimerOptions { timerIteration = iteration, onFinishCall = () => calls.Add("finish") });
        // The slowest row needs 0.3 / 0.37, about 0.81 s, so three seconds leave ample time for a
        // surplus call to show up.
        Runtime.RunSeconds(3f);

        Assert.False(handle.IsRunning);
        Assert.True(values.Count > 3);
        Assert.Equal(1f, values[^1]);
        Assert.Single(values, v => v == 1f);
        // 0.99999994 is the largest float below 1, so this range admits everything short of 1 and
        // fails on an early 1.
        Assert.All(values.Take(values.Count - 1), v => Assert.InRange(v, 0f, 0.99999994f));
        Assert.Equal(values, values.Order());
        Assert.Equal("finish", calls[^1]);
        Assert.Single(calls, c => c == "finish");
    }

    [Fact]
    public void Timer_WhoseProgressLandsExactlyOnOne_StillPassesOneOnce()
    {
        // Both 1/16 and 0.25 are exact in binary, so each tick adds exactly 0.25 and the fourth
        // lands on 1 without rounding. The two frames run beyond that would expose a second 1.
        var values = new List<float>();
        Runtime.Frame(1f / 16f);
        Timer(0.25f, values.Add);
        Runtime.RunFrames(6, 1f / 16f);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, values);
    }

    [Fact]
    public void Timer_OnPhysicsSteps_TicksAfterEachStep()
    {
        int ticks = 0;
        Timer(10f, _ => ticks++, new TimerOptions { timerIteration = TimerIteration.FixedDeltaTime });
        // 0.5 s at the default 0.02 s step is 25 steps, plus the call made at the start
        Runtime.RunSeconds(0.5f);
        Assert.InRange(ticks, 25, 27);
    }

    [Fact]
    public void Timer_AtTimeScaleZero_StandsStillOnScaledTime_ButEndsOnRealTime()
    {
        Time.TimeScale = 0f;
        var scaled = new List<float>();
        var unscaled = new List<float>();
        var scaledHandle = Timer(0.5f, scaled.Add);
        var unscaledHandle = Timer(0.5f, unscaled.Add, new TimerOptions { timerIteration = TimerIteration.UnscaledDeltaTime });

        // Half a second is 30 frames here, so the timer must still run after 29 and be done after
        // 31.
        Runtime.RunFrames(29);
        Assert.True(unscaledHandle.IsRunning);
        Runtime.RunFrames(2);
        Assert.False(unscaledHandle.IsRunning);
        Assert.Equal(1f, unscaled[^1]);

        Runtime.RunFrames(60);
        Assert.True(scaledHandle.IsRunning);
        // One call at the start plus 29 + 2 + 60 frames makes 92: a timer on stopped time still
        // ticks each frame but makes no progress.
        Assert.Equal(92, scaled.Count);
        Assert.All(scaled, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// A refused duration is logged but the callback contract is kept: the caller still gets the
    /// opening 0 and one closing 1, so code that relies on a final 1 does not hang. NaN has its own
    /// row because comparisons such as NaN &lt; 0 are false.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Timer_WithABadDuration_IsRefusedWithAnError_AndEndsAtItsFirstTick(float duration)
    {
        var values = new List<float>();
        var handle = Timer(duration, values.Add);
        Runtime.RunFrames(3);
        Assert.True(Log.Contains(LogLevel.Error, "Timer duration"));
        Assert.False(handle.IsRunning);
        Assert.Equal(new[] { 0f, 1f }, values);
    }

    [Fact]
    public void Timer_StoppedThroughTheHost_MakesNoFurtherCalls_NotEvenTheFinish()
    {
        int ticks = 0;
        bool finished = false;
        var handle = Timer(0.2f, _ => ticks++, new TimerOptions { onFinishCall = () => finished = true });
        Runtime.RunFrames(3);
        // The routine belongs to the shared host, so it is stopped there. Stopping skips the
        // finish callback, and code that needs clean-up on a stop cannot rely on onFinishCall.
        IEnumeratorTools.Instance.StopRoutine(handle);
        int stoppedAt = ticks;
        Runtime.RunFrames(30);
        Assert.Equal(stoppedAt, ticks);
        Assert.False(finished);
    }

    [Fact]
    public void Timer_Handle_CanBeAwaitedByAnotherRoutine()
    {
        var timer = Timer(0.25f, _ => { });
        var waiter = new SceneObject("waiter").AddComponent<FrameProbe>();
        bool resumed = false;
        // The waiter runs on a different object than the timer's host, so this covers waiting
        // across hosts. The 0.25 s take about 15 frames: 10 are too few and 20 are enough.
        waiter.StartRoutine(WaitFor(timer, () => resumed = true));
        Runtime.RunFrames(10);
        Assert.False(resumed);
        Runtime.RunFrames(10);
        Assert.False(timer.IsRunning);
        Assert.True(resumed);
    }

    static IEnumerator WaitFor(RoutineHandle handle, Action then)
    {
        yield return handle;
        then();
    }

    [Fact]
    public void Timer_SurvivesTheObjectThatStartedIt()
    {
        var starter = new SceneObject("starter").AddComponent<FrameProbe>();
        float last = -1f;
        // The callback would start another timer on each further frame, so one frame is run before
        // the starter is destroyed. The timer lives on the shared host and still reaches 1.
        starter.onFrame = () => Timer(0.1f, v => last = v);
        Runtime.Frame(Frame);
        SceneObject.Destroy(starter.SceneObject);
        Runtime.RunFrames(10);
        Assert.Equal(1f, last);
    }

    [Fact]
    public void DelayedCall_WithNoWait_StartedDuringUpdate_CallsOnTheNextFrame()
    {
        DuringNextFrame(() => DelayedCall(() => Mark("called")));
        Runtime.RunFrames(2);
        // Without a wait the call comes in the following frame and ahead of the probe's line,
        // whereas an end-of-frame wait lands behind that line in the starting frame.
        Assert.Equal(new[] { "after 1", "called 2", "after 2", "after 3" }, trace);
    }

    [Fact]
    public void DelayedCall_WithEndOfFrameWait_StartedDuringUpdate_CallsAtTheEndOfThatFrame()
    {
        DuringNextFrame(() => DelayedCall(() => Mark("called"), FrameWait.EndOfFrame));
        Runtime.Frame(Frame);
        Assert.Equal(new[] { "after 1", "called 1", "after 2" }, trace);
    }

    /// <summary>
    /// A routine handle is accepted as a wait but has the effect of no wait at all: the call comes
    /// after one frame, while the ten-second timer is still running.
    /// </summary>
    [Fact]
    public void DelayedCall_WithARoutineHandleAsWait_DoesNotWaitForIt()
    {
        var longTimer = Timer(10f, _ => { });
        int calls = 0;
        DelayedCall(() => calls++, longTimer);
        Assert.Equal(0, calls);
        Runtime.Frame(Frame);
        Assert.Equal(1, calls);
        Assert.True(longTimer.IsRunning);
    }

    /// <summary>
    /// Each row gives label, wait, time scale and expected frame. Half a second of scaled time
    /// takes 30 frames at full speed and 60 at half speed, while real seconds take 30 even with
    /// time standing still.
    /// </summary>
    public static TheoryData<string, FrameWait?, float, int> DelayedWaits => new()
    {
        { "no wait", null, 1f, 1 },
        { "scaled seconds", new FrameWait.Seconds(0.5f), 1f, 30 },
        { "scaled seconds, half speed", new FrameWait.Seconds(0.5f), 0.5f, 60 },
        { "real seconds, standing still", new FrameWait.RealSeconds(0.5f), 0f, 30 },
        { "derived real seconds", new LongerRealSeconds(0.5f), 0f, 30 },
        { "physics step", FrameWait.PhysicsStep, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(DelayedWaits))]
    public void DelayedCall_WaitsOnEveryFrameWaitKind(string label, FrameWait? wait, float timeScale, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        // Starting at -1 makes a call that never comes fail, even for an expected frame of 1,
        // since the difference is then 2 and the tolerance is 1.
        long calledAt = -1;
        DelayedCall(() => calledAt = Time.FrameCount, wait);
        Runtime.RunFrames(expectedFrame + 5);
        Assert.True(Math.Abs(calledAt - expectedFrame) <= 1, $"{label}: called at frame {calledAt}, expected about {expectedFrame}");
    }

    [Fact]
    public void DelayedCall_WithUntilAndWhile_ResumesOnTheFirstFrameTheConditionAllows()
    {
        bool open = false;
        long untilAt = -1, whileAt = -1;
        DelayedCall(() => untilAt = Time.FrameCount, new FrameWait.Until(() => open));
        DelayedCall(() => whileAt = Time.FrameCount, new FrameWait.While(() => !open));
        Runtime.RunFrames(5);
        // Five frames have passed with the condition closed, so frame 6 is the first that can see
        // it open.
        open = true;
        Runtime.RunFrames(2);
        Assert.Equal(6, untilAt);
        Assert.Equal(6, whileAt);
    }

    [Fact]
    public void InfiniteLoop_WithKillSwitchAlreadyTrue_FinishesInsideTheCall_AndNeverCalls()
    {
        int calls = 0, finishes = 0;
        var handle = InfiniteLoop(() => calls++, new InfiniteLoopOptions
        {
            killSwitchPredicate = () => true,
            onFinishCall = () => finishes++,
        });
        // No frame has run yet: the kill switch is tested before the first wait, so the loop ends
        // within the starting call.
        Assert.Equal(1, finishes);
        Assert.False(handle.IsRunning);
        Runtime.RunFrames(5);
        Assert.Equal(0, calls);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void InfiniteLoop_WithNoOptions_CallsOncePerFrame_AfterEachWait()
    {
        int calls = 0;
        InfiniteLoop(() => calls++);
        Assert.Equal(0, calls);
        Runtime.RunFrames(50);
        Assert.Equal(50, calls);
    }

    [Theory]
    [InlineData(CallOrder.After, 0, 3)]
    [InlineData(CallOrder.Before, 1, 3)]
    public void InfiniteLoop_StopsCalling_OnceTheKillSwitchTurnsTrue(CallOrder order, int callsInsideTheStart, int callsBeforeKill)
    {
        int calls = 0, finishes = 0;
        bool kill = false;
        InfiniteLoop(() => calls++, new InfiniteLoopOptions
        {
            callOrder = order,
            killSwitchPredicate = () => kill,
            onFinishCall = () => finishes++,
        });
        Assert.Equal(callsInsideTheStart, calls);
        // With Before, one of the three calls was made by the start itself, so two frames are run;
        // with After all three need a frame.
        Runtime.RunFrames(callsBeforeKill - callsInsideTheStart);
        Assert.Equal(callsBeforeKill, calls);
        kill = true;
        Runtime.RunFrames(10);
        // with After the pass that sees the kill switch has already made its call
        Assert.Equal(order == CallOrder.After ? callsBeforeKill + 1 : callsBeforeKill, calls);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void InfiniteLoop_ReadsTheSharedOptionsAfresh_OnEveryPass()
    {
        int calls = 0;
        var options = new InfiniteLoopOptions();
        InfiniteLoop(() => calls++, options);
        Runtime.RunFrames(3);
        Assert.Equal(3, calls);
        // The loop keeps a reference to this object, so a change made here reaches a loop that is
        // already running.
        options.waitType = new FrameWait.Seconds(1f);
        // the pass under way still waits one frame; the next one waits the second
        Runtime.RunFrames(30);
        Assert.Equal(4, calls);
        // The fourth call comes in frame 4 and the next one about 60 frames later, near frame 64.
        // Frame 33 therefore still shows 4 calls, and frame 73 shows 5.
        Runtime.RunFrames(40);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void Callback_ThatThrows_EndsOnlyItsOwnRoutine_WithAnError()
    {
        int good = 0;
        // The bad loop is started first and shares its host with the good one, so an exception
        // that escaped its own routine would cost the good loop calls.
        var bad = InfiniteLoop(() => throw new InvalidOperationException("boom"));
        var fine = InfiniteLoop(() => good++);
        Runtime.RunFrames(3);
        Assert.False(bad.IsRunning);
        Assert.True(fine.IsRunning);
        Assert.Equal(3, good);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
    }
}
