namespace Engine;

/// <summary>The current run's clocks, for gameplay code.</summary>
public static class Time
{
    static Timing.Clock Clock => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Clock;

    /// <summary>Game speed: 1 is normal.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <inheritdoc cref="Timing.Clock.Paused"/>
    public static bool Paused { get => Clock.Paused; set => Clock.Paused = value; }

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public static float RealNow => Clock.RealTime;

    /// <summary>Scaled length of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real length of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Physics step length in scaled seconds.</summary>
    public static float PhysicsStep { get => Clock.PhysicsStep; set => Clock.PhysicsStep = value; }

    /// <summary>Physics step length in real seconds.</summary>
    public static float UnscaledPhysicsStep => Clock.UnscaledPhysicsStep;

    /// <summary>Frames since start.</summary>
    public static long FrameCount => Clock.FrameCount;
}
