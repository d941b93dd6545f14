using Engine.Diagnostics;

namespace PelloryTools;

public partial class EventEntryBase
{
    /// <summary>Calls an action whenever its threshold has passed, until a kill switch turns true.</summary>
    /// <remarks>The stored threshold already includes the wait, so calls come two waits apart.</remarks>
    public sealed class InfiniteLoop_ThresholdEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Func<bool>? killSwitchPredicate;
        public Action methodToCall = EmptyAction;
        public Action onFinishCall = EmptyAction;
        public float waitForSeconds;
        public float lastUpdateTime;

        public override bool OperateAndCheck()
        {
            var killSwitch = killSwitchPredicate ?? throw new InvalidOperationException("A threshold loop has no kill switch.");
            if (killSwitch())
            {
                onFinishCall();
                return true;
            }
            float wait = ScaledWait(eventTimeMode, waitForSeconds);
            float now = EventManagerTools.time;
            if (now > lastUpdateTime + wait)
            {
                lastUpdateTime = now + wait;
                methodToCall();
            }
            return false;
        }
    }

    /// <summary>Passes a progress that grows by one frame's delta ÷ duration per pass, ending with exactly 1.</summary>
    public sealed class Timer_DeltaTimeEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Action<float> methodToCall = EmptyProgressAction;
        public Action onFinishCall = EmptyAction;
        public float duration;
        public float t;

        public override bool OperateAndCheck()
        {
            if (duration > 0f)
            {
                float delta = eventTimeMode == EventTimeMode.Unscaled ? EventManagerTools.unscaledDeltaTime : EventManagerTools.deltaTime;
                t += delta / duration;
            }
            else
            {
                // a zero timer is over at once, even while time stands still (0 ÷ 0 would pass NaN forever)
                if (!(duration == 0f))
                    Log.Error($"Timer entry duration {duration} refused; it must be 0 or more. The timer ends now.");
                t = 1f;
            }
            if (t >= 1f)
            {
                methodToCall(1f);
                onFinishCall();
                return true;
            }
            methodToCall(t);
            return false;
        }
    }
}
