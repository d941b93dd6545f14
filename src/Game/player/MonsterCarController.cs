using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using PelloryTools;

/// <summary>
/// The player's monster truck: a physics body on four wheel colliders that rests on a bridge's stop point
/// and, on a tap, leaps along two curves to the next bridge; the landing crushes, scores and completes the
/// stage. On the boss stage the leap goes into the arena and hops back.
/// </summary>
/// <remarks>
/// The flight, its landing, the slow motion and the hop back are frame routines on the toolkit's shared
/// host, so a crash (which disables this controller) does not stop a flight under way. Every routine
/// step checks that the truck still exists: a restart replaces the scene while the host lives on.
/// </remarks>
public sealed partial class MonsterCarController : Behaviour
{
    const float TakeOffDustAfter = 0.1f;
    const float LandingPressSpeed = 20f;
    const float LandingResolveDelay = 0.1f;
    const float SlowMotionShare = 0.7f;
    const float BossSlowMotionLead = 0.3f;
    const float BaseSpeed = 50f;
    const float SpeedPerGameSpeed = 22.5f;
    const float TrickReach = 50f;
    const float TrickTurn = 30f;
    const float TrickShare = 0.75f;
    const float TrickChance = 0.5f;
    const float HopBackRate = 30f;

    // how long a pooled effect plays before it goes back to the pool
    const float TakeOffDustLifetime = 2f;
    const float ExplosionLifetime = 3f;
    const float WreckFireLifetime = 10f;

    /// <summary>Low and slightly back, so the truck stays upright.</summary>
    static readonly Vector3 CentreOfMass = new(0f, -1f, -0.25f);

    public static MonsterCarController? Instance;

    /// <summary>Raised when the truck has landed: after a resolved landing, a boss hit, a hop back and a reset.</summary>
    public event Action OnLand = delegate { };

    /// <summary>The truck's world position, copied at the start of every physics step.</summary>
    public static Vector3 position;

    /// <summary>Layers the wheel rays hit: everything but the perfect zones.</summary>
    public int allLayersExceptPerfect = Physics.AllLayers;

    public ParticleSystem? destroyParticle;
    public ParticleSystem? attachParticleOnDestroy;

    /// <summary>Take-off dust, spawned once per jump.</summary>
    public ParticleSystem? takeOffParticle;

    BridgeController? firstBridge;
    [SceneField] BridgeController? nextBridge;

    /// <summary>Height of a jump over its normalised time, in units of <see cref="jumpHeight"/>: 0 → 1 → 0.</summary>
    public AnimationCurve? jumpCurve;

    /// <summary>Forward progress of a jump over its normalised time: 0 at take-off, 1 on arrival.</summary>
    public AnimationCurve? moveCurve;

    /// <summary>Forward speed of a jump, units per second; recomputed before every jump.</summary>
    public float speed = BaseSpeed;

    public float jumpHeight = 10f;
    bool isInAir;
    bool isDoingJump;
    bool isInTrick;
    // from take-off until the flight's last placing step (a hop back included): the path, not physics, moves the body
    bool onFlightPath;
    public bool monsterCarDetonated;
    float trickSpeed;
    public float trickDuration;

    /// <summary>Where the truck rests; the stabiliser pulls it there.</summary>
    [NonSerialized]
    public Vector3 carStopPosition;

    /// <summary>The truck's place at set-up, and at the start of every level.</summary>
    [NonSerialized]
    public Vector3 startPosition;

    /// <summary>Allow the slow motion before a likely crash.</summary>
    public bool slowMotionDeathEffect = true;

    /// <summary>The popup shown on a perfect-zone hit.</summary>
    public SceneObject? perfectHitPopupAnimation;

    float lastVisualizeTime;
    int wheelsCount;
    RigidBody? rb;
    readonly List<Transform> wheelMeshes = new();
    readonly List<WheelCollider> wheelColliders = new();
    PerfectZone? currentPerfectZone;
    readonly List<Vector3> partsLocalPositions = new();
    readonly List<Vector3> partsLocalEulerAngles = new();
    readonly List<Vector3> partsLocalScale = new();
    readonly List<Transform?> partsParents = new();

    /// <summary>Body parts that fly off in a crash.</summary>
    public Transform[] partsToDetachOnDestruction = [];

    /// <summary>The trick operations a jump may start, by name.</summary>
    public string[] tricks = [nameof(DoBarrelRoll), nameof(DoSpin), nameof(DoReverseSpin), nameof(DoBackFlip), nameof(DoFrontFlip)];

    /// <summary>1, or 4 after a perfect-zone landing; traffic detonated meanwhile is worth this many times its value.</summary>
    public static int multiplier = 1;

    RagdollController? ragdoll;
    RoutineHandle? freezeBodyAfterDeath;
    Action? playLandSound;

