using System.Collections;

namespace PelloryTools;

public sealed partial class IEnumeratorTools
{
    /// <summary>The steps of <see cref="RunTimer"/> as a reusable object, for timers no one stops: free again once it has ended.</summary>
    sealed class ReusableTimer : IEnumerator
    {
        static readonly Stack<ReusableTimer> spare = new();

        Action<float>? methodToCall;
        Action? onFinishCall;
        TimerIteration iteration;
        float duration;
        float timer;

        public object? Current { get; private set; }

        public static ReusableTimer Take(float duration, Action<float> methodToCall, TimerIteration iteration, Action? onFinishCall)
        {
            var routine = spare.Count > 0 ? spare.Pop() : new ReusableTimer();
            routine.duration = duration;
            routine.methodToCall = methodToCall;
            routine.iteration = iteration;
            routine.onFinishCall = onFinishCall;
            routine.timer = 0f;
            routine.Current = null;
            return routine;
        }

        public bool MoveNext()
        {
            var call = methodToCall;
            if (call == null)
                return false;
            // NaN (0 ÷ 0 while time stands still) fails the comparison too, so a zero timer always ends
            if (timer < 1f)
            {
                call(timer);
                timer += TickDelta(iteration) / duration;
                Current = TickWait(iteration);
                return true;
            }
            call(1f);
            onFinishCall?.Invoke();
            // free only once the finish has run, so a timer it starts takes another object
            methodToCall = null;
            onFinishCall = null;
            Current = null;
            spare.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("A timer is not restarted.");
    }
}
