/// <summary>The traffic templates of one game scene, by kind.</summary>
public sealed class TrafficTemplates
{
    /// <summary>The sedan in each of its paints; the first is the plain sedan.</summary>
    public required Car[] Sedans { get; init; }
    public Car Sedan => Sedans[0];
    public required Car Taxi { get; init; }
    public required Car Pickup { get; init; }
    public required Car Bus { get; init; }
    public required Car SportsCar { get; init; }
    public required Van Van { get; init; }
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

    /// <summary>The template of a kind, with <paramref name="variant"/> choosing among a kind's paints.</summary>
    public VehicleBase Of(VehicleKind kind, int variant) =>
        kind == VehicleKind.Sedan ? Sedans[(variant % Sedans.Length + Sedans.Length) % Sedans.Length] : Of(kind);

    /// <summary>Builds every template, sharing one explosion and one fire effect among them.</summary>
    public static TrafficTemplates Build()
    {
        var effects = new VehicleTemplates.SharedEffects(EffectTemplates.Explosion(), EffectTemplates.Fire());
        return new TrafficTemplates
        {
            Sedans = VehicleTemplates.Sedans(effects),
            Taxi = VehicleTemplates.Taxi(effects),
            Pickup = VehicleTemplates.Pickup(effects),
            Bus = VehicleTemplates.Bus(effects),
            SportsCar = VehicleTemplates.SportsCar(effects),
            Van = VehicleTemplates.Van(effects),
            PerfectZone = PerfectZoneTemplate.Build(),
        };
    }
}
