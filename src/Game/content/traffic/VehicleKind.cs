/// <summary>The kinds of thing that ride the traffic lanes.</summary>
public enum VehicleKind
{
    Sedan,
    Taxi,
    Pickup,
    Bus,
    SportsCar,
    /// <summary>The stop-and-go van.</summary>
    DeliveryVan,

    /// <summary>The perfect-zone marker riding behind a vehicle.</summary>
    Zone,
}
