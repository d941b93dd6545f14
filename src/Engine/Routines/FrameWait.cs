namespace Engine.Routines;

/// <summary>What a frame routine waits for before its next step. Yielding null waits for the next frame.</summary>
public abstract class FrameWait
{
    /// <summary>Resume at the end of the frame, after drawing.</summary>
    public static readonly FrameWait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly FrameWait PhysicsStep = new PhysicsStepWait();

    private protected FrameWait()
    {
    }

    /// <summary>The end-of-frame wait.</summary>
    public sealed class EndOfFrameWait : FrameWait
    {
        internal EndOfFrameWait()
        {
        }
    }

    /// <summary>The physics-step wait.</summary>
    public sealed class PhysicsStepWait : FrameWait
    {
        internal PhysicsStepWait()
        {
        }
    }

    /// <summary>Resume once this many scaled seconds have passed (on a later frame).</summary>
    /// <remarks>The duration is read when a routine yields the wait, so one object can serve wait after wait.</remarks>
    public sealed class Seconds(float seconds) : FrameWait
    {
        /// <summary>The wait in scaled seconds.</summary>
        public float Duration { get; set; } = seconds;
    }

    /// <summary>Resume once this many real seconds have passed (on a later frame).</summary>
    /// <remarks>The duration is read when a routine yields the wait, so one object can serve wait after wait.</remarks>
    public class RealSeconds(float seconds) : FrameWait
    {
        /// <summary>The wait in real seconds.</summary>
        public float Duration { get; set; } = seconds;
    }

    /// <summary>Resume on the first later frame on which the condition is true.</summary>
    public sealed class Until(Func<bool> condition) : FrameWait
    {
        /// <summary>The condition.</summary>
        public Func<bool> Condition { get; } = condition;
    }

    /// <summary>Resume on the first later frame on which the condition is false.</summary>
    public sealed class While(Func<bool> condition) : FrameWait
    {
        /// <summary>The condition.</summary>
        public Func<bool> Condition { get; } = condition;
    }
}
