namespace Engine.Timing;

/// <summary>
/// The engine's clocks: time scale, scaled and real time, frame deltas and the physics step.
/// </summary>
/// <remarks>
/// Advanced once per frame by the loop. Physics steps are due while the physics clock is behind scaled
/// time, so with the step kept at 0.02 × time scale they come about 50 times per real second.
/// </remarks>
public sealed class Clock
{
    /// <summary>The largest scaled frame delta, so one long stall does not fling the world.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>The physics step length at time scale 1.</summary>
    public const float DefaultPhysicsStep = 0.02f;

    double time;
    double realTime;
    double physicsTime;
    float timeScale = 1f;
    float physicsStep = DefaultPhysicsStep;
    bool paused;

    /// <summary>Game speed: 1 is normal, 0 stops scaled time. Negative and NaN values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Diagnostics.Log.Error($"Time scale {value} refused; it must be 0 or more.");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// The world's time stands still while true: scaled time and the physics clock hold, the scaled frame
    /// delta is 0, whatever the time scale. Real time runs on, for the interface.
    /// </summary>
    /// <remarks>Kept apart from <see cref="TimeScale"/>, which the game ramps for its own slow motion: a pause does not lose it.</remarks>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)time;

    /// <summary>Real seconds since start.</summary>
    public float RealTime => (float)realTime;

    internal double TimeExact => time;

    internal double RealTimeExact => realTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled time the physics world has been stepped to.</summary>
    public float PhysicsTime => (float)physicsTime;

    /// <summary>Length of one physics step in scaled seconds. Values of 0 or less, or NaN, are refused.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (float.IsNaN(value) || value <= 0f)
            {
                Diagnostics.Log.Error($"Physics step {value} refused; it must be more than 0.");
                return;
            }
            physicsStep = value;
        }
    }

    /// <summary>Length of one physics step in real seconds (step ÷ time scale; the step itself while time stands still).</summary>
    public float UnscaledPhysicsStep => timeScale > 0f ? physicsStep / timeScale : physicsStep;

    /// <summary>Starts a frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = paused ? 0f : MathF.Min(unscaledDelta, MaxFrameDelta) * timeScale;
        realTime += unscaledDelta;
        time += DeltaTime;
    }

    /// <summary>True while another physics step is due in this frame.</summary>
    public bool PhysicsStepDue => physicsTime + physicsStep <= time + 1e-7;

    /// <summary>Records that one physics step has been taken.</summary>
    public void CompletePhysicsStep() => physicsTime += physicsStep;
}
