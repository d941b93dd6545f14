/// <summary>The traffic templates of one game scene, by kind.</summary>
public sealed class TrafficTemplates
{
    public required Car Sedan { get; init; }
    public required Car Taxi { get; init; }
    public required Car Pickup { get; init; }
    public required Car Bus { get; init; }
    public required Car SportsCar { get; init; }
    public required Van Van { get; init; }
    /// <summary>
    /// Of falls back to this template for a kind that has no arm of its own, so a new VehicleKind
    /// added without an arm yields a perfect zone and no error.
    /// </summary>
    public required PerfectZone PerfectZone { get; init; }

    /// <summary>The template of a kind.</summary>
    public VehicleBase Of(VehicleKind kind) => kind switch
    {
        VehicleKind.Sedan => Sedan,
        VehicleKind.Taxi => Taxi,
        VehicleKind.Pickup => Pickup,
        VehicleKind.Bus => Bus,
        VehicleKind.SportsCar => SportsCar,
        VehicleKind.DeliveryVan => Van,
        _ => PerfectZone,
    };

    /// <summary>Builds every template, sharing one explosion and one fire effect among them.</summary>
    public static TrafficTemplates Build()
    {
        // Made before the templates because the six vehicle builders all take this one pair; the
        // perfect zone is built without it.
        var effects = new VehicleTemplates.SharedEffects(EffectTemplates.Explosion(), EffectTemplates.Fire());
        // The properties are required, so a new one that is not filled in here stops the build
        // instead of leaving a null template.
        return new TrafficTemplates
        {
            Sedan = VehicleTemplates.Sedan(effects),
            Taxi = VehicleTemplates.Taxi(effects),
            Pickup = VehicleTemplates.Pickup(effects),
            Bus = VehicleTemplates.Bus(effects),
            SportsCar = VehicleTemplates.SportsCar(effects),
            Van = VehicleTemplates.Van(effects),
            PerfectZone = PerfectZoneTemplate.Build(),
        };
    }
}
