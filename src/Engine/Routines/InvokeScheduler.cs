/*
 * Queues calls to a behaviour's method by name and makes them once the runtime clock reaches their
 * due time. Schedule turns the name into a delegate and adds an entry; Run makes the due calls,
 * then drops entries that are cancelled or whose owner is destroyed. Cancel only marks entries, so
 * the flag, not presence in the list, decides whether a call is pending.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method, by name.</summary>
/// <remarks>The name is resolved once per call to a delegate; due calls run in the frame's invoke phase.</remarks>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public long Frame;
        public bool Cancelled;
    }

    /// <summary>
    /// Failed lookups are cached as null too, so a wrong name is searched for once per type.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    readonly Runtime runtime;
    readonly List<Entry> entries = new();
    readonly List<Entry> scratch = new();

    public InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        if (owner.IsGone)
            return;
        var method = methods.GetOrAdd((owner.GetType(), name), static key => Resolve(key.Item1, key.Item2));
        if (method == null)
        {
            Log.Error($"{owner}: no parameterless method named '{name}' to invoke.");
            return;
        }
        // A negative rate passes and means a single call; only a positive one repeats.
        if (rate == 0f || float.IsNaN(rate))
        {
            Log.Error($"{owner}: '{name}' cannot repeat every {rate} seconds.");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = runtime.Clock.TimeExact + MathF.Max(0f, delay),
            Rate = rate,
            Frame = runtime.Clock.FrameCount,
        });
    }

    static MethodInfo? Resolve(Type type, string name)
    {
        // Walks up the bases because reflection on a derived type does not return a base's private
        // methods.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void))
                return m;
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
                e.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == name)
                return true;
        }
        return false;
    }

    public void Run()
    {
        if (entries.Count == 0)
            return;
        // Calls may schedule more entries, so the loop walks a copy; the shared Cancelled flag
        // still stops a later call in this pass.
        scratch.Clear();
        scratch.AddRange(entries);
        var clock = runtime.Clock;
        foreach (var e in scratch)
        {
            // The frame test holds a zero-delay call back until a later frame.
            if (e.Cancelled || e.Owner.IsDestroyed || e.Frame >= clock.FrameCount || clock.TimeExact < e.Due - 1e-9)
                continue;
            // Updated before the call, so a method can cancel its own repeat. Stepping from the
            // old due time avoids drift and catches up one call per pass: due 1.0, rate 0.5, clock
            // 1.6 calls now and again next pass for 1.5.
            if (e.Rate > 0f)
                e.Due += e.Rate;
            else
                e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Exception($"{e.Owner}.{e.Name} (invoked)", ex);
            }
        }
        scratch.Clear();
        entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
