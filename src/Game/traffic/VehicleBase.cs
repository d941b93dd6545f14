using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Routines;
using PelloryTools;

/// <summary>
/// Anything that rides a traffic lane: driven by a manager's calls, predicting whether it will be under the
/// truck's landing spot, exploding when landed on and braking when its bridge is.
/// </summary>
public abstract partial class VehicleBase : Behaviour, IVehicle
{
    const float PredictionReach = 50f;
    const float LookaheadShare = 0.7f;
    const float LandingHalfWidth = 1.5f;
    const float CircleApproachDivisor = 15f;
    const float CircleTurnRate = 5f;
    const float DetonatedLifetime = 4f;
    const float ZoneLifetime = 0.7f;
    const float ExitLifetime = 2f;
    const float BrakeSeconds = 0.5f;
    const int SkidParticlesPerTick = 3;

    public static List<VehicleBase> allVehicles = new();

    // no empty default handler: a vehicle's one listener (its shadow) then joins without a multicast delegate being built
    public event Action? OnVehicleDetonate;
    public event Action? OnVehicleReset;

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

    static readonly List<Collider> colliderScratch = new();
    Brake? brake;
    int brakeGeneration;

    /// <summary>Base speed times the multiplier; writing sets the base speed only.</summary>
    public float Speed
    {
        get => speed * speedMultiplier;
        set => speed = value;
    }

    /// <summary>The level's speed factor (1 without a game flow).</summary>
    protected static float GameSpeed => GameManager.Instance?.globalGameSpeed ?? 1f;

    /// <summary>Circle steering; the subclasses drive first, then call this.</summary>
    public virtual void OnUpdate(float delayedTime)
    {
        if (!insideCircle)
            return;
        var position = Transform.Position;
        var toPivot = circlePivot - position;
        float distance = toPivot.Length();
        float g = GameSpeed;
        float step = Time.PhysicsStep;
        var target = distance > distanceFromCircle ? position + toPivot : position - toPivot;
        Transform.Position = VectorMath.Slerp(position, target, g * step / CircleApproachDivisor);

        var right = VectorMath.Slerp(Transform.Right, -toPivot, g * step * CircleTurnRate);
        right.Y = 0f;
        if (right.LengthSquared() > 1e-12f)
        {
            // with the right axis along r, forward is r turned a quarter to the left about +y
            Transform.Rotation = EulerMath.LookRotation(new Vector3(-right.Z, 0f, right.X), Vector3.UnitY);
        }
    }

    /// <summary>Explodes: flung away by a random impulse, scored, back to the pool 4 s later. A perfect zone only leaves.</summary>
    public void Detonate()
    {
        if (this is PerfectZone)
        {
            PoolManager.Remove(this, ZoneLifetime);
            return;
        }
        var animator = GetComponent<VehicleAnimator>();
        if (animator != null)
            animator.Enabled = false;
        var position = Transform.Position;
        SpawnEffect(destroyParticle, position, null);
        SpawnEffect(attachParticleOnDestroy, position, Transform);
        var explosion = GameManager.Instance?.explosionSound;
        if (explosion != null)
            AudioManager.PlayPooled(explosion);
        isDetonated = true;
        Transform.SetParent(null);
        PoolManager.Remove(this, DetonatedLifetime);

        if (rb != null)
        {
            rb.Constraints = RigidBodyConstraints.None;
            rb.AddForce(RandomFling(), ForceMode.Impulse);
            rb.AddTorque(5f * RandomFling(), ForceMode.Impulse);
        }
        GameManager.Instance?.OnCarDetonated(carValue, Transform.Position);
        OnVehicleDetonate?.Invoke();
    }

    /// <summary>Back to the driving state at the base speed it was made with; placement is left to the pool.</summary>
    public void ResetCar()
    {
        // a brake still running belongs to the copy's previous life
        if (brake != null)
        {
            brake.Cancel(brakeGeneration);
            brake = null;
        }
        isDetonated = false;
        insideCircle = false;
        speed = startSpeed;
        Transform.SetParent(null);
        if (rb != null)
            rb.Constraints = RigidBodyConstraints.FreezeAll;
        OnVehicleReset?.Invoke();
    }

