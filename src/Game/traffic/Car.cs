/// <summary>An ordinary car of the traffic.</summary>
public sealed class Car : VehicleBase
{
    public override void OnUpdate(float delayedTime)
    {
        // The step along the forward axis comes first; inside a circle the base call then bends
        // the position just reached and turns the heading.
        DriveForward(delayedTime);
        base.OnUpdate(delayedTime);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        VehiclesManager.vehicles.Add(this);
    }

    protected override void OnDisable() => VehiclesManager.vehicles.Remove(this);

    protected override void OnTriggerEnter(Engine.Physics.Collider other) => base.OnTriggerEnter(other);
}
