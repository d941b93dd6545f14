// Skeleton: the stop-and-go van.
public sealed class Van : VehicleBase
{
    public float cooldown;
    public float cooldownTime = 1f;
    public float overloadDelay = 4f;
}
