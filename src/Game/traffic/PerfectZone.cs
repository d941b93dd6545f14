using Engine.Animation;

// Skeleton: the perfect-landing marker riding behind a vehicle.
public sealed class PerfectZone : VehicleBase
{
    public AnimationController? animator;
    public VehicleBase? carInFront;

    public void PlayPerfectZone()
    {
    }

    public void PlayNormalZone()
    {
    }
}
