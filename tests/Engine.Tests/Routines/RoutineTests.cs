/*
 * Checks when routines resume, what stops them, and how delayed calls by name are timed. A Host
 * behaviour logs its frames, and the Steps routine logs a numbered line with the frame count after
 * each wait, so the expected lists fix both the order and the frame. The constructor runs one
 * frame and clears the log, so tests begin at frame 1 and the next frame is 2. Frames last a
 * sixtieth of a second, and physics runs fifty steps a second.
 */
using System.Collections;
using Engine;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : EngineFixture
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Lets a test start a routine from within OnFrame rather than between frames. It is used
        /// once and then cleared.
        /// </summary>
        public Func<Host, IEnumerator>? OnFrameStart;
        public int PhysicsSteps;

        protected override void OnPhysicsStep() => PhysicsSteps++;

        protected override void OnFrame()
        {
            Log.Add($"frame{Time.FrameCount}");
            if (OnFrameStart != null)
            {
                var body = OnFrameStart(this);
                // Cleared before the start because the routine's first step runs inside
                // StartRoutine and could set a new one.
                OnFrameStart = null;
                StartRoutine(body);
            }
        }

        public IEnumerator Named()
        {
            while (true)
            {
                Log.Add("named");
                yield return null;
            }
        }

        /// <summary>
        /// Called by its name as text through Invoke, so renaming it means changing those strings
        /// too.
        /// </summary>
        public void Ping() => Log.Add($"ping{Time.FrameCount}");
    }

    readonly Host host;

    public RoutineTests()
    {
        host = new SceneObject("host").AddComponent<Host>();
        Runtime.Frame(Frame);
        host.Log.Clear();
    }

    /// <summary>
    /// Logs step0 at once and then one line after each wait, so n waits give n + 1 lines.
    /// </summary>
    IEnumerator Steps(params object?[] waits)
    {
        host.Log.Add($"step0@{Time.FrameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            host.Log.Add($"step{i + 1}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void FirstStep_RunsInsideTheCall_NullWaitsForTheNextFrame()
    {
        host.StartRoutine(Steps(null, null));
        Assert.Equal(["step0@1"], host.Log);
        Runtime.RunFrames(2);
        // The host's OnFrame runs before routines waiting on null are resumed, so the frame line
        // comes first.
        Assert.Equal(["step0@1", "frame2", "step1@2", "frame3", "step2@3"], host.Log);
    }

    [Fact]
    public void EndOfFrameWait_StartedDuringAFrame_ResumesInThatSameFrame()
    {
        host.OnFrameStart = _ => Steps(FrameWait.EndOfFrame, FrameWait.EndOfFrame);
        Runtime.RunFrames(2);
        // The second wait begins at the end of frame 2, when that moment has already been used, so
        // it lasts until the end of frame 3.
        Assert.Equal(["frame2", "step0@2", "step1@2", "frame3", "step2@3"], host.Log);
    }

    [Fact]
    public void SecondsWait_OfZero_ResumesOnTheNextFrame_AndLongerWaitsAfterTheirTime()
    {
        host.OnFrameStart = _ => Steps(new FrameWait.Seconds(0f), new FrameWait.Seconds(0.1f));
        Runtime.RunFrames(10);
        // frame 3 resumes the zero wait at t = 3/60; 0.1 s later is t = 9/60, frame 9
        Assert.Contains("step1@3", host.Log);
        Assert.Contains("step2@9", host.Log);
    }

    [Fact]
    public void AtTimeScaleZero_ScaledWaitsAndPhysicsStop_RealWaitsGoOn()
    {
        Runtime.Clock.TimeScale = 0f;
        // Discards steps counted during the constructor's frame.
        host.PhysicsSteps = 0;
        host.StartRoutine(Steps(new FrameWait.Seconds(0.05f)));
        host.StartRoutine(Steps(new FrameWait.RealSeconds(0.05f)));
        // Thirty frames are half a second, ten times the real wait. Both routines would log the
        // same text, so a count of one means that only one of them resumed.
        Runtime.RunFrames(30);
        Assert.Equal(0, host.PhysicsSteps);
        Assert.Equal(1, host.Log.Count(l => l.StartsWith("step1", StringComparison.Ordinal)));
    }

    [Fact]
    public void PhysicsStepWait_ResumesAfterEachStep_FiftyTimesASecond()
    {
        int steps = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                yield return FrameWait.PhysicsStep;
                steps++;
            }
        }
        host.StartRoutine(Counter());
        Runtime.RunSeconds(1f);
        // Physics steps do not line up with frames, so one more or less may fall within the
        // second.
        Assert.InRange(steps, 49, 51);
    }

    [Fact]
    public void UntilAndWhile_ResumeOnTheFirstFrameTheConditionAllows()
    {
        bool open = false;
        host.StartRoutine(Steps(new FrameWait.Until(() => open), new FrameWait.While(() => open)));
        // Frames 2 to 4 pass with the condition false. Frame 5 lets Until through, While then
        // holds during frame 6, and frame 7 releases it.
        Runtime.RunFrames(3);
        open = true;
        Runtime.RunFrames(2);
        open = false;
        Runtime.Frame(Frame);
        Assert.Equal(["step0@1", "step1@5", "step2@7"], host.Log.Where(l => l.StartsWith("step", StringComparison.Ordinal)));
    }

    [Fact]
    public void WaitingOnAHandle_ResumesWhenThatRoutineEnds()
    {
        var inner = host.StartRoutine(Steps(null, null, null));
        host.Log.Clear();
        host.StartRoutine(Outer(inner));
        Runtime.RunFrames(4);
        // The outer routine resumes in frame 4, the same frame in which the inner one ends, and
        // not one frame later.
        Assert.Equal(["frame2", "step1@2", "frame3", "step2@3", "frame4", "step3@4", "outer resumed@4", "frame5"], host.Log);

        IEnumerator Outer(RoutineHandle h)
        {
            yield return h;
            host.Log.Add($"outer resumed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_StopByHandle_ByName_AndOnDeactivation_ButNotOnDisable()
    {
        var byHandle = host.StartRoutine(Steps(null, null));
        host.StopRoutine(byHandle);
        // Runs up to its first yield inside the call, which is why "named" appears once before it
        // is stopped.
        host.StartRoutine("Named");
        host.StopRoutine("Named");
        Assert.False(byHandle.IsRunning);

        var survivor = host.StartRoutine(Steps(null, null, null));
        host.Enabled = false;
        Runtime.Frame(Frame);
        Assert.True(survivor.IsRunning);
        host.SceneObject.SetActive(false);
        Assert.False(survivor.IsRunning);
        // There is no frame2 line because the disabled host gets no OnFrame, yet its routine still
        // reached step 1 in that frame.
        Assert.Equal(["step0@1", "named", "step0@1", "step1@2"], host.Log);
    }

    [Fact]
    public void ThrowingRoutine_EndsAlone_WithAnErrorLine()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var bad = host.StartRoutine(Bad());
        var good = host.StartRoutine(Steps(null, null));
        Runtime.RunFrames(2);
        Assert.False(bad.IsRunning);
        Assert.Contains("step2@3", host.Log);
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "routine failed"));
        // Not running here because it finished: step2@3 was its last step.
        Assert.False(good.IsRunning);
    }

    [Fact]
    public void Invoke_CallsOnceAfterTheDelay_RepeatingKeepsItsRate_CancelStops()
    {
        host.Invoke("Ping", 0.1f);
        host.InvokeRepeating("Ping", 0.5f, 0.25f);
        // Frame 1 is already past, so 0.1 s or 6 frames lead to frame 7, and 0.5 s or 30 frames to
        // frame 31, with 15 frames between repeats. The run ends at frame 64, before the repeat
        // due at 76, which the cancel must then prevent.
        Runtime.RunSeconds(1.05f);
        host.CancelInvoke("Ping");
        Runtime.RunSeconds(1f);
        // t = 0.1 (frame 7), then 0.5, 0.75, 1.0 after the one-frame start offset
        Assert.Equal(["ping7", "ping31", "ping46", "ping61"], host.Log.Where(l => l.StartsWith("ping", StringComparison.Ordinal)));
        Assert.False(host.IsInvoking("Ping"));
    }

    [Fact]
    public void InvokeOfAnUnknownName_IsAnErrorLine()
    {
        // No frame is run, so the missing name has to be reported by the call itself.
        host.Invoke("NoSuchMethod", 0f);
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "NoSuchMethod"));
    }
}
