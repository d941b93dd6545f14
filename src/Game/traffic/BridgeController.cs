using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Diagnostics;
using Engine.Effects;
using PelloryTools;

/// <summary>
/// One bridge section: its lane from "Entry" to "Exit", the traffic it sends across from a wave pattern
/// (pre-filled at the start so the lane is full), and the vehicles it carries for the truck to crush.
/// </summary>
public sealed partial class BridgeController : Behaviour
{
    const string RoutineName = "GeneratePattern";
    const float TutorialParkX = 10f;
    const float CrushRadius = 7f;
    // the truck counts as standing on a bridge this close (horizontally) to its stop point
    const float StandingReach = 2f;
    // a held bridge keeps every vehicle's nearest end at least this far from the truck's centre line
    const float TruckClearance = 3.5f;

    public BridgeController? nextBridge;
    public bool isDestroyed;
    public Vector3 carStopPosition;
    public Transform? entry;
    public Transform? exit;
    public List<VehicleBase> vehicles = new();
    public List<VehicleBase> forcedStartVehicles = new();
    public ParticleSystem? bridgeDust;
    public SceneObject? arrowParticle;
    public SceneObject? blastParticle;
    public bool tutorialBridge;

    /// <summary>The tutorial layout has not been shown yet in this run of the program.</summary>
    public static bool firstInitialize = true;

    /// <summary>Per-bridge random choices.</summary>
    public static Random rnd = new(1);

    static readonly List<VehicleBase> crushScratch = new();
    static readonly List<BridgeController> standingScratch = new();
    Action? resetBridge;
    bool holdForTruck;
    bool preFilling;

    /// <summary>Reads the truck's stop point on this bridge.</summary>
    public void AssignReferences() => carStopPosition = BridgeLane.StopPoint(SceneObject);

    /// <summary>Finds the lane's ends and keeps or reverses its direction (49 draws in 100 reverse it).</summary>
    public void SortPath() => BridgeLane.SortPath(SceneObject, rnd, out entry, out exit);

    /// <summary>Clears the bridge and starts sending a new pattern.</summary>
    public void ResetBridge()
    {
        isDestroyed = false;
        SortPath();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (vehicle != null && !vehicle.IsDestroyed)
                PoolManager.Remove(vehicle);
        }
        vehicles.Clear();
        StopRoutine(RoutineName);
        // a pre-fill cut short leaves its vehicles listed; the next one must measure only its own
        forcedStartVehicles.Clear();
        preFilling = false;
        holdForTruck = TruckStandsHere();

