using Engine;

// Skeleton: drives the traffic near the truck; being built.
public sealed class VehiclesManager : Behaviour
{
    public static VehiclesManager? Instance;
    public static List<VehicleBase> vehicles = new();
    public List<VehicleBase> closeVehicles = new();
    public float sortInterval = 0.5f;
    public int updateRate = 20;
    public float lastUpdateTime;

    public void SortCloseShadowsToCar()
    {
    }
}
