/*
 * Drives like ordinary traffic, but varies its pace through the inherited speedMultiplier. OnStart
 * sets up a repeating call to OverLoad, which fills a countdown. OnFrame runs that down, easing
 * the multiplier towards 0 meanwhile and towards 1 afterwards, and DriveForward picks up the
 * result through Speed.
 */
using Engine;
using Engine.Diagnostics;

/// <summary>The stop-and-go van: every few seconds it slows almost to a halt for a moment, then picks up speed again.</summary>
public sealed class Van : VehicleBase
{
    const float MultiplierApproachRate = 4f;

    public float cooldown;
    public float cooldownTime = 1f;
    public float overloadDelay = 4f;

    public override void OnUpdate(float delayedTime)
    {
        DriveForward(delayedTime);
        base.OnUpdate(delayedTime);
    }

    /// <summary>Starts one slow-down.</summary>
    public void OverLoad() => cooldown = cooldownTime;

    protected override void OnEnable()
    {
        base.OnEnable();
        cooldown = 0f;
        speedMultiplier = 1f;
        VehiclesManager.vehicles.Add(this);
    }

    protected override void OnDisable() => VehiclesManager.vehicles.Remove(this);

    protected override void OnStart()
    {
        if (!(overloadDelay > 0f))
        {
            Log.Error($"{SceneObject.Name}: slow-down interval {overloadDelay} refused; the van never slows down.");
            return;
        }
        InvokeRepeating(nameof(OverLoad), overloadDelay, overloadDelay);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // The share of the remaining gap closed this frame: at 60 frames a second 4/60, so a
        // slow-down of 1 s leaves about 2 % of the speed. The upper clamp keeps frames longer than
        // 0.25 s from overshooting.
        float factor = Math.Clamp(MultiplierApproachRate * dt, 0f, 1f);
        if (cooldown > 0f)
        {
            cooldown -= dt;
            speedMultiplier += (0f - speedMultiplier) * factor;
        }
        else
        {
            speedMultiplier += (1f - speedMultiplier) * factor;
        }
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other) => base.OnTriggerEnter(other);
}
