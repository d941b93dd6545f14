using System.Numerics;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

/// <summary>
/// The boss arena: waves of a boss pattern that drive into the circle and keep circling, and the truck's
/// attack landings, which detonate the traffic near the landing spot, build the combo and hit the boss.
/// </summary>
/// <remarks>
/// Perfect zones ride along in the waves but are never hit and never counted, so they are not listed;
/// a reset hands back everything still driving in the arena, so no zone circles on into the next fight.
/// </remarks>
public sealed partial class BossBridgeController : Behaviour
{
    const string RoutineName = "GeneratePattern";

    /// <summary>Horizontal reach of an attack landing: a vehicle this far away or farther is not hit.</summary>
    public const float HitRadius = 10f;

    public static BossBridgeController? Instance;

    /// <summary>Random choices of the boss bridge (the lane's direction).</summary>
    public static Random rnd = new(1);

    public Vector3 carStopPosition;
    public Transform? entry;
    public Transform? exit;
    public List<VehicleBase> vehicles = new();
    public List<VehicleBase> forcedStartVehicles = new();
    public int currentWaveVehiclesCount;
    public SceneObject? blast;
    public bool attackAvailable;

    readonly List<VehicleBase> hitScratch = new();
    Action? resetBridge;
    Action? detonateRest;
    bool resolvingHit;
    bool resetAfterHit;

    /// <summary>Reads the truck's attack-jump target below the arena.</summary>
    public void AssignReferences() => carStopPosition = BridgeLane.StopPoint(SceneObject);

    /// <summary>Finds the lane's ends and keeps or reverses its direction (49 draws in 100 reverse it).</summary>
    public void SortPath() => BridgeLane.SortPath(SceneObject, rnd, out entry, out exit);

    /// <summary>Clears the arena and starts a new boss pattern.</summary>
    /// <remarks>Asked for while a hit is being resolved (the finishing hit ends the level), it waits for that hit to finish.</remarks>
    public void ResetBridge()
    {
        if (resolvingHit)
        {
            resetAfterHit = true;
            return;
        }
        SortPath();
        // handed back and emptied, the list serves the next fight
        ReturnToPool(vehicles);
        ClearArena();
        StopRoutine(RoutineName);

        var pattern = ChoosePattern();
        if (pattern != null && entry != null && exit != null && SceneObject.ActiveInHierarchy)
            StartRoutineWithoutHandle(TakeWaves(pattern), RoutineName);
    }

    /// <summary>The truck came down in the arena at <paramref name="hitPosition"/> after an attack jump.</summary>
    public void OnHit(Vector3 hitPosition)
    {
        resolvingHit = true;
        try
        {
            if (blast != null)
            {
                blast.SetActive(false);
                blast.SetActive(true);
            }
            var h = new Vector2(hitPosition.X, hitPosition.Z);
            hitScratch.Clear();
            for (int i = 0; i < vehicles.Count; i++)
            {
                var p = vehicles[i].Transform.Position;
                if (Vector2.Distance(new Vector2(p.X, p.Z), h) < HitRadius)
                    hitScratch.Add(vehicles[i]);
            }
            int n = hitScratch.Count;
            for (int i = 0; i < n; i++)
            {
                vehicles.Remove(hitScratch[i]);
                hitScratch[i].Detonate();
            }
            hitScratch.Clear();

            if (SaveDataManager.Instance?.saveData is { } data)
            {
                if (n >= 2)
                    data.Combo = data.Combo + n;
                else if (vehicles.Count > 0)
                    data.Combo = 1;
            }

            var boss = BossCarController.Instance;
            if (boss == null)
                return;
            bool standing = boss.health > 0;
            boss.TakeHit(n);
            if (boss.health == 0 && standing)
            {
                // the boss's end has already started the level transition; what is left still scores, as the hit promised
                detonateRest ??= DetonateRest;
                if (GameManager.Instance is { } game)
                    game.ScoreAsPartOfTheRun(detonateRest);
                else
                    DetonateRest();
            }
        }
        finally
        {
            resolvingHit = false;
            if (resetAfterHit)
            {
                resetAfterHit = false;
                ResetBridge();
            }
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        AssignReferences();
    }

    protected override void OnStart()
    {
        if (GameManager.Instance is { } game)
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
        if (Instance == this)
            Instance = null;
    }

    void DetonateRest()
    {
        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            var vehicle = vehicles[i];
            vehicles.RemoveAt(i);
            vehicle.Detonate();
        }
    }

    Pattern? ChoosePattern()
    {
        var manager = WavePatternManager.Instance;
        if (manager == null)
        {
            Log.Error($"{SceneObject.Name}: no wave pattern manager; the arena sends no traffic.");
            return null;
        }
        // the draw skips patterns without vehicles (with an error line); none usable at all leaves the arena empty
        var pattern = manager.GetRandomBossPattern();
        if (WavePatternManager.IsUsable(pattern))
            return pattern;
        Log.Error($"{SceneObject.Name}: no boss pattern has vehicles to send; the arena stays empty this fight.");
        return null;
    }

    VehicleBase? Spawn(VehicleBase template, Vector3 position)
    {
        float yaw = entry!.Position.X > 0f ? -90f : 90f;
        var vehicle = PoolManager.Create<VehicleBase>(template.SceneObject, position, EulerMath.FromEuler(0f, yaw, 0f));
        vehicle?.ResetCar();
        return vehicle;
    }

    /// <summary>Hands back every vehicle still driving beyond the arena's start (the perfect zones of past waves above all).</summary>
    static void ClearArena()
    {
        var driving = VehiclesManager.vehicles;
        // each one leaves the list as it is handed back
        for (int i = driving.Count - 1; i >= 0; i--)
        {
            if (i >= driving.Count)
                continue;
            var vehicle = driving[i];
            // a blown-up one flies on until its own return to the pool
            if (vehicle != null && !vehicle.IsDestroyed && !vehicle.isDetonated && vehicle.Transform.Position.Z > SceneVocabulary.ArenaStartZ)
                PoolManager.Remove(vehicle);
        }
    }

    static void ReturnToPool(List<VehicleBase> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var vehicle = list[i];
            if (vehicle != null && !vehicle.IsDestroyed)
                PoolManager.Remove(vehicle);
        }
        list.Clear();
    }
}
