using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using PelloryTools;

/// <summary>
/// The boss truck of the arena: health and colour from the level, pulled back to its stand when pushed, a
/// random trick every few seconds, knocked about by the player's hits, and blown apart (with a slow motion
/// and the end of the stage) when its health runs out.
/// </summary>
public sealed partial class BossCarController : Behaviour
{
    const float HealthExponent = 0.5240467f;
    const int LeastMaxHealth = 2;
    const int MostMaxHealth = 15;
    const float MovingSpeed = 0.025f;
    const float PullBackRate = 0.5f;
    const float MaxDrift = 15f;
    const float TrickInterval = 6f;
    const float TrickDelay = 0.2f;
    const float ExtraGravity = 25f;
    const float WheelBrakeTorque = 100f;
    const float RestingSuspension = 2.5f;
    const float VulnerableFrontSuspension = 0.25f;
    const float VulnerableRearSuspension = 3.5f;
    const float HitLift = 75000f;
    const float HitSpin = 500000f;
    const int HitSparks = 20;
    const float ExplosionPitch = 0.8f;
    const float ExplosionLinger = 3f;
    const float PartBlast = 50f;
    const float BlastRadius = 100f;
    const float PartSpin = 100f;
    const float BodyBlastPerKilogram = 1000f;
    const float BlastSpread = 3f;

    /// <summary>Mass of a part blown off the wreck: light enough for the blast to fling it well clear.</summary>
    public const float DetachedPartMass = 0.05f;

    /// <summary>The fastest a blown-off part spins, radians per second, so it tumbles visibly instead of blurring.</summary>
    public const float DetachedPartMaxSpin = 12f;

    static readonly Vector3 RestingCentreOfMass = new(0f, -5f, -0.25f);
    static readonly Vector3 Facing = new(0f, 180f, 0f);
    // re-seeded with the band's health at each colouring, so it holds nothing from one to the next
    static readonly ReseedableRandom bandColour = new(1);

    public static BossCarController? Instance;

    /// <summary>Raised with the new health.</summary>
    public event Action<int> OnHealthChange = delegate { };

    public ParticleSystem? destroyParticle;
    public ParticleSystem? hitParticle;
    public ParticleSystem? attachParticleOnDestroy;
    public int wheelsCount;
    public RigidBody? rb;
    public Vector3 startPosition;
    public List<Transform> wheelMeshes = new();
    public List<WheelCollider> wheelColliders = new();
    public bool isDetonated;
    public bool isVulnerable;
    public ParticleSystem? leftFlame;
    public ParticleSystem? rightFlame;
    public List<Vector3> partsLocalPositions = new();
    public List<Vector3> partsLocalEulerAngles = new();
    public List<Vector3> partsLocalScale = new();
    public List<Transform?> partsParents = new();
    public Transform[] partsToDetachOnDestruction = [];
    public MeshRenderer? body;
    public int health;
    public float nextAnimationTime;
    public AnimationCurvesData[] tricksAnimations = [];
    public string[] tricks = ["DoRevEngine", "DoJump", "DoRoar", "DoFrontFlip", "DoBackFlip"];

    // what the explosion adds to each part, so a reset takes exactly that away again
    readonly List<BoxCollider?> addedColliders = new();
    readonly List<RigidBody?> addedBodies = new();
    readonly List<Transform> meshScratch = new();
    Action? restorePose;
    TrickMotion? runningTrick;
    ParticleSystem? attachedEffect;

    /// <summary>The level's health: the level to the power 0.5240467, between 2 and 15, whole units.</summary>
    public int MaxHealth
    {
        get
        {
            int level = Math.Max(1, SaveDataManager.Instance?.saveData.level ?? 1);
            return (int)Math.Clamp(MathF.Pow(level, HealthExponent), LeastMaxHealth, MostMaxHealth);
        }
    }

    /// <summary>The health; a write that changes it stores at least 0 and announces the new value.</summary>
    public int Health
    {
        get => health;
        set
        {
            int next = Math.Max(value, 0);
            if (next == health)
                return;
            health = next;
            OnHealthChange(health);
        }
    }

