using Engine.Diagnostics;

/// <summary>Delivers a service's callbacks one after another, in the order raised, on background threads.</summary>
/// <remarks>
/// The desktop services use it so that their callbacks arrive as a vendor's do: late and off the main thread. A
/// recorded run (<see cref="GameLaunch.Recorded"/>) cannot have that: the frame a late callback reaches the game in
/// would depend on the machine, so there each callback runs at once, on the thread that raised it, in order, and the
/// managers' hand-over to the main thread makes it arrive at the start of the next frame, every time.
/// </remarks>
internal sealed class BackgroundEvents(string owner)
{
    readonly object gate = new();
    Task tail = Task.CompletedTask;

    /// <summary>Queues <paramref name="callback"/> behind every callback raised before it.</summary>
    public void Raise(Action callback)
    {
        if (GameLaunch.Recorded)
        {
            Deliver(callback);
            return;
        }
        lock (gate)
            tail = tail.ContinueWith(_ => Deliver(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Queues <paramref name="callback"/> once <paramref name="delay"/> has passed.</summary>
    public void RaiseAfter(TimeSpan delay, Action callback)
    {
        if (GameLaunch.Recorded && delay <= TimeSpan.Zero)
        {
            Raise(callback);
            return;
        }
        Task.Delay(delay).ContinueWith(_ => Raise(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Completes when every callback raised so far has been delivered.</summary>
    public Task Delivered
    {
        get
        {
            lock (gate)
                return tail;
        }
    }

    void Deliver(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception($"{owner} callback", e);
        }
    }
}
