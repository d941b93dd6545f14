using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Physics;

// Skeleton: the authored and shared state of a traffic vehicle; its behaviour is being built.
public abstract class VehicleBase : Behaviour, IVehicle
{
    public static List<VehicleBase> allVehicles = new();

    public event Action OnVehicleDetonate = delegate { };
    public event Action OnVehicleReset = delegate { };

    public ParticleSystem? destroyParticle;
    public ParticleSystem? attachParticleOnDestroy;
    public float startSpeed;
    public float speed = 5f;
    public float speedMultiplier = 1f;
    public int carValue = 1;
    public bool isDetonated;
    public bool insideCircle;
    public RigidBody? rb;
    public BridgeController? currentBridge;
    public ParticleSystem? skid;
    public AudioClip? skidBreakingSound;
    public static Vector3 circlePivot;
    public static float distanceFromCircle;
    public float boundsSizeZ;
    public bool willImpact;

    /// <summary>Base speed times the multiplier; writing sets the base speed only.</summary>
    public float Speed
    {
        get => speed * speedMultiplier;
        set => speed = value;
    }

    public virtual void OnUpdate(float delayedTime)
    {
    }

    public void Detonate()
    {
    }

    public void ResetCar()
    {
    }

    public void Stop()
    {
    }

    protected void RaiseDetonate() => OnVehicleDetonate();

    protected void RaiseReset() => OnVehicleReset();
}
