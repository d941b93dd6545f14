/*
 * Checks routines started with StartRoutineWithoutHandle, whose internal handles are reused after
 * they end. Counting is a hand-written enumerator that counts its own steps, so a test can restart
 * it without allocating and can tell a missed resume from a doubled one. Most tests first end or
 * stop a routine, then start others and compare step counts. A handle reused too early, or freed
 * twice, would show up as a wrong count. The first step runs inside the start call, so expected
 * counts are one more than the frames waited through.
 */
using System.Collections;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class RoutineWithoutHandleTests : EngineFixture
{
    sealed class Host : Behaviour
    {
    }

    /// <summary>Waits on the given wait a number of times, counting its steps; reusable, so a test can start it again and again.</summary>
    sealed class Counting : IEnumerator
    {
        public object? Wait;
        public int Steps;
        int left;

        public object? Current => Wait;

        /// <summary>
        /// Sets only the waits left; Steps keeps adding up over restarts, which the warm-up test
        /// relies on for its total.
        /// </summary>
        public Counting Again(int waits)
        {
            left = waits;
            return this;
        }

        public bool MoveNext()
        {
            // Counts the last call too, the one that returns false: Again(3) gives true, true,
            // true, false, so four steps.
            Steps++;
            return left-- > 0;
        }

        public void Reset() => throw new NotSupportedException();
    }

    [Fact]
    public void RoutineWithoutHandle_RunsLikeAnyRoutine_FirstStepInsideTheCall()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var plain = new Counting { Wait = null }.Again(3);
        var unobserved = new Counting { Wait = null }.Again(3);
        host.StartRoutine(plain);
        host.StartRoutineWithoutHandle(unobserved);
        Assert.Equal(1, unobserved.Steps);

        // Five frames is longer than the routines last, so the comparison also covers the frames
        // after both have ended.
        for (int i = 0; i < 5; i++)
        {
            Runtime.Frame(Frame);
            Assert.Equal(plain.Steps, unobserved.Steps);
        }
        Assert.Equal(4, unobserved.Steps);
    }

    [Fact]
    public void RoutinesWithoutHandle_StartedAgainAndAgain_AllocateNothing_OnceWarm()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var bodies = new Counting[4];
        // Mixes two kinds of wait, so that reuse is tested across next-frame and end-of-frame
        // routines together.
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = new Counting { Wait = i % 2 == 0 ? null : FrameWait.EndOfFrame };
        void Cycle()
        {
            for (int i = 0; i < bodies.Length; i++)
                host.StartRoutineWithoutHandle(bodies[i].Again(2));
            // Each body must finish before its next start, as the same object is started again;
            // two waits need two resumes after the start call.
            Runtime.RunFrames(3);
        }
        for (int i = 0; i < 5; i++)
            Cycle();

        Assert.Equal(0, Allocations.Least(5, () =>
        {
            for (int i = 0; i < 10; i++)
                Cycle();
        }));
        // 5 warm-up cycles and 5 × 10 measured ones make 55, at three steps each: one in the start
        // call and two in the frames.
        Assert.Equal(55 * 3, bodies[0].Steps);
    }

    [Fact]
    public void StoppedRoutineWithoutHandle_IsNotReused_WhileItStillWaitsForAPhysicsStep()
    {
        var first = new SceneObject("first").AddComponent<Host>();
        var second = new SceneObject("second").AddComponent<Host>();
        // one finished routine leaves a handle free for reuse
        first.StartRoutineWithoutHandle(new Counting().Again(0));
        Runtime.Frame(Frame);

        // With time stopped no physics step comes, so the routine started next stays in the list
        // of waits even after it is stopped.
        Runtime.Clock.TimeScale = 0f;
        var stopped = new Counting { Wait = FrameWait.PhysicsStep }.Again(1000);
        first.StartRoutineWithoutHandle(stopped);
        // Deactivating the object stops its routines; the final check that stopped took a single
        // step depends on this.
        first.SceneObject.SetActive(false);
        Runtime.RunFrames(2);
        var counting = new Counting { Wait = FrameWait.PhysicsStep }.Again(1000);
        second.StartRoutineWithoutHandle(counting);
        Runtime.Clock.TimeScale = 1f;
        // Taken after time is set running but before any frame, so the difference counts only
        // resumes from physics steps.
        int steps = counting.Steps;
        Runtime.RunSeconds(0.5f);

        Assert.Equal(1, stopped.Steps);
        // Half a second gives about 25 physics steps. If the new routine shared the stopped one's
        // handle, it could be resumed twice a step and reach about 50.
        Assert.InRange(counting.Steps - steps, 24, 26);
    }

    [Fact]
    public void RoutineWithoutHandle_StartedWithAName_IsStoppedByThatName_Only()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var named = new Counting { Wait = null }.Again(1000);
        var other = new Counting { Wait = null }.Again(1000);
        host.StartRoutineWithoutHandle(named, "Waves");
        host.StartRoutineWithoutHandle(other, "Other");
        Runtime.RunFrames(3);

        host.StopRoutine("Waves");
        Runtime.RunFrames(3);

        // One step in the start call and three frames make 4, then the stop holds it there; the
        // other goes on for three more frames to 7.
        Assert.Equal(4, named.Steps);
        Assert.Equal(7, other.Steps);
    }

    public static TheoryData<string> Waits => new() { "next frame", "end of frame", "physics step", "seconds", "until" };

    /// <summary>
    /// "next frame" has no case of its own and falls through to null, which waits one frame. The
    /// "until" condition is never true, so that routine ends only by being stopped.
    /// </summary>
    static object? WaitOf(string kind) => kind switch
    {
        "end of frame" => FrameWait.EndOfFrame,
        "physics step" => FrameWait.PhysicsStep,
        "seconds" => new FrameWait.Seconds(0.05f),
        "until" => new FrameWait.Until(static () => false),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void RoutinesWithoutHandle_StoppedByName_AndStartedAgain_AllocateNothing_OnceWarm(string kind)
    {
        var host = new SceneObject("host").AddComponent<Host>();
        // One wait object is made up front and shared by the bodies, so that creating it does not
        // count as an allocation of the routine.
        var wait = WaitOf(kind);
        var bodies = new Counting[3];
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = new Counting { Wait = wait };
        void Cycle()
        {
            // Each pass stops the routine started by the pass before, so at most one named "Waves"
            // runs at a time; the very first stop finds none.
            for (int i = 0; i < bodies.Length; i++)
            {
                host.StopRoutine("Waves");
                host.StartRoutineWithoutHandle(bodies[i].Again(1000), "Waves");
                Runtime.Frame(Frame);
            }
        }
        for (int i = 0; i < 5; i++)
            Cycle();

        Assert.Equal(0, Allocations.Least(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Cycle();
        }));
    }

    [Fact]
    public void StoppedRoutineWithoutHandle_IsNotReused_WhileAPausedWorldStillListsIt()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        // one finished routine leaves a handle free for reuse
        host.StartRoutineWithoutHandle(new Counting().Again(0));
        Runtime.Frame(Frame);

        var stopped = new Counting { Wait = FrameWait.EndOfFrame }.Again(1000);
        host.StartRoutineWithoutHandle(stopped, "Waves");
        // Paused before the stop, so that no end-of-frame pass can clear the stopped routine from
        // the list in between.
        Runtime.Clock.Paused = true;
        host.StopRoutine("Waves");
        var bodies = new List<Counting>();
        for (int i = 0; i < 3; i++)
        {
            // a paused frame resumes no end-of-frame waits, so the stopped one is still listed at its end
            Runtime.Frame(Frame);
            var body = new Counting { Wait = FrameWait.EndOfFrame }.Again(1000);
            host.StartRoutineWithoutHandle(body);
            bodies.Add(body);
        }
        Runtime.Clock.Paused = false;
        Runtime.RunFrames(10);

        Assert.Equal(1, stopped.Steps);
        // One step in the start call and one for each of ten frames make 11; a shared handle would
        // leave some bodies above or below that.
        Assert.All(bodies, b => Assert.Equal(11, b.Steps));
    }

    [Fact]
    public void RoutineWithoutHandle_StoppedByItsOwnWait_FreesItsHandleOnce()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        // The condition stops its own routine while it is being checked, then returns false, so
        // both the stop and the check may try to free the handle.
        var stopping = new Counting { Wait = new FrameWait.Until(() => { host.StopRoutine("Waves"); return false; }) }.Again(1000);
        host.StartRoutineWithoutHandle(stopping, "Waves");
        Runtime.RunFrames(3);

        var bodies = new List<Counting>();
        // If the handle were freed twice, two of these routines would be given the same one, and
        // their counts would no longer be 2 each.
        for (int i = 0; i < 3; i++)
        {
            var body = new Counting { Wait = null }.Again(1000);
            host.StartRoutineWithoutHandle(body);
            bodies.Add(body);
        }
        Runtime.Frame(Frame);

        Assert.Equal(1, stopping.Steps);
        Assert.All(bodies, b => Assert.Equal(2, b.Steps));
    }
}

