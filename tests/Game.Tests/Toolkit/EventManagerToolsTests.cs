/*
 * Drives EventManagerTools one frame at a time and checks how it polls its entries. StartEvent
 * initializes an entry and appends it to the host's deltaUpdateEntries; each frame the host copies
 * the clocks, then walks that list from the newest entry to the oldest. An entry leaves the list
 * when OperateAndCheck returns true or throws. The first tests pin down this walk with recording
 * entries, and the later ones check the timing of the delay, predicate, threshold and timer
 * entries. Expected frame numbers count from the first frame a test runs.
 */
using Engine;
using Engine.Diagnostics;
using PelloryTools;
using static PelloryTools.EventEntryBase;

namespace Game.Tests.Toolkit;

public sealed class EventManagerToolsTests : ToolkitFixture
{
    /// <summary>
    /// Shared with the entries, which append to it in the order they are polled; the test framework
    /// builds a new instance for each test, so it starts empty.
    /// </summary>
    readonly List<string> polls = new();

    /// <summary>
    /// Writes its label and the frame number at each poll. Without a done function it never
    /// finishes and stays in the list.
    /// </summary>
    sealed class RecordingEntry(string label, List<string> polls, Func<bool>? done = null, Action? onPoll = null) : EventEntryBase
    {
        public int initialized;

        public override bool OperateAndCheck()
        {
            polls.Add($"{label} {Time.FrameCount}");
            // Runs after the poll is recorded, so whatever the callback starts can only show up
            // later in the trace.
            onPoll?.Invoke();
            return done?.Invoke() ?? false;
        }

        public override void Initialize() => initialized++;
    }

    /// <summary>
    /// Records before it throws, so the trace shows how many times it was polled.
    /// </summary>
    sealed class ThrowingEntry(List<string> polls) : EventEntryBase
    {
        public override bool OperateAndCheck()
        {
            polls.Add("throw");
            throw new InvalidOperationException("entry failed");
        }
    }

    /// <summary>
    /// The host's live list, not a snapshot; reading it goes through Instance, which creates the
    /// host if there is none.
    /// </summary>
    List<EventEntryBase> Entries => EventManagerTools.Instance.deltaUpdateEntries;

    [Fact]
    public void Instance_CreatesOnePersistentHost_AndStartEventInitializesAndAppends()
    {
        var entry = new RecordingEntry("a", polls);
        EventManagerTools.StartEvent(entry);
        var host = EventManagerTools.Instance;
        Assert.Equal("EventManagerTools", host.SceneObject.Name);
        Assert.Same(Runtime.Scenes.PersistentScene, host.SceneObject.Scene);
        Assert.Equal(1, entry.initialized);
        Assert.Equal(new EventEntryBase[] { entry }, host.deltaUpdateEntries);
    }

    [Fact]
    public void Pass_CopiesTheClocks_AtItsStart()
    {
        EventManagerTools.StartEvent(new RecordingEntry("a", polls));
        // Half speed makes the scaled and unscaled deltas differ, so the asserts below can tell
        // them apart.
        Time.TimeScale = 0.5f;
        Runtime.RunFrames(3);
        Assert.Equal(Time.Now, EventManagerTools.time);
        Assert.Equal(0.5f, EventManagerTools.timeScale);
        Assert.Equal(Frame * 0.5f, EventManagerTools.deltaTime, 1e-6f);
        Assert.Equal(Frame, EventManagerTools.unscaledDeltaTime);
    }

    [Fact]
    public void Pass_PollsTheNewestEntryFirst_AndAnEntryStartedTwiceTwice()
    {
        var a = new RecordingEntry("a", polls);
        EventManagerTools.StartEvent(a);
        EventManagerTools.StartEvent(new RecordingEntry("b", polls));
        EventManagerTools.StartEvent(new RecordingEntry("c", polls));
        EventManagerTools.StartEvent(a);
        Runtime.Frame(Frame);
        // The list holds a, b, c, a and is walked from its end, so the entry started twice is
        // polled both first and last.
        Assert.Equal(new[] { "a 1", "c 1", "b 1", "a 1" }, polls);
    }

    [Fact]
    public void EntryStartedDuringAPass_IsFirstPolledInTheNextPass()
    {
        var late = new RecordingEntry("late", polls);
        bool started = false;
        EventManagerTools.StartEvent(new RecordingEntry("starter", polls, onPoll: () =>
        {
            // Guards against appending the late entry again in the second pass.
            if (!started)
                EventManagerTools.StartEvent(late);
            started = true;
        }));
        Runtime.RunFrames(2);
        // In frame 1 the late entry is appended above the index being polled, and the walk only
        // goes down, so it is missed. In frame 2 it is the newest and comes first.
        Assert.Equal(new[] { "starter 1", "late 2", "starter 2" }, polls);
    }

