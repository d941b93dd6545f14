using System.Collections;

namespace Engine.Routines;

/// <summary>A running frame routine. Another routine may yield it to wait until it has ended.</summary>
/// <remarks>
/// Handles given out are never recycled, so a stale handle can only refer to its own, ended routine. Only
/// the handles of routines started without one (<see cref="Behaviour.StartRoutineWithoutHandle"/>), which no
/// caller can hold, are reused: once their routine has run to its end, or has been stopped and no wait list
/// holds the handle any more.
/// </remarks>
public sealed class RoutineHandle
{
    internal IEnumerator Body;
    internal readonly RoutineScheduler Scheduler;
    internal readonly bool Unobserved;
    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal List<RoutineHandle>? Waiters;
    // in one of the scheduler's wait lists (or another routine's waiters) until a pass takes it out
    internal bool Filed;

    internal RoutineHandle(RoutineScheduler scheduler, Behaviour owner, IEnumerator body, string? name, bool unobserved = false)
    {
        Scheduler = scheduler;
        Owner = owner;
        Body = body;
        Name = name;
        Unobserved = unobserved;
    }

    /// <summary>Readies an ended unobserved handle for another routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        Filed = false;
        Kind = WaitKind.None;
        WaitUntilTime = 0;
        YieldFrame = 0;
        Condition = null;
        Waiters = null;
        IsRunning = true;
        WasStopped = false;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        RealSeconds,
        Until,
        While,
        EndOfFrame,
        PhysicsStep,
        Routine,
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; private set; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; private set; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when it ended because it was stopped (not by finishing).</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>Stops the routine: it makes no further steps.</summary>
    public void Stop() => Scheduler.End(this, stopped: true);
}
