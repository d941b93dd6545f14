using Engine.Routines;

namespace PelloryTools;

public sealed partial class IEnumeratorTools
{
    /// <summary>Whether a loop's action runs before or after each wait.</summary>
    public enum CallOrder
    {
        Before = 0,
        After = 1,
    }

    /// <summary>The clock a timer advances on, and the wait between its ticks.</summary>
    public enum TimerIteration
    {
        /// <summary>Scaled frame delta; ticks at the end of each frame.</summary>
        DeltaTime = 0,

        /// <summary>Real frame delta; ticks at the end of each frame.</summary>
        UnscaledDeltaTime = 1,

        /// <summary>Physics step length; ticks after each physics step.</summary>
        FixedDeltaTime = 2,

        /// <summary>Real length of a physics step; ticks after each physics step.</summary>
        FixedUnscaledDeltaTime = 3,
    }

    /// <summary>Settings of a loop, shared with the caller: a running loop sees changes on its next pass.</summary>
    public sealed class InfiniteLoopOptions
    {
        public CallOrder callOrder = CallOrder.After;
        public FrameWait? waitType;
        public Func<bool>? killSwitchPredicate;
        public Action? onFinishCall;
    }

    /// <summary>Settings of a timer, shared with the caller: a running timer reads them at every tick.</summary>
    public sealed class TimerOptions
    {
        public TimerIteration timerIteration = TimerIteration.DeltaTime;
        public Action? onFinishCall;
    }
}
