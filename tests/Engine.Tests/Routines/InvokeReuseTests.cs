/*
 * Checks that Invoke by method name reuses its kept calls without allocating, and without mixing
 * up behaviours. Picker counts the calls of three methods, and the tests queue calls, run frames
 * and compare the counts. Kept calls only exist once a call has run, so each test first runs one
 * or more to have something to reuse.
 */
namespace Engine.Tests.Routines;

public sealed class InvokeReuseTests : EngineFixture
{
    sealed class Picker : Behaviour
    {
        public int a, b, c;

        public void A() => a++;

        public void B() => b++;

        public void C() => c++;
    }

    static readonly string[] Names = ["A", "B", "C"];

    [Fact]
    public void InvokesOfMethodsPickedInTurn_AllocateNothing_OnceEachHasRun()
    {
        var picker = new SceneObject("picker").AddComponent<Picker>();
        int turn = 0;
        // Queues one name for now and the next for 0.05 s later, then moves on by one: A with B,
        // then B with C, then C with A.
        void Round()
        {
            picker.Invoke(Names[turn++ % Names.Length], 0f);
            picker.Invoke(Names[turn % Names.Length], 0.05f);
            Runtime.RunFrames(5);
        }
        // Six rounds use every name twice at each delay, so whatever is made on first use exists
        // before measuring starts.
        for (int i = 0; i < 6; i++)
            Round();

        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 12; i++)
                Round();
        });

        Assert.Equal(0, bytes);
        // 12 calls from warming up and 72 measured make 84, which shows that no reused call was
        // lost or run twice.
        Assert.Equal(6 * 2 + 3 * 12 * 2, picker.a + picker.b + picker.c);
    }

    [Fact]
    public void AKeptCall_ServesOnlyItsOwnBehaviour_AndACancelledOneIsNotCalled()
    {
        var first = new SceneObject("first").AddComponent<Picker>();
        var second = new SceneObject("second").AddComponent<Picker>();
        first.Invoke("A", 0f);
        Runtime.RunFrames(3);
        second.Invoke("A", 0f);
        first.Invoke("B", 0f);
        // Cancelled before any frame runs, so the single count of b at the end must come from the
        // later Invoke.
        first.CancelInvoke("B");
        Runtime.RunFrames(3);
        first.Invoke("B", 0f);
        Runtime.RunFrames(3);

        Assert.Equal((1, 1, 1, 0), (first.a, second.a, first.b, second.b));
    }

    [Fact]
    public void CallsOfADestroyedBehaviour_AreNotKept_AndItsNextCopyIsCalled()
    {
        var gone = new SceneObject("gone").AddComponent<Picker>();
        gone.Invoke("A", 0f);
        Runtime.RunFrames(2);
        // Still pending when its owner is destroyed, so it must not run: gone.a stays at 1.
        gone.Invoke("A", 0.1f);
        SceneObject.Destroy(gone.SceneObject);
        Runtime.RunFrames(10);

        var next = new SceneObject("next").AddComponent<Picker>();
        next.Invoke("A", 0f);
        Runtime.RunFrames(2);
        Assert.Equal((1, 1), (gone.a, next.a));
    }
}