    /// <summary>The bridge the next jump goes to: the chain's next one, or the first one when the chain has run out.</summary>
    public BridgeController? NextBridge
    {
        get
        {
            if (nextBridge != null && !nextBridge.IsDestroyed)
                return nextBridge;
            nextBridge = firstBridge;
            return nextBridge;
        }
        set => nextBridge = value;
    }

    /// <summary>A jump or boss attack is under way, from take-off until its landing is resolved.</summary>
    public bool IsDoingJump => isDoingJump;

    /// <summary>Fewer than four wheels touched ground at the last wheel refresh.</summary>
    public bool IsInAir => isInAir;

    /// <summary>A trick spin is running.</summary>
    public bool IsInTrick => isInTrick;

    /// <summary>The bridge of the very first jump, where the chain starts over.</summary>
    public BridgeController? FirstBridge => firstBridge;

    /// <summary>The forward speed of a jump at game speed <paramref name="gameSpeed"/>: 50 at 1, 61.25 at 1.5.</summary>
    public static float JumpSpeedAt(float gameSpeed) => BaseSpeed + (gameSpeed - 1f) * SpeedPerGameSpeed;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        AssignReferences();
        CalculateMetricsAndSpeeds();
        if (rb != null)
            rb.IsKinematic = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (!isDoingJump && PlayerInput.Tapped && game != null && game.isInGame && position.Z < SceneVocabulary.ArenaStartZ)
        {
            CalculateMetricsAndSpeeds();
            if (game!.InBossFight)
                AttackBoss();
            else
                Jump();
        }
        VisualizeWheels();
    }

    protected override void OnPhysicsStep()
    {
        position = Transform.Position;
        StabilizeCar();
    }

    void AssignReferences()
    {
        multiplier = 1;
        firstBridge = NextBridge;
        rb = GetComponent<RigidBody>();
        if (rb == null)
            Log.Error($"{SceneObject.Name}: the truck needs a rigid body on its own object; it cannot be moved by physics.");
        startPosition = Transform.Position;
        if (rb != null)
            rb.CenterOfMass = CentreOfMass;
        carStopPosition = Transform.Position;

        wheelColliders.Clear();
        var found = TransformTools.GetChildren<WheelCollider>(Transform, "");
        // front wheels first; equal ones keep their hierarchy order
        for (int i = 0; i < found.Count; i++)
        {
            var wheel = found[i];
            int at = wheelColliders.Count;
            while (at > 0 && wheelColliders[at - 1].Transform.LocalPosition.Z < wheel.Transform.LocalPosition.Z)
                at--;
            wheelColliders.Insert(at, wheel);
        }
        var meshes = TransformTools.GetChildren<Transform>(Transform, SceneVocabulary.WheelMesh);
        wheelsCount = wheelColliders.Count;
        ragdoll = GetComponentInChildren<RagdollController>();
        if (wheelsCount == 0)
            Log.Error($"{SceneObject.Name}: the truck has no wheel colliders; it counts as always in the air.");
        if (meshes.Count != wheelsCount)
            Log.Error("Not all wheel meshes are named with 'Mesh' to assign its parent to align with colliders");

        wheelMeshes.Clear();
        for (int i = 0; i < wheelsCount && meshes.Count > 0; i++)
        {
            var centre = wheelColliders[i].WorldCenter;
            var nearest = meshes[0];
            float best = Vector3.Distance(nearest.Position, centre);
            for (int k = 1; k < meshes.Count; k++)
            {
                float d = Vector3.Distance(meshes[k].Position, centre);
                if (d < best)
                {
                    best = d;
                    nearest = meshes[k];
                }
            }
            wheelMeshes.Add(nearest.Parent ?? nearest);
        }

        partsLocalPositions.Clear();
        partsLocalEulerAngles.Clear();
        partsLocalScale.Clear();
        partsParents.Clear();
        for (int i = 0; i < partsToDetachOnDestruction.Length; i++)
        {
            var part = partsToDetachOnDestruction[i];
            partsLocalPositions.Add(part == null ? Vector3.Zero : part.LocalPosition);
            partsLocalEulerAngles.Add(part == null ? Vector3.Zero : part.LocalEulerAngles);
            partsLocalScale.Add(part == null ? Vector3.One : part.LocalScale);
            partsParents.Add(part?.Parent);
        }

        playLandSound ??= PlayLandSound;
        OnLand += playLandSound;
    }

    void PlayLandSound() => AudioManager.PlayPooled(GameManager.Instance?.landSound);

    void CalculateMetricsAndSpeeds()
    {
        float g = GameManager.Instance?.globalGameSpeed ?? 1f;
        speed = JumpSpeedAt(g);
        float fiftyUnits = TrickReach / speed;
        trickSpeed = TrickTurn / fiftyUnits;
        trickDuration = fiftyUnits * TrickShare;
    }

    void Jump()
    {
        var target = NextBridge;
        if (target != null && target.carStopPosition.Z >= SceneVocabulary.ArenaStartZ)
        {
            // the arena is only ever reached by the boss attack: the chain starts over
            nextBridge = firstBridge;
            target = firstBridge;
        }
        if (target == null)
        {
            Log.Error($"{SceneObject.Name}: no bridge to leap to; the tap is ignored.");
            return;
        }

        var jump = TakeJump();
        PlayStatistics.Jumps++;
        AudioManager.PlayPooled(GameManager.Instance?.takeOff);
        jump.currentBridgeCarStopPosition = carStopPosition;
        carStopPosition = target.carStopPosition;
        jump.distanceToTarget = target.carStopPosition.Z - Transform.Position.Z;
        jump.takeOffParticleInitiated = false;
        isDoingJump = true;
        onFlightPath = true;
        float duration = jump.distanceToTarget / speed;
        jump.closeToCrash = AnyPredictedImpact(target.vehicles, skipZones: false);
        if (slowMotionDeathEffect && jump.closeToCrash)
            IEnumeratorTools.DelayedCallAndForget(preCrashSlowMotion ??= OnPreCrashSlowMotionEffect, SlowMotionShare * duration);
        IEnumeratorTools.TimerAndForget(duration, jump.flightTick, IEnumeratorTools.TimerIteration.FixedDeltaTime, jump.land);
        if (GlobalRandom.Value > TrickChance)
            DoRandomMove();
    }

    static bool AnyPredictedImpact(List<VehicleBase> vehicles, bool skipZones)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v != null && v.willImpact && !(skipZones && v is PerfectZone))
                return true;
        }
        return false;
    }

    /// <summary>One physics step of a flight (a leap or a boss attack): the dust once, then the place on the two curves.</summary>
    void FlightTick(JumpContext jump, float t)
    {
        if (IsDestroyed)
            return;
        if (t > TakeOffDustAfter && !jump.takeOffParticleInitiated)
        {
            SpawnPooledEffect(takeOffParticle, Transform.Position, null, TakeOffDustLifetime);
            jump.takeOffParticleInitiated = true;
        }
        var start = jump.currentBridgeCarStopPosition;
        float height = jumpCurve?.Evaluate(t) ?? 0f;
        float progress = moveCurve?.Evaluate(t) ?? t;
        Transform.Position = new Vector3(0f, start.Y + height * jumpHeight, start.Z + progress * jump.distanceToTarget);
    }

    void Land(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        onFlightPath = false;
        PressOntoDeck();
        IEnumeratorTools.DelayedCallAndForget(jump.resolveLanding, LandingResolveDelay);
    }

    void PressOntoDeck()
    {
        if (rb != null)
            rb.Velocity = new Vector3(0f, -LandingPressSpeed, 0f);
    }

    void ResolveLanding(JumpContext jump)
    {
        if (IsDestroyed)
            return;
        ResolveLandingSteps();
        // the last step of a leap that holds its record; the popup's credit keeps its own
        spareJumps.Push(jump);
    }

    void ResolveLandingSteps()
    {
        isDoingJump = false;
        if (monsterCarDetonated)
            return;
        CheckPerfectZoneMultiplier();
        var bridge = NextBridge;
        if (bridge != null)
        {
            bridge.DestroyCloseVehicles();
            if (multiplier == 4)
                bridge.Detonate();
            else
                bridge.StopAllVehicles();
            nextBridge = bridge.nextBridge;
        }
        PlayStatistics.Landings++;
        CreditLanding();
        GameManager.Instance?.NextStage();
        OnLand();
        if (multiplier == 4)
            CameraController.Instance?.PerfectHit();
    }

    /// <summary>The landing's own points: raw = the multiplier, credited at once; the popup only catches the display up.</summary>
    void CreditLanding()
    {
        var data = SaveDataManager.Instance?.saveData;
        if (data == null)
            return;
        int raw = multiplier;
        long before = data.CurrentScore;
        data.CurrentScore = before + raw;
        var ui = UIManager.Instance;
        if (ui == null)
            return;
        ui.UpdateBossHealth(false);
        ui.CreateScoreIncrementFloatingObject(raw, multiplier, position, TakeCredit(before, raw).arrive);
    }

    /// <summary>A pooled copy of an effect's object, played and handed back once it has played.</summary>
    static ParticleSystem? SpawnPooledEffect(ParticleSystem? template, Vector3 at, Transform? parent, float lifetime)
    {
        if (template == null)
            return null;
        var effect = PoolManager.Create<ParticleSystem>(template.SceneObject, at, Quaternion.Identity, parent);
        if (effect == null)
            return null;
        effect.Play();
        PoolManager.Remove(effect, lifetime);
        return effect;
    }
}
