namespace PelloryTools;

/// <summary>One entry of the event list: polled once per frame until <see cref="OperateAndCheck"/> answers true.</summary>
/// <remarks>
/// Set an entry's fields between construction and <see cref="EventManagerTools.StartEvent"/>. The host never reuses
/// an entry; a caller may start one again once it has finished (its own fields set back as needed).
/// </remarks>
public partial class EventEntryBase
{
    /// <summary>Shared do-nothing action, so action fields can be invoked without a check.</summary>
    protected static readonly Action EmptyAction = static () => { };

    /// <summary>Shared do-nothing progress callback.</summary>
    protected static readonly Action<float> EmptyProgressAction = static _ => { };

    /// <summary>Does this frame's work; true means the entry is finished and leaves the list.</summary>
    public virtual bool OperateAndCheck() => false;

    /// <summary>Called once, when the entry is started.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The wait in scaled seconds: an unscaled wait shrinks with the time scale of the latest pass.</summary>
    protected static float ScaledWait(EventTimeMode mode, float waitForSeconds) =>
        mode == EventTimeMode.Unscaled ? waitForSeconds * EventManagerTools.timeScale : waitForSeconds;
}
