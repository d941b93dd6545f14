/*
 * Checks that callbacks posted to the dispatcher wait for the next frame, run on the thread that
 * calls Frame, and do not stop one another by throwing.
 */
namespace Engine.Tests.Platform;

public sealed class MainThreadDispatcherTests : EngineFixture
{
    [Fact]
    public async Task CallbacksFromOtherThreads_RunOnTheMainThread_AtTheNextFrame()
    {
        var ranOn = new List<int>();
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Runtime.Dispatcher.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)))));
        Assert.Empty(ranOn);
        // Read after the await, since the test may resume on another thread; the one that matters
        // is the thread that calls Frame below. Because the callbacks all run there, the plain
        // list needs no lock.
        int mainThread = Environment.CurrentManagedThreadId;
        Runtime.Frame(Frame);
        Assert.Equal([mainThread, mainThread, mainThread, mainThread], ranOn);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheRestStillRun()
    {
        bool second = false;
        Runtime.Dispatcher.Post(() => throw new InvalidOperationException("posted failure"));
        Runtime.Dispatcher.Post(() => second = true);
        Runtime.Frame(Frame);
        Assert.True(second);
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "posted failure"));
    }
}
