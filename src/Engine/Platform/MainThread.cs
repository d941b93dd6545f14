namespace Engine.Platform;

/// <summary>The current run's main-thread dispatcher, for gameplay code that receives callbacks on other threads.</summary>
/// <remarks>
/// Read <see cref="Dispatcher"/> on the main thread and keep it; post to the kept dispatcher from any thread.
/// Callbacks posted to the dispatcher of a run that has ended never run, so a late callback cannot reach
/// a later run.
/// </remarks>
public static class MainThread
{
    /// <summary>The dispatcher of the current run.</summary>
    public static MainThreadDispatcher Dispatcher =>
        (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Dispatcher;
}