    [Fact]
    public void FinishedEntry_LeavesTheList_WithoutDisturbingTheOthers()
    {
        EventManagerTools.StartEvent(new RecordingEntry("a", polls));
        EventManagerTools.StartEvent(new RecordingEntry("done", polls, done: () => true));
        EventManagerTools.StartEvent(new RecordingEntry("c", polls));
        Runtime.RunFrames(2);
        // Removing the middle entry in frame 1 must neither skip "a" in that pass nor poll "c"
        // twice.
        Assert.Equal(new[] { "c 1", "done 1", "a 1", "c 2", "a 2" }, polls);
        Assert.Equal(2, Entries.Count);
    }

    [Fact]
    public void EntryThatThrows_IsRemovedSilently_AndTheEntriesBelowItAreStillPolled()
    {
        EventManagerTools.StartEvent(new RecordingEntry("below", polls));
        EventManagerTools.StartEvent(new ThrowingEntry(polls));
        EventManagerTools.StartEvent(new RecordingEntry("above", polls));
        Runtime.RunFrames(2);
        // A single "throw" shows that the failing entry was gone by frame 2, while "below 1" shows
        // that the pass went on after the exception.
        Assert.Equal(new[] { "above 1", "throw", "below 1", "above 2", "below 2" }, polls);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EntriesWithoutTheirCondition_FailAtTheFirstPoll_WithoutCallingAnything()
    {
        int calls = 0;
        // One entry lacks waitUntil and the other lacks killSwitchPredicate; both must drop out
        // before they reach methodToCall or onFinishCall.
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { methodToCall = () => calls++ });
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry { methodToCall = () => calls++, onFinishCall = () => calls++ });
        Runtime.Frame(Frame);
        Assert.Empty(Entries);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void DefaultActions_AreSafeToRun()
    {
        // No callbacks are given, so the entries run their default ones. Each is set up to end in
        // a single pass; the timer's 0.01 seconds is shorter than a frame.
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry());
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { waitUntil = () => true });
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 0.01f });
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry { killSwitchPredicate = () => true });
        Runtime.Frame(Frame);
        Assert.Empty(Entries);
    }

    [Fact]
    public void DelayedTimeEntry_OfZero_FiresInTheSameFrame_WhenStartedBeforeTheHostsUpdate()
    {
        // the probe's update runs before the host's, which was created (and so ordered) after it
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        _ = EventManagerTools.Instance;
        Runtime.Frame(Frame);
        // Frame 1 has already passed, so the probe starts the entry in frame 2 and the host,
        // updating after it, fires it in that same frame.
        long firedAt = -1;
        probe.onFrame = () => EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { methodToCall = () => firedAt = Time.FrameCount });
        Runtime.RunFrames(2);
        Assert.Equal(2, firedAt);
    }

    [Fact]
    public void DelayedTimeEntry_OfZero_FiresInTheNextFrame_WhenStartedAfterTheHostsUpdate()
    {
        // The host is created before the probe and so updates first: in frame 2 it has finished
        // its pass when the entry is started, which leaves the first poll to frame 3.
        _ = EventManagerTools.Instance;
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        Runtime.Frame(Frame);
        long firedAt = -1;
        probe.onFrame = () => EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { methodToCall = () => firedAt = Time.FrameCount });
        Runtime.RunFrames(2);
        Assert.Equal(3, firedAt);
    }

    [Fact]
    public void DelayedTimeEntry_Unscaled_AtTimeScaleOneTenth_FiresAfterOneTenthScaledSecond()
    {
        // Creates the host and gives it some passes, so that EventManagerTools.time holds a
        // current value when it is read below.
        EventManagerTools.StartEvent(new RecordingEntry("warm-up", polls, done: () => true));
        Runtime.RunFrames(10);
        Time.TimeScale = 0.1f;
        Runtime.Frame(Frame);
        float startScaled = EventManagerTools.time;
        float startReal = Time.RealNow;
        float firedScaled = -1f, firedReal = -1f;
        bool scaledFired = false;
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry
        {
            eventTimeMode = EventTimeMode.Unscaled,
            waitForSeconds = 1f,
            methodToCall = () => (firedScaled, firedReal) = (Time.Now, Time.RealNow),
        });
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { waitForSeconds = 1f, methodToCall = () => scaledFired = true });
        Runtime.RunSeconds(1.5f);

        // One real second at a tenth of the speed is 0.1 scaled seconds. The entry must fire past
        // that mark, and the next assert steps back one frame to show that it was the first frame
        // past it. The scaled entry would need ten real seconds, so it is still waiting after 1.5.
        Assert.True(firedScaled > startScaled + 0.1f);
        Assert.True(firedScaled - EventManagerTools.deltaTime <= startScaled + 0.1f + 1e-5f);
        Assert.InRange(firedReal - startReal, 0.98f, 1.04f);
        Assert.False(scaledFired);
    }

    [Fact]
    public void ThresholdEntry_StartedTenSecondsIn_CallsAtOnce_ThenEverySixSeconds_UntilKilled()
    {
        // Puts the clock well past the wait before the entry exists, so its first call is due at
        // once.
        Runtime.RunSeconds(10f);
        var calls = new List<float>();
        bool kill = false;
        int finishes = 0;
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry
        {
            waitForSeconds = 3f,
            killSwitchPredicate = () => kill,
            methodToCall = () => calls.Add(Time.Now),
            onFinishCall = () => finishes++,
        });
        Runtime.Frame(Frame);
        Assert.Single(calls);
        // With a wait of 3 the calls come 6 seconds apart, so 13 seconds hold two more, at about 6
        // and 12 seconds after the first.
        Runtime.RunSeconds(13f);
        Assert.Equal(3, calls.Count);
        Assert.Equal(6f, calls[1] - calls[0], 0.05f);
        Assert.Equal(6f, calls[2] - calls[1], 0.05f);
        kill = true;
        // Longer than one 6-second gap, so a loop that ignored the kill switch would call again.
        Runtime.RunSeconds(7f);
        Assert.Equal(3, calls.Count);
        Assert.Equal(1, finishes);
        Assert.Empty(Entries);
    }

    [Fact]
    public void TimerEntry_ShorterThanAFrame_CompletesAtItsFirstPoll()
    {
        var calls = new List<string>();
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry
        {
            duration = 0.01f,
            methodToCall = v => calls.Add($"t{v}"),
            onFinishCall = () => calls.Add("finish"),
        });
        Runtime.Frame(Frame);
        // One frame is more than the whole duration, and the progress is capped at 1 instead of
        // overshooting.
        Assert.Equal(new[] { "t1", "finish" }, calls);
        Assert.Empty(Entries);
    }

    /// <summary>
    /// The unscaled case runs at time scale 0, where a timer that read the scaled delta would never
    /// advance.
    /// </summary>
    [Theory]
    [InlineData(EventTimeMode.Scaled, 1f)]
    [InlineData(EventTimeMode.Unscaled, 0f)]
    public void TimerEntry_StartsWithOneFramesProgress_AndEndsWithExactlyOne(EventTimeMode mode, float timeScale)
    {
        Time.TimeScale = timeScale;
        var values = new List<float>();
        int finishes = 0;
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry
        {
            eventTimeMode = mode,
            duration = 0.5f,
            methodToCall = values.Add,
            onFinishCall = () => finishes++,
        });
        // Half a second takes about 30 frames; the remaining ones show that nothing is called
        // after the end.
        Runtime.RunFrames(40);
        Assert.Equal(Frame / 0.5f, values[0], 1e-5f);
        Assert.Equal(1f, values[^1]);
        Assert.Single(values, v => v >= 1f);
        Assert.InRange(values.Count, 29, 31);
        Assert.Equal(1, finishes);
    }

    [Theory]
    [InlineData(EventTimeMode.Scaled)]
    [InlineData(EventTimeMode.Unscaled)]
    public void TimerEntry_HoldsWhileTheWorldIsPaused_AndGoesOnAfterIt(EventTimeMode mode)
    {
        var values = new List<float>();
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { eventTimeMode = mode, duration = 1f, methodToCall = values.Add });
        Runtime.RunFrames(6);
        float before = values[^1];
        // Pausing stops unscaled timers too, unlike a time scale of 0. If they counted, 120 frames
        // would be about two seconds and finish this one-second timer.
        Time.Paused = true;
        Runtime.RunFrames(120);
        Assert.Equal(before, values[^1]);
        Time.Paused = false;
        Runtime.RunFrames(6);
        Assert.True(values[^1] > before && values[^1] < 1f, $"progress {values[^1]} after the pause, {before} before it");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-2f, true)]
    public void TimerEntry_WithNoDuration_EndsAtOnce_EvenWhileTimeStandsStill(float duration, bool logsError)
    {
        // Scaled time adds nothing here, so the single call with 1 has to come from the duration
        // alone and not from elapsed time.
        Time.TimeScale = 0f;
        var values = new List<float>();
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = duration, methodToCall = values.Add });
        Runtime.RunFrames(3);
        Assert.Equal(new[] { 1f }, values);
        Assert.Equal(logsError, Log.Contains(LogLevel.Error, "Timer entry duration"));
    }

    [Fact]
    public void PredicateEntry_CallsOnce_OnTheFirstPassItsConditionHolds()
    {
        bool open = false;
        long firedAt = -1;
        int calls = 0;
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry
        {
            waitUntil = () => open,
            methodToCall = () => { calls++; firedAt = Time.FrameCount; },
        });
        // Frames 1 to 4 poll a false condition. It is opened before frame 5, which makes the call,
        // and the three frames after that show that it is not repeated.
        Runtime.RunFrames(4);
        open = true;
        Runtime.RunFrames(4);
        Assert.Equal(1, calls);
        Assert.Equal(5, firedAt);
    }
}
