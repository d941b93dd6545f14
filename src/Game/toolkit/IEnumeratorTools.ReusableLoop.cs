using System.Collections;
using Engine.Routines;

namespace PelloryTools;

public sealed partial class IEnumeratorTools
{
    /// <summary>The steps of <see cref="WaitInfiniteLoop"/> (call after each wait) as a reusable object: free again once its kill switch has ended it.</summary>
    sealed class ReusableLoop : IEnumerator
    {
        static readonly Stack<ReusableLoop> spare = new();

        // its own wait, since the scheduler reads a wait's length when it is yielded
        readonly FrameWait.Seconds seconds = new(0f);
        Action? methodToCall;
        Func<bool>? killSwitch;
        bool waited;

        public object? Current { get; private set; }

        public static ReusableLoop Take(Action methodToCall, float interval, Func<bool> killSwitch)
        {
            var routine = spare.Count > 0 ? spare.Pop() : new ReusableLoop();
            routine.methodToCall = methodToCall;
            routine.killSwitch = killSwitch;
            routine.seconds.Duration = interval;
            routine.waited = false;
            routine.Current = null;
            return routine;
        }

        public bool MoveNext()
        {
            if (methodToCall == null || killSwitch == null)
                return false;
            if (waited)
            {
                waited = false;
                methodToCall();
            }
            if (killSwitch())
            {
                // a loop whose call or switch failed is left to the collector: the routine that ran it never steps it again
                methodToCall = null;
                killSwitch = null;
                Current = null;
                spare.Push(this);
                return false;
            }
            waited = true;
            Current = seconds;
            return true;
        }

        public void Reset() => throw new NotSupportedException("A loop is not restarted.");
    }
}
