namespace PelloryTools;

public partial class EventEntryBase
{
    /// <summary>Calls an action once, after a wait measured from the pass before it was started.</summary>
    public sealed class DelayedTimeCallEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Action methodToCall = EmptyAction;
        public float waitForSeconds;
        public float startTime = EventManagerTools.time;

        public override bool OperateAndCheck()
        {
            if (!(EventManagerTools.time > startTime + ScaledWait(eventTimeMode, waitForSeconds)))
                return false;
            methodToCall();
            return true;
        }

        public override void Initialize() => startTime = EventManagerTools.time;
    }

    /// <summary>Calls an action once, on the first pass on which a condition holds.</summary>
    public sealed class DelayedPredicateCallEventEntry : EventEntryBase
    {
        public Func<bool>? waitUntil;
        public Action methodToCall = EmptyAction;

        public override bool OperateAndCheck()
        {
            var condition = waitUntil ?? throw new InvalidOperationException("A delayed predicate call has no condition.");
            if (!condition())
                return false;
            methodToCall();
            return true;
        }
    }
}
