/*
 * Checks the edges of a behaviour's life: what it may still begin while being destroyed, and
 * whether a start that is waiting its turn still happens. The Lifelong behaviour writes its
 * callbacks to a list, which stays readable after the behaviour is destroyed.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Tests.Core;

public sealed class BehaviourStateTests : EngineFixture
{
    sealed class Lifelong : Behaviour
    {
        public readonly List<string> Calls = new();
        public RoutineHandle? LastRoutine;

        public void Ping() => Calls.Add("ping");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnFrame() => Calls.Add("frame");

        protected override void OnDestroy()
        {
            Calls.Add("destroy");
            // The call still returns a handle, which the test reads to see that nothing is
            // running.
            LastRoutine = StartRoutine(Forever());
            Invoke(nameof(Ping), 0f);
        }

        IEnumerator Forever()
        {
            while (true)
            {
                Calls.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutinesAndDelayedCalls_StartedFromOnDestroy_AreRefusedAtTheCall()
    {
        var b = new SceneObject("a").AddComponent<Lifelong>();
        Runtime.Frame(Frame);

        SceneObject.Destroy(b.SceneObject);
        Runtime.RunFrames(3);

        // Neither "routine" nor "ping" appears in the three frames, so the body of the routine
        // never ran, not even up to its first yield.
        Assert.Equal(["start", "frame", "destroy"], b.Calls);
        Assert.False(b.LastRoutine!.IsRunning);
        Assert.False(b.IsInvoking(nameof(Lifelong.Ping)));
        Assert.True(Log.Contains(LogLevel.Error, "a routine cannot start on an inactive or destroyed object"));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    public void QueuedStart_IsSkipped_WhenTheBehaviourIsNoLongerActiveAtItsTurn(string how)
    {
        var b = new SceneObject("a").AddComponent<Lifelong>();
        // No frame has run yet, so the start is still waiting when the change is made.
        switch (how)
        {
            case "destroyed": SceneObject.Destroy(b); break;
            case "disabled": b.Enabled = false; break;
            case "deactivated": b.SceneObject.SetActive(false); break;
        }
        Runtime.RunFrames(2);
        Assert.DoesNotContain("start", b.Calls);

        if (how == "destroyed")
            return;
        // Both switches are set for both remaining cases; the one that was not turned off is
        // simply set to what it already is.
        b.Enabled = true;
        b.SceneObject.SetActive(true);
        Runtime.RunFrames(2);
        // The skipped start was put off, not lost: it comes once, ahead of the first of two
        // frames.
        Assert.Equal(["start", "frame", "frame"], b.Calls);
    }
}
