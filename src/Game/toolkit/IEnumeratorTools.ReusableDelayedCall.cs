using System.Collections;
using Engine.Routines;

namespace PelloryTools;

public sealed partial class IEnumeratorTools
{
    /// <summary>The steps of <see cref="WaitDelayedCall"/> as a reusable object: it waits once, calls once, and is then free again.</summary>
    sealed class ReusableDelayedCall : IEnumerator
    {
        static readonly Stack<ReusableDelayedCall> spare = new();

        // its own waits for a delay in seconds, since the scheduler reads a wait's length when it is yielded
        readonly FrameWait.Seconds seconds = new(0f);
        readonly FrameWait.RealSeconds realSeconds = new(0f);
        Action? methodToCall;
        FrameWait? wait;
        int step;

        public object? Current { get; private set; }

        public static ReusableDelayedCall Take(Action methodToCall, FrameWait? wait)
        {
            var routine = spare.Count > 0 ? spare.Pop() : new ReusableDelayedCall();
            routine.methodToCall = methodToCall;
            routine.wait = wait;
            routine.step = 0;
            return routine;
        }

        /// <summary>A call after <paramref name="delay"/> seconds, scaled or real, with a wait of the routine's own.</summary>
        public static ReusableDelayedCall Take(Action methodToCall, float delay, bool realTime)
        {
            var routine = Take(methodToCall, null);
            if (realTime)
            {
                routine.realSeconds.Duration = delay;
                routine.wait = routine.realSeconds;
            }
            else
            {
                routine.seconds.Duration = delay;
                routine.wait = routine.seconds;
            }
            return routine;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = wait;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    // a missing action fails here, as the routine's own error, like the plain delayed call
                    methodToCall!();
                    // only a call that ran to its end is reused; the routine that ran it never steps it again
                    methodToCall = null;
                    wait = null;
                    spare.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("A delayed call is not restarted.");
    }
}
