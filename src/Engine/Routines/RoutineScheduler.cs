using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Steps frame routines at the points of the frame their waits name.</summary>
/// <remarks>
/// Each resume point keeps its own list; a pass swaps the list out first, so a routine that waits
/// again lands in the fresh list and is not stepped twice in one pass.
/// </remarks>
internal sealed class RoutineScheduler
{
    // routines started by name are looked up once per class and name
    static readonly ConcurrentDictionary<(Type, string), RoutineMethod?> routineMethods = new();
    readonly Runtime runtime;
    List<RoutineHandle> frameWaiting = new();
    List<RoutineHandle> frameScratch = new();
    List<RoutineHandle> endOfFrameWaiting = new();
    List<RoutineHandle> endOfFrameScratch = new();
    List<RoutineHandle> physicsWaiting = new();
    List<RoutineHandle> physicsScratch = new();
    readonly Stack<RoutineHandle> spareHandles = new();
    readonly List<RoutineHandle> finishedUnobserved = new();

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public RoutineHandle Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(new RoutineHandle(this, owner, body, name));
    }

    /// <summary>Starts a routine whose handle never leaves the scheduler, so it can be reused once the routine has finished or been stopped.</summary>
    public void StartUnobserved(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        RoutineHandle handle;
        if (spareHandles.Count > 0)
        {
            handle = spareHandles.Pop();
            handle.Reuse(owner, body, name);
        }
        else
        {
            handle = new RoutineHandle(this, owner, body, name, unobserved: true);
        }
        Begin(handle);
    }

    /// <summary>Makes the handles of unobserved routines that ended since the last call free for reuse.</summary>
    /// <remarks>
    /// Called by the loop at the end of a frame, when no routine is being stepped and every resume pass has
    /// let go of its finished routines. A stopped one comes here only once no wait list holds it: the pass
    /// that finds it stopped lets go of it.
    /// </remarks>
    public void RecycleFinished()
    {
        for (int i = 0; i < finishedUnobserved.Count; i++)
            spareHandles.Push(finishedUnobserved[i]);
        finishedUnobserved.Clear();
    }

    RoutineHandle Begin(RoutineHandle handle)
    {
        var owner = handle.Owner;
        if (owner.IsGone || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"{owner}: a routine cannot start on an inactive or destroyed object.");
            handle.IsRunning = false;
            return handle;
        }
        (owner.Routines ??= new List<RoutineHandle>()).Add(handle);
        Step(handle);
        return handle;
    }

    public static IEnumerator? CreateByName(Behaviour owner, string methodName, object? argument)
    {
        var method = routineMethods.GetOrAdd((owner.GetType(), methodName), static key => FindRoutineMethod(key.Item1, key.Item2));
        if (method == null)
        {
            Log.Error($"{owner}: no routine method named '{methodName}'.");
            return null;
        }
        return (IEnumerator?)(method.ParameterCount == 0 ? method.Method.Invoke(owner, null) : method.Method.Invoke(owner, [argument]));
    }

    /// <summary>The first method of the name, from the class down to its bases, returning a routine and taking no parameter or one.</summary>
    static RoutineMethod? FindRoutineMethod(Type type, string methodName)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != methodName || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                    continue;
                int count = method.GetParameters().Length;
                if (count <= 1)
                    return new RoutineMethod(method, count);
            }
        }
        return null;
    }

    sealed record RoutineMethod(MethodInfo Method, int ParameterCount);

    public void End(RoutineHandle handle, bool stopped)
    {
        if (!handle.IsRunning)
            return;
        handle.IsRunning = false;
        handle.WasStopped = stopped;
        handle.Condition = null;
        handle.Owner.Routines?.Remove(handle);
        if (handle.Unobserved && !handle.Filed)
            finishedUnobserved.Add(handle);
        var waiters = handle.Waiters;
        handle.Waiters = null;
        if (waiters == null)
            return;
        foreach (var waiter in waiters)
        {
            if (!waiter.IsRunning)
            {
                LetGo(waiter);
            }
            else if (waiter.Kind == RoutineHandle.WaitKind.Routine)
            {
                waiter.Filed = false;
                Step(waiter);
            }
        }
    }

    /// <summary>A pass found a stopped routine in its list and drops it: an unobserved handle is free from the end of the frame.</summary>
    void LetGo(RoutineHandle handle)
    {
        handle.Filed = false;
        if (handle.Unobserved)
            finishedUnobserved.Add(handle);
    }

    /// <summary>Runs one step of a routine and files it under the wait it names.</summary>
    void Step(RoutineHandle handle)
    {
        while (handle.IsRunning)
        {
            bool moved;
            try
            {
                moved = handle.Body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception($"Routine of {handle.Owner}", e);
                End(handle, stopped: false);
                return;
            }
            if (!handle.IsRunning)
                return;
            if (!moved)
            {
                End(handle, stopped: false);
                return;
            }
            if (File(handle, handle.Body.Current))
                return;
        }
    }

    /// <summary>Files the routine under its wait; false when it needs no wait and steps again at once.</summary>
    bool File(RoutineHandle handle, object? wait)
    {
        var clock = runtime.Clock;
        handle.YieldFrame = clock.FrameCount;
        handle.Condition = null;
        switch (wait)
        {
            case FrameWait.EndOfFrameWait:
                handle.Kind = RoutineHandle.WaitKind.EndOfFrame;
                handle.Filed = true;
                endOfFrameWaiting.Add(handle);
                return true;
            case FrameWait.PhysicsStepWait:
                handle.Kind = RoutineHandle.WaitKind.PhysicsStep;
                handle.Filed = true;
                physicsWaiting.Add(handle);
                return true;
            case FrameWait.Seconds s:
                handle.Kind = RoutineHandle.WaitKind.Seconds;
                handle.WaitUntilTime = clock.TimeExact + s.Duration;
                break;
            case FrameWait.RealSeconds r:
                handle.Kind = RoutineHandle.WaitKind.RealSeconds;
                handle.WaitUntilTime = clock.RealTimeExact + r.Duration;
                break;
            case FrameWait.Until u:
                handle.Kind = RoutineHandle.WaitKind.Until;
                handle.Condition = u.Condition;
                break;
            case FrameWait.While w:
                handle.Kind = RoutineHandle.WaitKind.While;
                handle.Condition = w.Condition;
                break;
            case RoutineHandle other when other != handle:
                if (!other.IsRunning)
                    return false;
                handle.Kind = RoutineHandle.WaitKind.Routine;
                handle.Filed = true;
                (other.Waiters ??= new List<RoutineHandle>()).Add(handle);
                return true;
            default:
                handle.Kind = RoutineHandle.WaitKind.NextFrame;
                break;
        }
        handle.Filed = true;
        frameWaiting.Add(handle);
        return true;
    }

    /// <summary>The frame's routine phase: next-frame, seconds, until and while waits.</summary>
    public void ResumeFrame()
    {
        (frameWaiting, frameScratch) = (frameScratch, frameWaiting);
        var clock = runtime.Clock;
        long frame = clock.FrameCount;
        for (int i = 0; i < frameScratch.Count; i++)
        {
            var h = frameScratch[i];
            if (!h.IsRunning)
            {
                LetGo(h);
                continue;
            }
            h.Filed = false;
            bool ready;
            try
            {
                ready = h.YieldFrame < frame && h.Kind switch
                {
                    RoutineHandle.WaitKind.Seconds => clock.TimeExact >= h.WaitUntilTime - 1e-9,
                    RoutineHandle.WaitKind.RealSeconds => clock.RealTimeExact >= h.WaitUntilTime - 1e-9,
                    RoutineHandle.WaitKind.Until => h.Condition!(),
                    RoutineHandle.WaitKind.While => !h.Condition!(),
                    _ => true,
                };
            }
            catch (Exception e)
            {
                Log.Exception($"Routine wait of {h.Owner}", e);
                End(h, stopped: false);
                continue;
            }
            // stopped by its own condition: out of every list already, and not to be filed again
            if (!h.IsRunning)
                continue;
            if (ready)
            {
                Step(h);
            }
            else
            {
                h.Filed = true;
                frameWaiting.Add(h);
            }
        }
        frameScratch.Clear();
    }

    /// <summary>A frame of a paused world: nothing resumes, and the waits for real seconds move on by the frame's length, so they end as long after the pause as they had left before it.</summary>
    public void HoldRealTimeWaits(float unscaledDelta)
    {
        for (int i = 0; i < frameWaiting.Count; i++)
        {
            var h = frameWaiting[i];
            if (h.Kind == RoutineHandle.WaitKind.RealSeconds)
                h.WaitUntilTime += unscaledDelta;
        }
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => ResumeAll(ref endOfFrameWaiting, ref endOfFrameScratch);

    /// <summary>Resumes the routines waiting for a physics step.</summary>
    public void ResumePhysics() => ResumeAll(ref physicsWaiting, ref physicsScratch);

    void ResumeAll(ref List<RoutineHandle> waiting, ref List<RoutineHandle> scratch)
    {
        (waiting, scratch) = (scratch, waiting);
        for (int i = 0; i < scratch.Count; i++)
        {
            var h = scratch[i];
            if (!h.IsRunning)
            {
                LetGo(h);
                continue;
            }
            h.Filed = false;
            Step(h);
        }
        scratch.Clear();
    }
}
