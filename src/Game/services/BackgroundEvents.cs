using Engine.Diagnostics;

/// <summary>Delivers a service's callbacks one after another, in the order raised, on background threads.</summary>
/// <remarks>The desktop services use it so that their callbacks arrive as a vendor's do: late and off the main thread.</remarks>
internal sealed class BackgroundEvents(string owner)
{
    readonly object gate = new();
    Task tail = Task.CompletedTask;

    /// <summary>Queues <paramref name="callback"/> behind every callback raised before it.</summary>
    public void Raise(Action callback)
    {
        lock (gate)
            tail = tail.ContinueWith(_ => Deliver(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Queues <paramref name="callback"/> once <paramref name="delay"/> has passed.</summary>
    public void RaiseAfter(TimeSpan delay, Action callback) =>
        Task.Delay(delay).ContinueWith(_ => Raise(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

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
