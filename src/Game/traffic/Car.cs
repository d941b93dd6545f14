// Skeleton: an ordinary car of the traffic.
public sealed class Car : VehicleBase
{
}
