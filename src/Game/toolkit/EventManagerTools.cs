using Engine;
using Engine.Diagnostics;

namespace PelloryTools;

/// <summary>Polls a list of event entries once per frame until each reports that it is done.</summary>
/// <remarks>
/// The newest entries are polled first. An entry started during a pass waits for the next one. An entry
/// that throws is dropped without a message: a delayed pool return of a destroyed object ends that way.
/// </remarks>
public sealed class EventManagerTools : Behaviour
{
    public static EventManagerTools? instance;

    /// <summary>Scaled time copied at the start of the latest pass.</summary>
    public static float time;

    /// <summary>Time scale copied at the start of the latest pass.</summary>
    public static float timeScale;

    /// <summary>Scaled frame delta copied at the start of the latest pass.</summary>
    public static float deltaTime;

    /// <summary>Real frame delta copied at the start of the latest pass.</summary>
    public static float unscaledDeltaTime;

    /// <summary>The live entries, in the order they were started.</summary>
    public List<EventEntryBase> deltaUpdateEntries = new();

    /// <summary>The entry being polled.</summary>
    public EventEntryBase? entry;

    /// <summary>The polled entry's last answer.</summary>
    public bool finishedOperating;

    /// <summary>The host, created (and kept across scene loads) on first use.</summary>
    public static EventManagerTools Instance
    {
        get
        {
            if (ToolkitHost.IsLive(instance))
                return instance!;
            // a new host starts from blank copies, as if no pass had run yet
            time = timeScale = deltaTime = unscaledDeltaTime = 0f;
            var host = new SceneObject("EventManagerTools");
            instance = host.AddComponent<EventManagerTools>();
            host.PersistAcrossLoads();
            return instance;
        }
    }

    /// <summary>Initialises <paramref name="entry"/> and appends it to the host's list; it is polled from the next pass on.</summary>
    public static void StartEvent(EventEntryBase entry)
    {
        if (entry == null)
        {
            Log.Error("EventManagerTools.StartEvent was given no entry.");
            return;
        }
        entry.Initialize();
        Instance.deltaUpdateEntries.Add(entry);
    }

    protected override void OnFrame()
    {
        time = Time.Now;
        timeScale = Time.TimeScale;
        deltaTime = Time.DeltaTime;
        // a paused world's timers hold, the real-time ones too (the boss's slow motion would run out behind the pause)
        unscaledDeltaTime = Time.Paused ? 0f : Time.UnscaledDeltaTime;
        entry = null;
        finishedOperating = false;

        var entries = deltaUpdateEntries;
        // walking down from the old end leaves entries appended during the pass for the next one
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (i >= entries.Count)
                continue;
            entry = entries[i];
            try
            {
                finishedOperating = entry.OperateAndCheck();
                if (finishedOperating)
                    RemoveEntry(entries, i, entry);
            }
            catch (Exception)
            {
                if (i < entries.Count)
                    entries.RemoveAt(i);
            }
        }
    }

    static void RemoveEntry(List<EventEntryBase> entries, int index, EventEntryBase done)
    {
        // a callback may have changed the list; fall back to a search then
        if (index < entries.Count && entries[index] == done)
            entries.RemoveAt(index);
        else
            entries.Remove(done);
    }
}
