using System.Collections;

namespace Engine.Routines;

/// <summary>A running frame routine. Another routine may yield it to wait until it has ended.</summary>
/// <remarks>Handles are never recycled, so a stale handle can only refer to its own, ended routine.</remarks>
public sealed class RoutineHandle
{
    internal readonly IEnumerator Body;
    internal readonly RoutineScheduler Scheduler;
    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal List<RoutineHandle>? Waiters;

    internal RoutineHandle(RoutineScheduler scheduler, Behaviour owner, IEnumerator body, string? name)
    {
        Scheduler = scheduler;
        Owner = owner;
        Body = body;
        Name = name;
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
    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when it ended because it was stopped (not by finishing).</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>Stops the routine: it makes no further steps.</summary>
    public void Stop() => Scheduler.End(this, stopped: true);
}