        var pattern = ChoosePattern();
        if (pattern != null && entry != null && exit != null && SceneObject.ActiveInHierarchy)
            StartRoutineWithoutHandle(TakePatternRun(pattern), RoutineName);
        arrowParticle?.SetActive(false);
        blastParticle?.SetActive(false);
    }

    /// <summary>The truck landed perfectly (or crashed just before): every vehicle on the bridge explodes.</summary>
    public void Detonate()
    {
        ShowLanding();
        for (int i = 0; i < vehicles.Count; i++)
            vehicles[i].Detonate();
        vehicles.Clear();
    }

    /// <summary>The truck landed without a perfect hit: every vehicle on the bridge brakes to a stop.</summary>
    public void StopAllVehicles()
    {
        ShowLanding();
        for (int i = 0; i < vehicles.Count; i++)
            vehicles[i].Stop();
    }

    /// <summary>
    /// The truck has come to stand on this bridge without landing on it (the start of a level, a continue): its
    /// traffic is kept as a landed bridge keeps it, standing still and sending no more, and the vehicles in the
    /// truck's place are taken off quietly, since nothing crushed them. A bridge still filling its lane fills it first.
    /// </summary>
    public void KeepClearForTruck()
    {
        holdForTruck = true;
        if (!preFilling || isDestroyed)
            HoldTraffic();
    }

    /// <summary>The bridge whose stop point lies under <paramref name="place"/>, if any.</summary>
    public static BridgeController? StandingUnder(Vector3 place)
    {
        // the loaded scenes walked in the order a search of them all takes, into a list kept for it
        var bridges = standingScratch;
        bridges.Clear();
        if (Runtime.Current is { } runtime)
        {
            var scenes = runtime.Scenes.LoadedScenes;
            for (int s = 0; s < scenes.Count; s++)
            {
                var roots = scenes[s].Roots;
                for (int r = 0; r < roots.Count; r++)
                    roots[r].GetComponentsInChildren(false, bridges);
            }
        }
        BridgeController? found = null;
        for (int i = 0; i < bridges.Count; i++)
        {
            if (IsUnder(bridges[i].carStopPosition, place))
            {
                found = bridges[i];
                break;
            }
        }
        bridges.Clear();
        return found;
    }

    /// <summary>Crushes the vehicles closer than 7 to the truck in the horizontal plane.</summary>
    public void DestroyCloseVehicles()
    {
        var truck = MonsterCarController.position;
        truck.Y = 0f;
        crushScratch.Clear();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var position = vehicles[i].Transform.Position;
            position.Y = 0f;
            if (Vector3.Distance(position, truck) < CrushRadius)
                crushScratch.Add(vehicles[i]);
        }
        for (int i = 0; i < crushScratch.Count; i++)
        {
            var vehicle = crushScratch[i];
            vehicles.Remove(vehicle);
            vehicle.Detonate();
        }
        crushScratch.Clear();
    }

    /// <summary>Drives the pre-filled vehicles on until the new one has its gap; false once the lane is covered.</summary>
    /// <remarks>
    /// Compiled optimized at once: its loop runs long at each level's start, and in its first, quick form the
    /// runtime swapped it mid-loop for an optimized copy compiled then and there, a frame of 12 to 16 ms.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool PreFill(VehicleBase vehicle, float gap)
    {
        var lane = entry!;
        forcedStartVehicles.Add(vehicle);
        float a = lane.Position.X;
        if (MathF.Abs(a) < 1e-4f)
        {
            // an entry on the landing line has no mirror to reach, so the pre-fill would never end
            Log.Error($"{SceneObject.Name}: the lane's entry lies on x = 0; the bridge starts without pre-filled traffic.");
            forcedStartVehicles.Clear();
            return false;
        }
        float distance = Vector3.Distance(lane.Position, vehicle.Transform.Position);
        while (distance <= gap)
        {
            for (int k = 0; k < forcedStartVehicles.Count; k++)
                forcedStartVehicles[k].OnUpdate(1f);
            if (forcedStartVehicles.Count > 0)
            {
                float x = forcedStartVehicles[0].Transform.Position.X;
                if ((a < 0f && x >= -a) || (a > 0f && x <= -a))
                {
                    forcedStartVehicles.Clear();
                    return false;
                }
            }
            float moved = Vector3.Distance(lane.Position, vehicle.Transform.Position);
            if (!(moved > distance))
            {
                Log.Error($"{SceneObject.Name}: {vehicle.SceneObject.Name} does not move away from the entry; the pre-fill ends here.");
                forcedStartVehicles.Clear();
                return false;
            }
            distance = moved;
        }
        return true;
    }

    protected override void OnCreate() => AssignReferences();

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        if (game != null)
        {
            resetBridge ??= ResetBridge;
            game.OnNextLevel += resetBridge;
        }
        ResetBridge();
    }

    protected override void OnDestroy()
    {
        if (resetBridge != null && GameManager.Instance is { } game)
            game.OnNextLevel -= resetBridge;
    }

    Pattern? ChoosePattern()
    {
        var manager = WavePatternManager.Instance;
        if (manager == null)
        {
            Log.Error($"{SceneObject.Name}: no wave pattern manager; the bridge sends no traffic.");
            return null;
        }
        Pattern? pattern;
        if (tutorialBridge && firstInitialize)
        {
            firstInitialize = false;
            pattern = manager.TutorialPattern;
        }
        else
        {
            pattern = manager.GetRandomPattern();
        }
        if (WavePatternManager.IsUsable(pattern))
            return pattern;
        Log.Error($"{SceneObject.Name}: the chosen pattern has no vehicles to send; the lowest pattern is used.");
        return manager.GetLowestPattern();
    }

    VehicleBase? Spawn(VehicleBase template, Vector3 position)
    {
        // always facing the far side of the lane
        float yaw = entry!.Position.X > 0f ? -90f : 90f;
        var vehicle = PoolManager.Create<VehicleBase>(template.SceneObject, position, EulerMath.FromEuler(0f, yaw, 0f));
        vehicle?.ResetCar();
        return vehicle;
    }

    void Park(VehicleBase? vehicle)
    {
        if (vehicle == null)
            return;
        vehicle.speed = 0f;
        vehicles.Add(vehicle);
    }

    bool TruckStandsHere()
    {
        var truck = MonsterCarController.Instance;
        return truck != null && !truck.IsDestroyed && !truck.IsDoingJump && IsUnder(carStopPosition, truck.Transform.Position);
    }

    static bool IsUnder(Vector3 stop, Vector3 place) =>
        new Vector2(stop.X - place.X, stop.Z - place.Z).LengthSquared() < StandingReach * StandingReach;

    /// <summary>Stops every vehicle where it is, none spawned after, and takes off the ones in the truck's place.</summary>
    void HoldTraffic()
    {
        isDestroyed = true;
        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            var vehicle = vehicles[i];
            if (vehicle == null || vehicle.IsDestroyed)
            {
                vehicles.RemoveAt(i);
                continue;
            }
            var offset = vehicle.Transform.Position - carStopPosition;
            float nearEnd = new Vector2(offset.X, offset.Z).Length() - HalfLength(vehicle);
            if (nearEnd < TruckClearance)
            {
                vehicles.RemoveAt(i);
                PoolManager.Remove(vehicle);
                continue;
            }
            if (vehicle is PerfectZone zone)
                zone.carInFront = null;
            vehicle.speed = 0f;
        }
    }

    /// <summary>Half a vehicle's length along its way; a perfect zone, which has no solid box, by its trigger's.</summary>
    static float HalfLength(VehicleBase vehicle)
    {
        if (vehicle.boundsSizeZ > 0f)
            return vehicle.boundsSizeZ;
        var box = vehicle.GetComponentInChildren<Engine.Physics.BoxCollider>();
        return box != null ? box.Size.Z * 0.5f : 0f;
    }

    void ShowLanding()
    {
        arrowParticle?.SetActive(true);
        blastParticle?.SetActive(true);
        bridgeDust?.Play();
        isDestroyed = true;
    }
}
