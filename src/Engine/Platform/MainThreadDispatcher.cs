using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Hands callbacks from other threads to the main thread, where they run at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception("Main-thread callback", e);
            }
        }
    }
}
