using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>A flat blob shadow that follows its target on the ground and fades as the target rises.</summary>
/// <remarks>A shadow of a vehicle hides when the vehicle explodes or is deactivated, and shows again only when it is reset.</remarks>
public sealed class Shadow : Behaviour
{
    const float FadeHeight = 10f;
    // a target this far below the ground the shadow lies on is under it (a wreck in the sea): nothing to cast
    const float BelowGround = 1f;

    public Transform? target;
    public float alphaMultiply = 1f;
    public SpriteRenderer? spriteRenderer;
    public bool detachFromParent;
    public float startHeight;

    // a pooled shadow is enabled again and again by the same vehicle; joining its events anew each time would
    // build a new multicast delegate each time, so it stays joined and only listens while enabled
    VehicleBase? subscribed;
    bool listening;
    // made with the copy (at the scene's build, for the pool's resting copies), not at its first lend in play
    readonly Action onDetonate;
    readonly Action onReset;

    public Shadow()
    {
        onDetonate = OnDetonate;
        onReset = OnReset;
    }

    public void Shadow_OnVehicleDetonate()
    {
        if (spriteRenderer != null)
            spriteRenderer.Enabled = false;
    }

    public void Shadow_OnVehicleReset()
    {
        if (spriteRenderer != null)
            spriteRenderer.Enabled = true;
    }

    /// <summary>Follows the target: under it at the ground height, flat, turned with it, fainter the higher it is.</summary>
    public void OnUpdate()
    {
        if (target == null || target.IsDestroyed)
            return;
        var p = target.Position;
        if (!target.SceneObject.ActiveInHierarchy && spriteRenderer != null)
            spriteRenderer.Enabled = false;
        float below = Transform.Position.Y - p.Y;
        float f = below > BelowGround ? 1f : Math.Clamp((p.Y - Transform.Position.Y) / FadeHeight, 0f, 1f);
        if (spriteRenderer != null)
            spriteRenderer.Color = new Color(0f, 0f, 0f, (1f - f) * alphaMultiply);
        Transform.Position = new Vector3(p.X, startHeight, p.Z);
        Transform.EulerAngles = new Vector3(90f, target.EulerAngles.Y, 0f);
    }

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>() ?? spriteRenderer;
        startHeight = Transform.Position.Y;
    }

    protected override void OnEnable()
    {
        var vehicle = OwnerVehicle();
        if (vehicle != subscribed)
        {
            Unsubscribe();
            if (vehicle != null)
            {
                vehicle.OnVehicleDetonate += onDetonate;
                vehicle.OnVehicleReset += onReset;
                subscribed = vehicle;
            }
        }
        listening = true;
        ShadowsManager.shadows.Add(this);
        if (detachFromParent)
            Transform.SetParent(null, keepWorld: true);
    }

    protected override void OnDisable()
    {
        listening = false;
        // a vehicle that is gone never raises its events again: let it go
        if (subscribed != null && subscribed.IsDestroyed)
            Unsubscribe();
        ShadowsManager.shadows.Remove(this);
    }

    protected override void OnDestroy() => Unsubscribe();

    void OnDetonate()
    {
        if (listening)
            Shadow_OnVehicleDetonate();
    }

    void OnReset()
    {
        if (listening)
            Shadow_OnVehicleReset();
    }

    void Unsubscribe()
    {
        if (subscribed == null)
            return;
        subscribed.OnVehicleDetonate -= onDetonate;
        subscribed.OnVehicleReset -= onReset;
        subscribed = null;
    }

    VehicleBase? OwnerVehicle()
    {
        if (target == null || target.IsDestroyed)
            return null;
        return target.Root.SceneObject.GetComponent<VehicleBase>();
    }
}
