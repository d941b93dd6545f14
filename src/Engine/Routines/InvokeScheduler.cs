using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method, by name.</summary>
/// <remarks>
/// The name is resolved once per class to a method, and to a delegate once per behaviour and method while calls
/// come again; due calls run in the frame's invoke phase.
/// </remarks>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public Action Call = null!;
        public double Due;
        public float Rate;
        public long Frame;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    readonly Runtime runtime;
    readonly List<Entry> entries = new();
    readonly List<Entry> scratch = new();
    // ended calls, kept with their delegates: a behaviour that invokes the same method again reuses both
    readonly List<Entry> spare = new();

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
        if (rate == 0f || float.IsNaN(rate))
        {
            Log.Error($"{owner}: '{name}' cannot repeat every {rate} seconds.");
            return;
        }
        var entry = Take(owner, method);
        entry.Name = name;
        entry.Due = runtime.Clock.TimeExact + MathF.Max(0f, delay);
        entry.Rate = rate;
        entry.Frame = runtime.Clock.FrameCount;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    Entry Take(Behaviour owner, MethodInfo method)
    {
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var kept = spare[i];
            if (kept.Owner == owner && kept.Method == method)
            {
                spare.RemoveAt(i);
                return kept;
            }
        }
        // one kept call per behaviour and method: a behaviour that picks among several methods finds each again
        return new Entry { Owner = owner, Method = method, Call = method.CreateDelegate<Action>(owner) };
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
        scratch.Clear();
        scratch.AddRange(entries);
        var clock = runtime.Clock;
        foreach (var e in scratch)
        {
            if (e.Cancelled || e.Owner.IsDestroyed || e.Frame >= clock.FrameCount || clock.TimeExact < e.Due - 1e-9)
                continue;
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
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && !e.Owner.IsDestroyed)
            {
                entries[kept++] = e;
                continue;
            }
            // a destroyed owner's delegate is of no further use, and would keep the owner alive
            if (!e.Owner.IsDestroyed)
                spare.Add(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
        kept = 0;
        for (int i = 0; i < spare.Count; i++)
        {
            if (!spare[i].Owner.IsDestroyed)
                spare[kept++] = spare[i];
        }
        spare.RemoveRange(kept, spare.Count - kept);
    }
}
