/// <summary>
/// Points the truck at the bridge after the one it starts on, once the level's chain has been laid out
/// (the chain is linked in the second creation phase, so the link cannot be set while the scene is built).
/// </summary>
/// <remarks>Made after the level's generator and before the truck, so it starts between the two.</remarks>
public sealed class TruckStart : Engine.Behaviour
{
    public MonsterCarController? car;
    public BridgeController? startBridge;

    protected override void OnStart()
    {
        if (car != null && startBridge != null)
            car.NextBridge = startBridge.nextBridge;
    }
}
