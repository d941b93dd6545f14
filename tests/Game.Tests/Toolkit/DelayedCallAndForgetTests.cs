/*
 * Compares DelayedCallAndForget with DelayedCall and checks what it adds: no allocation once warm,
 * and no leftovers after a failed call or a destroyed host. Both take an action and an optional
 * wait object and run the action from a routine as frames pass. The tests start calls, step the
 * runtime and then compare recorded frame numbers or counts.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Routines;
using PelloryTools;
using static PelloryTools.IEnumeratorTools;

namespace Game.Tests.Toolkit;

public sealed class DelayedCallAndForgetTests : ToolkitFixture
{
    readonly List<string> trace = new();

    public static TheoryData<string> Waits => new()
    {
        "none", "end of frame", "physics step", "seconds", "real seconds", "until", "while", "routine handle", "other object",
    };

    /// <summary>
    /// Builds a new wait object on each call, so the two delayed calls never share one. The routine
    /// handle belongs to a ten-second timer, yet the test expects its call within 13 frames, so
    /// neither a handle nor an unrelated object holds a call back for long.
    /// </summary>
    object? WaitFor(string kind, Func<bool> open) => kind switch
    {
        "end of frame" => FrameWait.EndOfFrame,
        "physics step" => FrameWait.PhysicsStep,
        "seconds" => new FrameWait.Seconds(0.1f),
        "real seconds" => new FrameWait.RealSeconds(0.1f),
        "until" => new FrameWait.Until(open),
        "while" => new FrameWait.While(() => !open()),
        "routine handle" => Timer(10f, _ => { }),
        "other object" => "not a wait",
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void DelayedCallAndForget_CallsExactlyWhenTheDelayedCallDoes(string kind)
    {
        new SceneObject("tracer").AddComponent<FrameProbe>().trace = trace;
        bool open = false;
        DuringNextFrame(() =>
        {
            DelayedCall(() => trace.Add($"plain {Time.FrameCount}"), WaitFor(kind, () => open));
            DelayedCallAndForget(() => trace.Add($"forget {Time.FrameCount}"), WaitFor(kind, () => open));
        });
        Runtime.RunFrames(3);
        open = true;
        Runtime.RunFrames(10);

        int plain = trace.FindIndex(t => t.StartsWith("plain"));
        Assert.True(plain >= 0, string.Join(", ", trace));
        // Demands the same frame and the very next place in the trace: after "plain 4" must come
        // "forget 4".
        Assert.Equal(trace[plain].Replace("plain", "forget"), trace[plain + 1]);
        Assert.Single(trace, t => t.StartsWith("forget"));
    }

    [Fact]
    public void DelayedCallAndForget_StartedAgainAndAgain_AllocatesNothing_OnceWarm()
    {
        int calls = 0;
        Action call = () => calls++;
        // The wait and the action are made once and reused, so the test's own objects add nothing
        // to the measured bytes.
        var wait = new FrameWait.Seconds(0.05f);
        void Cycle()
        {
            for (int i = 0; i < 3; i++)
                DelayedCallAndForget(call, wait);
            DelayedCallAndForget(call, FrameWait.EndOfFrame);
            // Five frames last about 0.083 seconds, longer than the 0.05 wait, so each cycle's
            // calls finish before the next cycle starts.
            Runtime.RunFrames(5);
        }
        for (int i = 0; i < 5; i++)
            Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
            Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 5 warm and 40 measured cycles with four calls each make 180.
        Assert.Equal(45 * 4, calls);
    }

    [Fact]
    public void DelayedCallAndForget_WithAFailingOrMissingAction_EndsWithAnError_AndLaterCallsRunOnce()
    {
        DelayedCallAndForget(null!);
        DelayedCallAndForget(() => throw new InvalidOperationException("boom"));
        Runtime.RunFrames(2);
        // One error for the missing action and one for the throwing one; neither exception leaves
        // RunFrames.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));

        int calls = 0;
        for (int i = 0; i < 3; i++)
            DelayedCallAndForget(() => calls++);
        Runtime.RunFrames(3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void DelayedCallAndForget_OfADestroyedHost_NeverCalls_AndTheNextHostsCallsRunOnce()
    {
        int stale = 0, fresh = 0;
        DelayedCallAndForget(() => stale++, new FrameWait.Seconds(0.2f));
        // The first call is still waiting when its host goes. The next call gets a new host, and
        // the full second run afterwards is long enough for both waits to pass.
        SceneObject.Destroy(IEnumeratorTools.Instance.SceneObject);
        Runtime.RunFrames(2);
        DelayedCallAndForget(() => fresh++, new FrameWait.Seconds(0.2f));
        Runtime.RunSeconds(1f);

        Assert.Equal(0, stale);
        Assert.Equal(1, fresh);
    }
}
