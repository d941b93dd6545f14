using Engine;
using Engine.Diagnostics;

/// <summary>Drives the traffic near the truck every physics step; which vehicles are near is decided twice a second.</summary>
/// <remarks>
/// The near list is a snapshot between rebuilds. Two lists take turns, so a rebuild makes no garbage and a
/// loop over the previous snapshot is never edited under it.
/// </remarks>
public sealed class VehiclesManager : Behaviour
{
    const float FirstSortDelay = 0.5f;
    const float AheadOffset = 20f;
    const float AheadLimit = 250f;

    public static VehiclesManager? Instance;
    public static List<VehicleBase> vehicles = new();
    public List<VehicleBase> closeVehicles = new();
    public float sortInterval = 0.5f;
    public int updateRate = 20;
    public float lastUpdateTime;

    List<VehicleBase> spareVehicles = new();

    /// <summary>Rebuilds the near list: vehicles less than 230 ahead of the truck, anywhere behind it, or in the boss arena.</summary>
    public void SortCloseShadowsToCar()
    {
        float carZ = MonsterCarController.position.Z;
        var next = spareVehicles;
        next.Clear();
        var all = vehicles;
        for (int i = 0; i < all.Count; i++)
        {
            var vehicle = all[i];
            if (vehicle == null || vehicle.IsDestroyed)
                continue;
            float z = vehicle.Transform.Position.Z;
            if (z - carZ + AheadOffset < AheadLimit || z > SceneVocabulary.ArenaStartZ)
                next.Add(vehicle);
        }
        spareVehicles = closeVehicles;
        closeVehicles = next;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        float interval = sortInterval;
        if (!(interval > 0f))
        {
            Log.Error($"Vehicle sort interval {sortInterval} refused; {FirstSortDelay} s is used.");
            interval = FirstSortDelay;
        }
        InvokeRepeating(nameof(SortCloseShadowsToCar), FirstSortDelay, interval);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnPhysicsStep()
    {
        var close = closeVehicles;
        for (int i = 0; i < close.Count; i++)
        {
            var vehicle = close[i];
            if (!vehicle.IsDestroyed)
                vehicle.OnUpdate(1f);
        }
    }
}
