using System.Numerics;

/// <summary>Every traffic tuning number: the kinds' table, the van's stop-and-go rhythm and the cartoon bob.</summary>
/// <remarks>
/// Speeds stay close together because every kind shares one lane: a fast car behind a slow one closes
/// the gap by the difference for the whole crossing (see <see cref="WavePatterns"/>).
/// </remarks>
public static class TrafficTuning
{
    public static readonly VehicleTuning Sedan = new(VehicleKind.Sedan, "Sedan", 6f, 1, 1, new Vector3(2f, 1.55f, 4.4f), Bobs: true);
    public static readonly VehicleTuning Taxi = new(VehicleKind.Taxi, "Taxi", 6.5f, 2, 3, new Vector3(2f, 1.75f, 4.4f), Bobs: true);
    public static readonly VehicleTuning Pickup = new(VehicleKind.Pickup, "Pickup", 5.5f, 2, 2, new Vector3(2.2f, 1.8f, 5f), Bobs: false);
    public static readonly VehicleTuning Bus = new(VehicleKind.Bus, "Bus", 5f, 5, 12, new Vector3(2.6f, 3.1f, 9.6f), Bobs: false);
    public static readonly VehicleTuning SportsCar = new(VehicleKind.SportsCar, "Sports Car", 7.5f, 3, 8, new Vector3(2.1f, 1.15f, 4.6f), Bobs: true);
    public static readonly VehicleTuning Van = new(VehicleKind.DeliveryVan, "Van", 6f, 2, 5, new Vector3(2.2f, 2.45f, 5.2f), Bobs: false);
    public static readonly VehicleTuning PerfectZone = new(VehicleKind.Zone, "Perfect Zone", 6f, 0, 1, new Vector3(2.6f, 1.2f, 4f), Bobs: false);

    /// <summary>Every kind, in the order they first turn up.</summary>
    public static readonly VehicleTuning[] All = [Sedan, PerfectZone, Pickup, Taxi, Van, SportsCar, Bus];

    /// <summary>Seconds a van crawls in each slow-down.</summary>
    public const float VanCooldownTime = 1.2f;

    /// <summary>Seconds between a van's slow-downs.</summary>
    public const float VanOverloadDelay = 3.5f;

    /// <summary>The bob: how far the body sinks, how fast it rocks and squashes, how far it rolls.</summary>
    public const float BobHeightDrop = 0.12f;
    public const float BobRotationLoopsPerSecond = 3f;
    public const float BobRollLimit = 4f;
    public const float BobScaleLoopsPerSecond = 6f;
    public const float BobMinScale = 1f;
    public const float BobMaxScale = 1.06f;

    /// <summary>Opacity of a blob shadow under a vehicle standing on the deck.</summary>
    public const float ShadowAlpha = 0.6f;

    /// <summary>Mass of a vehicle's body, so a detonation's impulse flings it well clear of the deck.</summary>
    public const float VehicleMass = 1f;

    /// <summary>The tuning of a kind.</summary>
    public static VehicleTuning Of(VehicleKind kind)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].Kind == kind)
                return All[i];
        }
        return Sedan;
    }
}
