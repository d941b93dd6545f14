using System.Collections;
using Engine.Routines;

namespace Engine;

/// <summary>A component with an enabled flag, the lifecycle callbacks, frame routines and delayed calls.</summary>
/// <remarks>
/// Lifecycle: <see cref="OnCreate"/> once, when the object first becomes active in a loaded scene, then
/// <see cref="OnEnable"/>; <see cref="OnStart"/> once, before the first frame callback (for a scene being
/// loaded, after every object's <see cref="OnCreate"/>). Per-frame callbacks run only on started,
/// enabled behaviours of active objects, in the order the behaviours were created (a behaviour disabled
/// and enabled again keeps its place); a class that does not override a callback costs its phase nothing.
/// Routines stop when the object is deactivated or destroyed, not when only the behaviour is disabled.
/// Once its <see cref="OnDestroy"/> has begun, a behaviour refuses new routines and delayed calls.
/// </remarks>
public abstract class Behaviour : Component
{
    [SceneField] bool enabled = true;
    internal List<RoutineHandle>? Routines;

    /// <summary>Where it stands in its life; moved only by the transitions below, each refused out of turn.</summary>
    internal BehaviourState Life { get; private set; }

    /// <summary>True from its <c>OnEnable</c> until its <c>OnDisable</c>.</summary>
    internal bool Activated { get; set; }

    /// <summary>Its place in the creation order of the run, given with <c>OnCreate</c>; the phases walk behaviours in this order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>The optional callbacks its class overrides, looked up once per class at creation.</summary>
    internal BehaviourCallbacks Callbacks { get; private set; }

    /// <summary>True once <c>OnDestroy</c> is under way or done: routines and delayed calls are refused from then on.</summary>
    internal bool IsGone => IsDestroyed || Life >= BehaviourState.Destroying;

    /// <summary>True once <c>OnCreate</c> has run, until the behaviour is marked destroyed.</summary>
    internal bool IsCreated => Life is BehaviourState.Created or BehaviourState.StartQueued or BehaviourState.Started or BehaviourState.Destroying;

    /// <summary>The behaviour's own flag. Turning it on or off on an active object calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!IsDestroyed && Owner is { } obj)
                obj.Runtime?.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True when the flag is on and the object is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner is { ActiveInHierarchy: true, IsLive: true };

    /// <summary>First creation phase: register yourself.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Second creation phase: look others up, subscribe, set up.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every activation.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Every deactivation.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once per frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Once per physics step, before the world is stepped.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Once per frame, after every behaviour's <see cref="OnFrame"/> and the routines.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    /// <summary>A trigger overlap began between a collider of this object and <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>The behaviour or its object is being destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application is quitting.</summary>
    protected virtual void OnAppQuit()
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected virtual void OnAppFocus(bool focused)
    {
    }

    /// <summary>New → Created, taking its place <paramref name="sequence"/> in the creation order; false when it has been created before (or is gone).</summary>
    internal bool TryCreate(long sequence)
    {
        if (Life != BehaviourState.New)
            return false;
        Life = BehaviourState.Created;
        Sequence = sequence;
        Callbacks = BehaviourCallbackTable.Of(GetType());
        return true;
    }

    /// <summary>Created → StartQueued; false when it is already queued, started or gone.</summary>
    internal bool TryQueueStart()
    {
        if (Life != BehaviourState.Created)
            return false;
        Life = BehaviourState.StartQueued;
        return true;
    }

    /// <summary>StartQueued → Started when it is still active and enabled (back to Created when not); true when OnStart is due.</summary>
    internal bool TryStart()
    {
        if (Life != BehaviourState.StartQueued)
            return false;
        Life = IsActiveAndEnabled ? BehaviourState.Started : BehaviourState.Created;
        return Life == BehaviourState.Started;
    }

    /// <summary>Created, queued or started → Destroying; true exactly once, when OnDestroy is due.</summary>
    internal bool TryBeginDestroy()
    {
        if (Life is not (BehaviourState.Created or BehaviourState.StartQueued or BehaviourState.Started))
            return false;
        Life = BehaviourState.Destroying;
        return true;
    }

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        Life = BehaviourState.Destroyed;
    }

    internal void CallOnCreate() => OnCreate();
    internal void CallOnStart() => OnStart();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnFrame() => OnFrame();
    internal void CallOnPhysicsStep() => OnPhysicsStep();
    internal void CallOnAfterFrame() => OnAfterFrame();
    internal void CallOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnAppQuit() => OnAppQuit();
    internal void CallOnAppPause(bool paused) => OnAppPause(paused);
    internal void CallOnAppFocus(bool focused) => OnAppFocus(focused);

    /// <summary>Starts a frame routine; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => RequireRuntime().RoutineScheduler.Start(this, routine, null);

    /// <summary>Starts a frame routine that no one will stop or wait on; its first step runs inside this call.</summary>
    /// <remarks>
    /// It runs exactly as one started by <see cref="StartRoutine(IEnumerator)"/> (and stops with its object, or by
    /// <paramref name="name"/> through <see cref="StopRoutine(string)"/>), but no handle is given out, so the engine
    /// reuses its bookkeeping once it has finished or been stopped: routines started again and again cost no garbage.
    /// </remarks>
    public void StartRoutineWithoutHandle(IEnumerator routine, string? name = null) => RequireRuntime().RoutineScheduler.StartUnobserved(this, routine, name);

    /// <summary>Starts the routine returned by the named method of this behaviour (no parameters, or one).</summary>
    public RoutineHandle? StartRoutine(string methodName, object? argument = null)
    {
        var routine = RoutineScheduler.CreateByName(this, methodName, argument);
        return routine == null ? null : RequireRuntime().RoutineScheduler.Start(this, routine, methodName);
    }

    /// <summary>Stops a routine run by this behaviour. A null or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null && handle.Owner == this)
            handle.Stop();
    }

    /// <summary>Stops every routine of this behaviour started by <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName)
    {
        if (Routines == null)
            return;
        for (int i = Routines.Count - 1; i >= 0; i--)
        {
            if (i < Routines.Count && Routines[i].Name == methodName)
                Routines[i].Stop();
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null)
            return;
        while (Routines.Count > 0)
            Routines[^1].Stop();
    }

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => RequireRuntime().Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => RequireRuntime().Invokes.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels every pending delayed or repeating call of this behaviour.</summary>
    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending delayed or repeating calls of the named method.</summary>
    public void CancelInvoke(string methodName) => Runtime.Current?.Invokes.Cancel(this, methodName);

    /// <summary>True while a delayed or repeating call of the named method is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Current?.Invokes.IsPending(this, methodName) ?? false;

    static Runtime RequireRuntime() => Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
}
