using System.Diagnostics;

namespace Bridgequake;

/// <summary>Where a frame's time went: simulation, drawing submitted, the driver and swap, and the wait for the next frame.</summary>
/// <remarks>
/// The host marks each frame's start and its wait; the renderer marks its drawing. A frame is known once the
/// next one starts. The figures shown are smoothed over about a dozen frames. Main thread only; allocation-free.
/// </remarks>
sealed class FrameSplit
{
    const double Smoothing = 0.08;
    static readonly double TicksToSeconds = 1.0 / Stopwatch.Frequency;

    long frameStart, drawStart, submitted, swapped;
    double idleSeconds;

    /// <summary>The last whole frame, start to start, in seconds.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>The last frame less the host's wait for the next one, in seconds.</summary>
    public double LastWorkSeconds { get; private set; }

    /// <summary>The last frame's parts, in seconds: simulation, drawing submitted, driver and swap.</summary>
    public (double Simulation, double Draw, double Swap) LastParts { get; private set; }

    /// <summary>Smoothed milliseconds per frame: the whole, and its parts.</summary>
    public double FrameMs { get; private set; }

    public double SimulationMs { get; private set; }

    public double DrawMs { get; private set; }

    public double SwapMs { get; private set; }

    public double IdleMs { get; private set; }

    /// <summary>Starts a frame; true when the one before was drawn and is now measured.</summary>
    public bool BeginFrame(long timestamp)
    {
        bool measured = frameStart != 0 && swapped != 0;
        if (measured)
        {
            double frame = (timestamp - frameStart) * TicksToSeconds;
            double draw = (submitted - drawStart) * TicksToSeconds;
            double swap = (swapped - submitted) * TicksToSeconds;
            double idle = Math.Min(idleSeconds, frame);
            double simulation = Math.Max(0.0, frame - draw - swap - idle);
            LastFrameSeconds = frame;
            LastWorkSeconds = frame - idle;
            LastParts = (simulation, draw, swap);
            bool first = FrameMs == 0;
            FrameMs = Smooth(FrameMs, frame * 1000.0, first);
            SimulationMs = Smooth(SimulationMs, simulation * 1000.0, first);
            DrawMs = Smooth(DrawMs, draw * 1000.0, first);
            SwapMs = Smooth(SwapMs, swap * 1000.0, first);
            IdleMs = Smooth(IdleMs, idle * 1000.0, first);
        }
        frameStart = timestamp;
        drawStart = submitted = swapped = 0;
        idleSeconds = 0;
        return measured;
    }

    public void DrawBegan() => drawStart = Stopwatch.GetTimestamp();

    public void DrawSubmitted() => submitted = Stopwatch.GetTimestamp();

    public void Swapped() => swapped = Stopwatch.GetTimestamp();

    /// <summary>The host waited this long for the next frame.</summary>
    public void Idled(double seconds) => idleSeconds += seconds;

    static double Smooth(double average, double value, bool first) => first ? value : average + (value - average) * Smoothing;
}