    /// <summary>Soft, hopping suspension when vulnerable; an even stance otherwise (the game only clears it, which also puts the flames out).</summary>
    public bool IsVulnerable
    {
        get => isVulnerable;
        set
        {
            isVulnerable = value;
            for (int i = 0; i < wheelColliders.Count; i++)
            {
                var wheel = wheelColliders[i];
                if (wheel == null || wheel.IsDestroyed)
                    continue;
                wheel.SuspensionDistance = !value ? RestingSuspension : i < 2 ? VulnerableFrontSuspension : VulnerableRearSuspension;
            }
            if (!value)
            {
                leftFlame?.Stop();
                rightFlame?.Stop();
            }
        }
    }

    /// <summary>The boss colour of the current level band: a hue drawn from a generator seeded with the band's health.</summary>
    public Color GetBossColor()
    {
        bandColour.Reseed(MaxHealth);
        int n = bandColour.Next(0, 256);
        return ColorFromHue(n / 255f);
    }

    /// <summary>A fully saturated, full-value colour of hue <paramref name="hue"/> (0 to 1 around the wheel).</summary>
    public static Color ColorFromHue(float hue)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        return sector switch
        {
            0 => new Color(1f, f, 0f),
            1 => new Color(1f - f, 1f, 0f),
            2 => new Color(0f, 1f, f),
            3 => new Color(0f, 1f - f, 1f),
            4 => new Color(f, 0f, 1f),
            _ => new Color(1f, 0f, 1f - f),
        };
    }

    /// <summary>One landing hit of the player, worth the number of cars it destroyed (at least 1 health).</summary>
    public void TakeHit(int carsDetonatedOnHit)
    {
        DoRandomRotationTorque();
        Health = health - Math.Max(carsDetonatedOnHit, 1);
        IsVulnerable = false;
        if (hitParticle != null)
        {
            hitParticle.SceneObject.SetActive(true);
            hitParticle.Emit(HitSparks);
        }
        if (health <= 0)
            OnCarDetonate();
    }

    /// <summary>The explosion: slow motion, the stage completed, the wreck and its parts flung apart. Runs once until the next reset.</summary>
    public void OnCarDetonate()
    {
        if (isDetonated)
            return;
        var game = GameManager.Instance;
        if (game?.explosionSound != null)
            AudioManager.PlayPooled(game.explosionSound, ExplosionPitch);
        var position = Transform.Position;
        if (destroyParticle != null)
        {
            var blast = PoolManager.Create<ParticleSystem>(destroyParticle.SceneObject, position, Quaternion.Identity);
            if (blast != null)
            {
                blast.Play();
                PoolManager.Remove(blast, ExplosionLinger);
            }
        }
        if (attachParticleOnDestroy != null)
        {
            attachedEffect = PoolManager.Create<ParticleSystem>(attachParticleOnDestroy.SceneObject, position, Quaternion.Identity, Transform);
            attachedEffect?.Play();
        }
        StartSlowMotion();
        // a trick under way or about to start would carry the wreck back onto its stand
        CancelInvoke();
        StopTrick();

        game?.NextStage();

        isDetonated = true;
        SetWheelsEnabled(false);
        BlowOffParts(position);
        if (rb != null)
        {
            var flat = GlobalRandom.OnUnitSphere;
            flat.Y = 0f;
            var centre = position - Vector3.UnitY + BlastSpread * flat;
            rb.AddExplosionForce(rb.Mass * BodyBlastPerKilogram, centre, BlastRadius);
            rb.CenterOfMass = Vector3.Zero;
        }
        Enabled = false;
    }

    /// <summary>Back to the idle boss on its stand: full health for the level, its colour, wheels and parts in place.</summary>
    public void ResetCar()
    {
        Enabled = true;
        isDetonated = false;
        IsVulnerable = false;
        Health = MaxHealth;
        if (body != null && body.MaterialCount > 1)
            body.GetMaterial(1).Color = GetBossColor();
        if (rb != null)
            rb.CenterOfMass = RestingCentreOfMass;
        SetWheelsEnabled(true);
        if (attachedEffect != null)
        {
            if (!attachedEffect.IsDestroyed)
                PoolManager.Remove(attachedEffect);
            attachedEffect = null;
        }
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
                continue;
            if (i < addedColliders.Count)
            {
                SceneObject.Destroy(addedColliders[i]);
                SceneObject.Destroy(addedBodies[i]);
                addedColliders[i] = null;
                addedBodies[i] = null;
            }
            if (i < partsParents.Count)
                part.SetParent(partsParents[i], keepWorld: true);
        }
        restorePose ??= RestorePose;
        IEnumeratorTools.DelayedCallAndForget(restorePose, FrameWait.EndOfFrame);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        // the explosion's slow motion measures its delay from the event host's last pass: a host made only then would fire it at once
        _ = EventManagerTools.Instance;
        AssignReferences();
        ResetCar();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (game == null || !game.InBossFight)
            return;
        if (rb != null && rb.Velocity.Length() > MovingSpeed)
            VisualizeWheels();
        float pull = Time.DeltaTime * PullBackRate;
        var position = Vector3.Lerp(Transform.Position, startPosition, Math.Clamp(pull, 0f, 1f));
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, EulerMath.FromEuler(Facing), Math.Clamp(pull, 0f, 1f)));
        var offset = position - startPosition;
        if (offset.LengthSquared() > MaxDrift * MaxDrift)
            position = startPosition + Vector3.Normalize(offset) * MaxDrift;
        Transform.Position = position;
        ManageAnimations();
    }

    protected override void OnPhysicsStep() => rb?.AddForce(new Vector3(0f, -ExtraGravity, 0f), ForceMode.Acceleration);

    /// <summary>Finds the body, the rigid body, the wheels and their visuals, and records the parts' rest pose.</summary>
    void AssignReferences()
    {
        body = TransformTools.GetChild<MeshRenderer>(Transform, SceneVocabulary.Body);
        rb = GetComponent<RigidBody>();
        startPosition = Transform.Position;
        if (rb != null)
            rb.CenterOfMass = RestingCentreOfMass;

        wheelColliders = SceneObject.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        SortFrontFirst(wheelColliders);
        wheelsCount = wheelColliders.Count;

        meshScratch.Clear();
        meshScratch.AddRange(TransformTools.GetChildren<Transform>(Transform, SceneVocabulary.WheelMesh));
        if (meshScratch.Count != wheelsCount)
            Log.Error("Not all wheel meshes are named with 'Mesh' to assign its parent to align with colliders");
        wheelMeshes = new List<Transform>(wheelsCount);
        for (int i = 0; i < wheelsCount && meshScratch.Count > 0; i++)
        {
            var anchor = wheelColliders[i].Transform.Position;
            var nearest = meshScratch[0];
            for (int k = 1; k < meshScratch.Count; k++)
            {
                if (Vector3.Distance(meshScratch[k].Position, anchor) < Vector3.Distance(nearest.Position, anchor))
                    nearest = meshScratch[k];
            }
            wheelMeshes.Add(nearest.Parent ?? nearest);
        }
        meshScratch.Clear();

        partsLocalPositions.Clear();
        partsLocalEulerAngles.Clear();
        partsLocalScale.Clear();
        partsParents.Clear();
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            partsLocalPositions.Add(part?.LocalPosition ?? Vector3.Zero);
            partsLocalEulerAngles.Add(part?.LocalEulerAngles ?? Vector3.Zero);
            partsLocalScale.Add(part?.LocalScale ?? Vector3.One);
            partsParents.Add(part?.Parent);
        }
    }

    /// <summary>Puts each visual wheel where its collider's ray meets the ground, or hanging at full travel.</summary>
    void VisualizeWheels()
    {
        int count = Math.Min(wheelsCount, Math.Min(wheelColliders.Count, wheelMeshes.Count));
        for (int i = 0; i < count; i++)
        {
            var wheel = wheelColliders[i];
            var visual = wheelMeshes[i];
            if (wheel == null || wheel.IsDestroyed || visual == null || visual.IsDestroyed)
                continue;
            wheel.BrakeTorque = WheelBrakeTorque;
            var origin = wheel.WorldCenter;
            var up = wheel.Transform.Up;
            if (Physics.RayCast(origin, -up, wheel.SuspensionDistance + wheel.Radius, Physics.AllLayers, out var hit))
                visual.Position = hit.Point + up * wheel.Radius;
            else
                visual.Position = origin - up * wheel.SuspensionDistance;
        }
    }

    void ManageAnimations()
    {
        if (Time.Now > nextAnimationTime && GameManager.Instance is { InBossFight: true } && !isVulnerable)
        {
            nextAnimationTime = Time.Now + TrickInterval;
            DoRandomAnimation();
        }
    }

    void DoRandomAnimation()
    {
        if (tricks.Length == 0)
            return;
        int index = GlobalRandom.Range(0, tricks.Length);
        Invoke(tricks[index], TrickDelay);
    }

    void DoRandomRotationTorque()
    {
        nextAnimationTime = Time.Now + TrickInterval;
        if (rb == null)
            return;
        rb.AddForce(new Vector3(0f, HitLift, 0f), ForceMode.Impulse);
        rb.AddTorque(GlobalRandom.OnUnitSphere * HitSpin, ForceMode.Impulse);
    }

    static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        Time.PhysicsStep = 0.02f * scale;
    }

    void SetWheelsEnabled(bool on)
    {
        for (int i = 0; i < wheelColliders.Count; i++)
        {
            if (wheelColliders[i] != null && !wheelColliders[i].IsDestroyed)
                wheelColliders[i].Enabled = on;
        }
    }

    void BlowOffParts(Vector3 centre)
    {
        while (addedColliders.Count < partsToDetachOnDestruction.Length)
        {
            addedColliders.Add(null);
            addedBodies.Add(null);
        }
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
                continue;
            var partBody = LooseParts.Loosen(part, DetachedPartMass, out var box);
            addedColliders[i] = box;
            addedBodies[i] = partBody;
            partBody.AddExplosionForce(PartBlast, centre, BlastRadius);
            partBody.AddTorque(GlobalRandom.OnUnitSphere * PartSpin, ForceMode.Impulse);
            var spin = partBody.AngularVelocity;
            if (spin.Length() > DetachedPartMaxSpin)
                partBody.AngularVelocity = Vector3.Normalize(spin) * DetachedPartMaxSpin;
            part.SetParent(null, keepWorld: true);
        }
    }

    /// <summary>The end-of-frame half of a reset: back on the stand, at rest, parts in their rest pose.</summary>
    void RestorePose()
    {
        if (IsDestroyed)
            return;
        Transform.Position = startPosition;
        Transform.EulerAngles = Facing;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            // a wreck still tumbling would go on turning on its stand
            rb.AngularVelocity = Vector3.Zero;
        }
        VisualizeWheels();
        for (int i = 0; i < partsToDetachOnDestruction.Length && i < partsLocalPositions.Count; i++)
        {
            var part = partsToDetachOnDestruction[i];
            if (part == null || part.IsDestroyed)
                continue;
            part.LocalPosition = partsLocalPositions[i];
            part.LocalEulerAngles = partsLocalEulerAngles[i];
            part.LocalScale = partsLocalScale[i];
        }
    }

    /// <summary>Front-most first by position along the boss's own z; equals keep their hierarchy order.</summary>
    void SortFrontFirst(List<WheelCollider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float z = LocalZ(item);
            int k = i - 1;
            while (k >= 0 && LocalZ(list[k]) < z)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = item;
        }
    }

    float LocalZ(WheelCollider wheel) => Transform.InverseTransformPoint(wheel.Transform.Position).Z;
}
