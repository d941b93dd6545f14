using PelloryTools;

public sealed partial class BossCarController
{
    // kept from boss to boss; a second one is made only if an explosion comes while the last slow motion still runs
    SlowMotion? slowMotion;

    /// <summary>The explosion's slow motion, in real time: down to a tenth at once, held for a second, back up over one.</summary>
    internal void StartSlowMotion()
    {
        if (slowMotion == null || slowMotion.Running)
            slowMotion = new SlowMotion();
        slowMotion.Start();
    }

    /// <summary>The three event entries of one slow motion, started again at each explosion once the last run has ended.</summary>
    sealed class SlowMotion
    {
        readonly EventEntryBase.Timer_DeltaTimeEventEntry slowDown;
        readonly EventEntryBase.DelayedTimeCallEventEntry hold;
        readonly EventEntryBase.Timer_DeltaTimeEventEntry speedUp;
        int entriesLeft;

        public SlowMotion()
        {
            Action finished = () => entriesLeft--;
            slowDown = new EventEntryBase.Timer_DeltaTimeEventEntry
            {
                eventTimeMode = EventTimeMode.Unscaled,
                duration = 0.01f,
                methodToCall = static t => SetTimeScale(1f - 0.9f * t),
                onFinishCall = finished,
            };
            hold = new EventEntryBase.DelayedTimeCallEventEntry
            {
                eventTimeMode = EventTimeMode.Unscaled,
                waitForSeconds = 1f,
                methodToCall = SpeedUp,
            };
            speedUp = new EventEntryBase.Timer_DeltaTimeEventEntry
            {
                eventTimeMode = EventTimeMode.Unscaled,
                duration = 1f,
                methodToCall = static t => SetTimeScale(0.1f + 0.9f * t),
                onFinishCall = finished,
            };
        }

        /// <summary>True while one of its entries has not yet ended (an entry that failed never does, so its run is never reused).</summary>
        public bool Running => entriesLeft > 0;

        public void Start()
        {
            entriesLeft = 3;
            slowDown.t = 0f;
            EventManagerTools.StartEvent(slowDown);
            EventManagerTools.StartEvent(hold);
        }

        void SpeedUp()
        {
            entriesLeft--;
            speedUp.t = 0f;
            EventManagerTools.StartEvent(speedUp);
        }
    }
}
