/*
 * Moves scene objects and their behaviours between running, stopped and destroyed, and calls the
 * matching callbacks in a fixed order. RefreshRunning compares what an object should be with its
 * Running flag and passes the change to its components; an activated behaviour is created, enabled
 * and queued for its start, and RunPendingStarts empties that queue later. SetActivated keeps the
 * per-phase lists in step with that state, and Broadcast walks them. Destruction goes through
 * Destroy, at once or from the delayed list that RunDelayedDestroys checks. Callbacks run in the
 * midst of all this, so flags are set before a callback and tested again after it.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>Runs the lifecycle callbacks: activation, enabling, starting, per-frame broadcasts and destruction.</summary>
/// <remarks>
/// Each phase keeps its own list of the active behaviours whose class overrides its callback, in creation
/// order, updated on enable, disable and destroy; behaviours without the callback cost the phase nothing.
/// Callbacks may add, remove, activate or destroy objects freely during a walk (see <see cref="CallbackList"/>);
/// behaviours created during a walk wait for the next one. A callback that throws is logged and the walk goes on.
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
    readonly CallbackList frame = new();
    readonly CallbackList physicsStep = new();
    readonly CallbackList afterFrame = new();
    readonly CallbackList appQuit = new();
    readonly CallbackList appPause = new();
    readonly CallbackList appFocus = new();
    List<Behaviour> pendingStarts = new();
    List<Behaviour> startScratch = new();
    readonly List<(SceneObject Obj, float Due)> delayedDestroys = new();
    /// <summary>
    /// Scratch lists indexed by destroyDepth and kept for reuse: a Destroy called from inside an
    /// OnDestroy takes the next list, so the outer loop's list is left intact.
    /// </summary>
    readonly List<List<SceneObject>> doomedByDepth = new();
    // reused by scene activation; a scene loaded from inside an activation takes a fresh one
    List<SceneObject>? spareRoots = new();
    int destroyDepth;
    /// <summary>
    /// The number offered to the next behaviour created. It only grows, so it gives both the order
    /// of the phase lists and a test for what was created after a given moment.
    /// </summary>
    long nextSequence;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Brings an object's running state in line with its flags and scene, then its children's.</summary>
    public void RefreshRunning(SceneObject obj)
    {
        // Reads the parent's cached flag instead of climbing the tree, so the parent must be up to
        // date first; the recursion below ensures this by settling each object before its
        // children.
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

    /// <summary>
    /// Runs OnCreate and OnEnable for the whole scene, then afterCreate, and only then the queued
    /// OnStarts, so an OnStart can count on the other objects in the scene being created.
    /// </summary>
    public void ActivateScene(Scene scene, Action afterCreate)
    {
        // the roots as the build left them: objects their OnCreates make are activated as they are made
        var roots = spareRoots ?? new List<SceneObject>();
        spareRoots = null;
        roots.AddRange(scene.Roots);
        for (int i = 0; i < roots.Count; i++)
        {
            // An OnCreate of an earlier root may have destroyed this one.
            if (!roots[i].IsDestroyed)
                RefreshRunning(roots[i]);
        }
        roots.Clear();
        spareRoots = roots;
        afterCreate();
        RunPendingStarts();
    }

    /// <summary>
    /// Activates one component by itself. EngineActivate is called without a look at obj.Running,
    /// so that check is the caller's.
    /// </summary>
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
        // The count is taken before any callback, so components added by one do not lengthen the
        // walk; the second bound covers removals.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // A callback of the previous component may have deactivated or destroyed the object;
            // the rest must then stay inactive.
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
        // The number is used up only when TryCreate succeeds, so enabling again later keeps the
        // old one. It advances before OnCreate runs, so behaviours made inside that callback get
        // higher numbers than their maker.
        if (b.TryCreate(nextSequence))
        {
            nextSequence++;
            Call(b, static x => x.CallOnCreate(), "OnCreate");
        }
        if (!obj.Running || b.IsDestroyed)
            return;
        if (b.Enabled && !b.Activated)
        {
            // Set before OnEnable, so a callback that touches Enabled finds the behaviour already
            // activated and OnEnable is not entered a second time.
            SetActivated(b, true);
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
                    SetActivated(b, false);
                    Call(b, static x => x.CallOnDisable(), "OnDisable");
                }
                // Comes after OnDisable, so routines started there are stopped too, and it also
                // covers behaviours that were not activated.
                b.StopAllRoutines();
            }
            c.EngineDeactivate();
        }
    }

    /// <summary>
    /// Applies a change of Enabled. On an object that is not running nothing happens, as activation
    /// reads the flag later. Unlike DeactivateComponents, disabling here leaves the behaviour's
    /// routines alone.
    /// </summary>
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
            SetActivated(b, false);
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
        // The bound stops starts that keep queuing more starts from hanging the frame. If each
        // OnStart queues one other, a chain of 100 runs 64 now and the remaining 36 on the next
        // call.
        for (int round = 0; round < 64 && pendingStarts.Count > 0; round++)
        {
            (pendingStarts, startScratch) = (startScratch, pendingStarts);
            for (int i = 0; i < startScratch.Count; i++)
            {
                var b = startScratch[i];
                // TryStart has the last word, since the behaviour may have been disabled or
                // destroyed while it waited.
                if (b.TryStart())
                    Call(b, static x => x.CallOnStart(), "OnStart");
            }
            startScratch.Clear();
        }
    }

    /// <summary>Calls one phase's callback on its behaviours: started ones for the frame phases, any for the app notifications.</summary>
    public void Broadcast(Phase phase, bool flag = false)
    {
        var list = ListOf(phase);
        if (list.Count == 0)
            return;
        bool needsStart = phase is Phase.Frame or Phase.PhysicsStep or Phase.AfterFrame;
        // With nextSequence at 12, a behaviour created during this walk gets 12 or more. The walk
        // may still reach it, as it is inserted further on, but the test below skips it.
        long createdBefore = nextSequence;
        int level = list.BeginWalk();
        try
        {
            while (list.Next(level, out var b))
            {
                if (b.Sequence >= createdBefore || !b.IsActiveAndEnabled || (needsStart && b.Life != BehaviourState.Started))
                    continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.Frame: b.CallOnFrame(); break;
                        case Phase.PhysicsStep: b.CallOnPhysicsStep(); break;
                        case Phase.AfterFrame: b.CallOnAfterFrame(); break;
                        case Phase.AppQuit: b.CallOnAppQuit(); break;
                        case Phase.AppPause: b.CallOnAppPause(flag); break;
                        case Phase.AppFocus: b.CallOnAppFocus(flag); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception($"{b}.{phase}", e);
                }
            }
        }
        finally
        {
            // Walk levels form a stack, so this one must be given back even if an exception
            // escapes the loop.
            list.EndWalk();
        }
    }

    CallbackList ListOf(Phase phase) => phase switch
    {
        Phase.Frame => frame,
        Phase.PhysicsStep => physicsStep,
        Phase.AfterFrame => afterFrame,
        Phase.AppQuit => appQuit,
        Phase.AppPause => appPause,
        _ => appFocus,
    };

    /// <summary>Enters or leaves the enabled-and-active span, joining or leaving the lists of the callbacks its class has.</summary>
    void SetActivated(Behaviour b, bool activated)
    {
        b.Activated = activated;
        var callbacks = b.Callbacks;
        if (callbacks == BehaviourCallbacks.None)
            return;
        // TriggerEnter has no list here: SendTriggerEnter goes through the target's components and
        // tests the flag itself.
        Enlist(frame, b, activated, callbacks & BehaviourCallbacks.Frame);
        Enlist(physicsStep, b, activated, callbacks & BehaviourCallbacks.PhysicsStep);
        Enlist(afterFrame, b, activated, callbacks & BehaviourCallbacks.AfterFrame);
        Enlist(appQuit, b, activated, callbacks & BehaviourCallbacks.AppQuit);
        Enlist(appPause, b, activated, callbacks & BehaviourCallbacks.AppPause);
        Enlist(appFocus, b, activated, callbacks & BehaviourCallbacks.AppFocus);
    }

    static void Enlist(CallbackList list, Behaviour b, bool activated, BehaviourCallbacks has)
    {
        if (has == BehaviourCallbacks.None)
            return;
        if (activated)
            list.Add(b);
        else
            list.Remove(b);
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
            // Neither Enabled nor Activated is tested, so a created behaviour that is disabled
            // still receives the trigger while its object runs.
            if (components[i] is Behaviour { IsCreated: true, IsDestroyed: false } b && (b.Callbacks & BehaviourCallbacks.TriggerEnter) != 0)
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

    /// <summary>
    /// Works in full passes over the tree: every OnDisable, then every OnDestroy, then detaching
    /// and marking. During the callbacks the tree is therefore still linked and its objects are not
    /// yet marked destroyed.
    /// </summary>
    public void Destroy(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        // an OnDestroy may destroy other objects: each nesting level has its own list
        if (destroyDepth == doomedByDepth.Count)
            doomedByDepth.Add(new List<SceneObject>());
        var doomed = doomedByDepth[destroyDepth++];
        try
        {
            doomed.Clear();
            Collect(root, doomed);
            for (int i = 0; i < doomed.Count; i++)
            {
                var o = doomed[i];
                if (o.Running)
                {
                    // Cleared before the callbacks, so a nested Destroy or refresh does not
                    // deactivate the object a second time.
                    o.Running = false;
                    DeactivateComponents(o);
                }
            }
            for (int i = 0; i < doomed.Count; i++)
            {
                var components = doomed[i].Components;
                for (int k = 0; k < components.Count; k++)
                {
                    if (components[k] is Behaviour b)
                        Retire(b);
                }
            }
            // Detaching the root is enough to take out the whole tree; the list collected earlier
            // still reaches the descendants.
            root.DetachForDestroy();
            for (int i = 0; i < doomed.Count; i++)
                doomed[i].MarkDestroyed();
        }
        finally
        {
            doomed.Clear();
            destroyDepth--;
        }
    }

    public void DestroyComponent(Component component)
    {
        var obj = component.SceneObject;
        if (component is Behaviour b)
        {
            if (b.Activated)
            {
                SetActivated(b, false);
                Call(b, static x => x.CallOnDisable(), "OnDisable");
            }
            b.StopAllRoutines();
            Retire(b);
        }
        // On an object that is not running, the engine side was already shut down or not yet
        // started.
        if (obj.Running)
            component.EngineDeactivate();
        component.MarkDestroyed();
        obj.RemoveComponentEntry(component);
    }

    /// <summary>
    /// Ends delayed calls and routines before OnDestroy, and drops the behaviour from the phase
    /// lists without an OnDisable if it is still activated. TryBeginDestroy decides whether
    /// OnDestroy is called.
    /// </summary>
    void Retire(Behaviour b)
    {
        runtime.Invokes.Cancel(b, null);
        b.StopAllRoutines();
        if (b.Activated)
            SetActivated(b, false);
        if (b.TryBeginDestroy())
            Call(b, static x => x.CallOnDestroy(), "OnDestroy");
    }

    /// <summary>
    /// Marks a tree destroyed without any callbacks and without touching the phase lists, so it
    /// suits only objects that are not running.
    /// </summary>
    public static void DestroyDetached(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        root.DetachForDestroy();
        foreach (var o in all)
            o.MarkDestroyed();
    }

    /// <summary>
    /// Due by the game clock: a delay of 2 asked for at time 10 is met by the first check at time
    /// 12 or later.
    /// </summary>
    public void DestroyLater(SceneObject obj, float delay) => delayedDestroys.Add((obj, runtime.Clock.Time + delay));

    public void RunDelayedDestroys()
    {
        float now = runtime.Clock.Time;
        // Goes backwards so that removals do not shift entries still to be visited. Entries added
        // by an OnDestroy land at the end, behind the walk, and wait for the next check.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            // Callbacks run by Destroy may have shortened the list by more than the one entry
            // removed here.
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

    /// <summary>
    /// Lists a parent before its children, which makes that the order of OnDisable and OnDestroy.
    /// </summary>
    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>
    /// A callback that throws counts as done: after a failed OnCreate the behaviour is still
    /// enabled and queued for its start.
    /// </summary>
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