    /// <summary>Brakes to a standstill over half a second, with skid smoke and a fading skid sound.</summary>
    public void Stop()
    {
        var next = Brake.Take(this);
        if (this is not PerfectZone)
        {
            float volume = GlobalRandom.Range(0.1f, 0.3f);
            float pitch = GlobalRandom.Range(0.5f, 1f);
            if (skidBreakingSound != null)
                next.PlaySkid(skidBreakingSound, pitch, volume);
        }
        brake = next;
        brakeGeneration = next.Generation;
        IEnumeratorTools.Instance.StartRoutineWithoutHandle(next);
    }

    protected void RaiseDetonate() => OnVehicleDetonate?.Invoke();

    protected void RaiseReset() => OnVehicleReset?.Invoke();

    /// <summary>One drive step along the vehicle's forward axis: what one physics step at its speed covers.</summary>
    protected void DriveForward(float delayedTime)
    {
        if (isDetonated)
            return;
        Transform.Position += Transform.Forward * (Speed * GameSpeed * Time.PhysicsStep * delayedTime);
    }

    /// <summary>Every collider on the object and below it made a trigger (true) or solid (false).</summary>
    protected void SetCollidersTrigger(bool trigger)
    {
        colliderScratch.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: true, colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
            colliderScratch[i].IsTrigger = trigger;
        colliderScratch.Clear();
    }

    protected override void OnCreate()
    {
        allVehicles.Add(this);
        startSpeed = speed * speedMultiplier;
        if (this is PerfectZone)
            return;
        var box = GetComponent<BoxCollider>();
        if (box == null)
        {
            Log.Error($"{SceneObject.Name}: a vehicle needs a box collider on its root object; its length counts as 0.");
            return;
        }
        boundsSizeZ = box.Size.Z * MathF.Abs(Transform.LossyScale.Z) * 0.5f;
    }

    protected override void OnDestroy() => allVehicles.Remove(this);

    protected override void OnEnable()
    {
        var animator = GetComponent<VehicleAnimator>();
        if (animator != null)
            animator.Enabled = true;
        rb ??= GetComponent<RigidBody>();
        isDetonated = false;
        if (rb != null)
            rb.Constraints = RigidBodyConstraints.FreezeAll;
        SetCollidersTrigger(false);
    }

    protected override void OnPhysicsStep() => PredictImpact();

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDetonated)
            return;
        if (other.CompareTag(SceneVocabulary.ExitTag))
        {
            PoolManager.Remove(this, ExitLifetime);
            currentBridge?.vehicles.Remove(this);
            currentBridge = null;
            SetCollidersTrigger(true);
        }
        else if (other.CompareTag(SceneVocabulary.CircleTag))
        {
            var sphere = other.SceneObject.GetComponent<SphereCollider>();
            if (sphere == null)
            {
                Log.Error($"{other.SceneObject.Name}: a circle trigger needs a sphere collider; the circle is ignored.");
                return;
            }
            insideCircle = true;
            circlePivot = other.Transform.Position;
            distanceFromCircle = sphere.WorldRadius;
        }
    }

    void PredictImpact()
    {
        var position = Transform.Position;
        if (position.Z - MonsterCarController.position.Z > PredictionReach || this is PerfectZone)
            return;
        var truck = MonsterCarController.Instance;
        if (truck == null || !(truck.speed > 0f))
            return;
        float lookahead = LookaheadShare * PredictionReach / truck.speed;
        float px = (position + Transform.Forward * (Speed * GameSpeed * lookahead)).X;
        willImpact = px + boundsSizeZ > -LandingHalfWidth && px - boundsSizeZ < LandingHalfWidth && position.Z < SceneVocabulary.ArenaEndZ;
    }

    static Vector3 RandomFling()
    {
        float u1 = GlobalRandom.Value;
        float u2 = GlobalRandom.Value;
        float u3 = GlobalRandom.Value;
        float side = u2 > 0.5f ? 1f : -1f;
        return new Vector3(4f * u1, 8f, 10f * side * (1f + u3));
    }

    void SpawnEffect(ParticleSystem? template, Vector3 position, Transform? parent)
    {
        if (template == null)
            return;
        var effect = PoolManager.Create<ParticleSystem>(template.SceneObject, position, Quaternion.Identity, parent);
        if (effect == null)
            return;
        effect.Play();
        // the effect lingers as long as the wreck, then goes back with it
        PoolManager.Remove(effect, DetonatedLifetime);
    }
}
