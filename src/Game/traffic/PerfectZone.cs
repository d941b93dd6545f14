using Engine.Animation;
using Engine.Routines;
using PelloryTools;

/// <summary>The perfect-landing marker: a vehicle of triggers riding right behind another one, at its speed.</summary>
public sealed class PerfectZone : VehicleBase
{
    const float IdleDelay = 0.1f;
    const float LeaveDelay = 0.7f;

    static readonly FrameWait.Seconds IdleWait = new(IdleDelay);

    public AnimationController? animator;
    public VehicleBase? carInFront;

    Action? setIdle;

    public override void OnUpdate(float delayedTime)
    {
        if (carInFront != null && !carInFront.IsDestroyed)
            speed = carInFront.Speed;
        DriveForward(delayedTime);
        base.OnUpdate(delayedTime);
    }

    /// <summary>The truck landed perfectly on this zone.</summary>
    public void PlayPerfectZone()
    {
        animator?.SetTrigger(OptionsStore.Current.ReducedMotion ? PerfectZoneTemplate.SoftPerfectTrigger : "Perfect");
        PoolManager.Remove(this, LeaveDelay);
    }

    /// <summary>The counterpart for a plain landing.</summary>
    public void PlayNormalZone()
    {
        animator?.SetTrigger("Normal");
        PoolManager.Remove(this, LeaveDelay);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        animator = GetComponent<AnimationController>();
        VehiclesManager.vehicles.Add(this);
        setIdle ??= SetIdle;
        // nothing stops or waits on this call, and zones are enabled all the time: the garbage-free form
        IEnumeratorTools.DelayedCallAndForget(setIdle, IdleWait);
        // the base handler has just made everything solid; a zone is only felt, never hit
        SetCollidersTrigger(true);
    }

    protected override void OnDisable()
    {
        VehiclesManager.vehicles.Remove(this);
        carInFront = null;
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other) => base.OnTriggerEnter(other);

    void SetIdle() => animator?.SetTrigger("Idle");
}
