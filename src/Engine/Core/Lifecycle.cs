using Engine.Diagnostics;

namespace Engine;

/// <summary>Runs the lifecycle callbacks: activation, enabling, starting, per-frame broadcasts and destruction.</summary>
/// <remarks>
/// Every broadcast walks a snapshot of the behaviour list, so callbacks may add, remove, activate or
/// destroy objects freely; a callback that throws is logged and the walk goes on.
/// </remarks>
internal sealed class Lifecycle
{
    internal enum Phase
    {
        Frame,
        PhysicsStep,
        AfterFrame,
        AppQuit,
        AppPause,
        AppFocus,
    }

    readonly Runtime runtime;
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> snapshot = new();
    List<Behaviour> pendingStarts = new();
    List<Behaviour> startScratch = new();
    readonly List<(SceneObject Obj, float Due)> delayedDestroys = new();
    readonly List<SceneObject> subtree = new();
    int destroyedSinceCompaction;
    bool appFlag;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Brings an object's running state in line with its flags and scene, then its children's.</summary>
    public void RefreshRunning(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        obj.ActiveInHierarchyCached = obj.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchyCached);
        bool shouldRun = obj.ActiveInHierarchyCached && obj.Scene is { IsLoaded: true } && !obj.IsDestroyed;
        if (shouldRun != obj.Running)
        {
            obj.Running = shouldRun;
            if (shouldRun)
                ActivateComponents(obj);
            else
                DeactivateComponents(obj);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            RefreshRunning(obj.Transform.GetChild(i).SceneObject);
    }

    public void ActivateScene(Scene scene, Action afterCreate)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
                RefreshRunning(root);
        }
        afterCreate();
        RunPendingStarts();
    }

    public void ActivateComponent(Component component)
    {
        var obj = component.SceneObject;
        component.EngineActivate();
        if (component is Behaviour b)
            ActivateBehaviour(b, obj);
    }

    void ActivateComponents(SceneObject obj)
    {
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!obj.Running)
                return;
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            c.EngineActivate();
            if (c is Behaviour b)
                ActivateBehaviour(b, obj);
        }
    }

    void ActivateBehaviour(Behaviour b, SceneObject obj)
    {
        if (b.TryCreate())
        {
            behaviours.Add(b);
            Call(b, static x => x.CallOnCreate(), "OnCreate");
        }
        if (!obj.Running || b.IsDestroyed)
            return;
        if (b.Enabled && !b.Activated)
        {
            b.Activated = true;
            Call(b, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    void DeactivateComponents(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                if (b.Activated)
                {
                    b.Activated = false;
                    Call(b, static x => x.CallOnDisable(), "OnDisable");
                }
                b.StopAllRoutines();
            }
            c.EngineDeactivate();
        }
    }

    public void RefreshEnabled(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!obj.Running)
            return;
        if (b.Enabled && !b.Activated)
        {
            ActivateBehaviour(b, obj);
        }
        else if (!b.Enabled && b.Activated)
        {
            b.Activated = false;
            Call(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    void QueueStart(Behaviour b)
    {
        if (b.TryQueueStart())
            pendingStarts.Add(b);
    }

    /// <summary>Calls OnStart on behaviours enabled since the last call; starts queued by those calls run too.</summary>
    public void RunPendingStarts()
    {
        for (int round = 0; round < 64 && pendingStarts.Count > 0; round++)
        {
            (pendingStarts, startScratch) = (startScratch, pendingStarts);
            for (int i = 0; i < startScratch.Count; i++)
            {
                var b = startScratch[i];
                if (b.TryStart())
                    Call(b, static x => x.CallOnStart(), "OnStart");
            }
            startScratch.Clear();
        }
    }

    /// <summary>Calls one per-frame callback on every started, enabled behaviour of a running object.</summary>
    public void Broadcast(Phase phase, bool flag = false)
    {
        appFlag = flag;
        if (destroyedSinceCompaction > 64)
        {
            behaviours.RemoveAll(static b => b.IsDestroyed);
            destroyedSinceCompaction = 0;
        }
        snapshot.Clear();
        snapshot.AddRange(behaviours);
        bool lifecycleOnly = phase is Phase.AppQuit or Phase.AppPause or Phase.AppFocus;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled || (b.Life != BehaviourState.Started && !lifecycleOnly))
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Frame: b.CallOnFrame(); break;
                    case Phase.PhysicsStep: b.CallOnPhysicsStep(); break;
                    case Phase.AfterFrame: b.CallOnAfterFrame(); break;
                    case Phase.AppQuit: b.CallOnAppQuit(); break;
                    case Phase.AppPause: b.CallOnAppPause(appFlag); break;
                    case Phase.AppFocus: b.CallOnAppFocus(appFlag); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{b}.{phase}", e);
            }
        }
        snapshot.Clear();
    }

    /// <summary>Tells the behaviours of <paramref name="target"/> that a trigger overlap with <paramref name="other"/> began.</summary>
    public void SendTriggerEnter(SceneObject target, Physics.Collider other)
    {
        if (!target.Running)
            return;
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsCreated: true, IsDestroyed: false } b)
            {
                try
                {
                    b.CallOnTriggerEnter(other);
                }
                catch (Exception e)
                {
                    Log.Exception($"{b}.OnTriggerEnter", e);
                }
            }
        }
    }

    public void Destroy(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        subtree.Clear();
        Collect(root, subtree);
        var doomed = subtree.ToArray();
        subtree.Clear();
        foreach (var o in doomed)
        {
            if (o.Running)
            {
                o.Running = false;
                DeactivateComponents(o);
            }
        }
        foreach (var o in doomed)
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour b)
                    Retire(b);
            }
        }
        root.DetachForDestroy();
        foreach (var o in doomed)
            o.MarkDestroyed();
    }

    public void DestroyComponent(Component component)
    {
        var obj = component.SceneObject;
        if (component is Behaviour b)
        {
            if (b.Activated)
            {
                b.Activated = false;
                Call(b, static x => x.CallOnDisable(), "OnDisable");
            }
            b.StopAllRoutines();
            Retire(b);
        }
        if (obj.Running)
            component.EngineDeactivate();
        component.MarkDestroyed();
        obj.RemoveComponentEntry(component);
    }

    void Retire(Behaviour b)
    {
        runtime.Invokes.Cancel(b, null);
        b.StopAllRoutines();
        if (b.TryBeginDestroy())
        {
            Call(b, static x => x.CallOnDestroy(), "OnDestroy");
            destroyedSinceCompaction++;
        }
    }

    public static void DestroyDetached(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        root.DetachForDestroy();
        foreach (var o in all)
            o.MarkDestroyed();
    }

    public void DestroyLater(SceneObject obj, float delay) => delayedDestroys.Add((obj, runtime.Clock.Time + delay));

    public void RunDelayedDestroys()
    {
        float now = runtime.Clock.Time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (i >= delayedDestroys.Count)
                continue;
            var (obj, due) = delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (now >= due)
            {
                delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).SceneObject, into);
    }

    static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Exception($"{b}.{what}", e);
        }
    }
}
