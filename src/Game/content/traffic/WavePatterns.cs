using static VehicleKind;

/// <summary>
/// The authored traffic: the tutorial layout, the ordinary patterns unlocking from level 1 to 30 and the
/// boss waves. Each entry is a kind and its gap (world units) to the vehicle spawned before it.
/// </summary>
/// <remarks>
/// A perfect zone follows the vehicle before it at that vehicle's speed, so it sits a short gap behind.
/// Within a pattern the quicker kinds lead and the slower follow, because a quicker car behind a slower
/// one closes in for the whole crossing; the first gap, which also follows the pattern's last vehicle
/// when the pattern starts over, is the widest.
/// </remarks>
public static class WavePatterns
{
    /// <summary>Centre-to-centre gap of a perfect zone behind its car: the car's half length, the zone's, and a little air.</summary>
    public const float ZoneGap = 6.5f;
    const float BusZoneGap = 9f;

    /// <summary>The tutorial layout: two parked sedans either side of the landing line.</summary>
    public static readonly (int Level, (VehicleKind Kind, float Gap)[] Vehicles) Tutorial =
        (-1, [(Sedan, 16f)]);

    public static readonly (int Level, (VehicleKind Kind, float Gap)[] Vehicles)[] Ordinary =
    [
        (1, [(Sedan, 22f), (Zone, ZoneGap), (Sedan, 18f), (Sedan, 17f)]),
        (1, [(Sedan, 24f), (Sedan, 16f), (Zone, ZoneGap), (Sedan, 20f)]),
        (2, [(Sedan, 22f), (Sedan, 15f), (Zone, ZoneGap), (Pickup, 17f), (Pickup, 16f)]),
        (3, [(Taxi, 24f), (Taxi, 14f), (Zone, ZoneGap), (Sedan, 15f), (Pickup, 16f)]),
        (5, [(Taxi, 24f), (Sedan, 14f), (Zone, ZoneGap), (DeliveryVan, 16f), (DeliveryVan, 15f)]),
        (7, [(Taxi, 22f), (Sedan, 13f), (Pickup, 13f), (Zone, ZoneGap), (DeliveryVan, 14f), (Sedan, 13f)]),
        (8, [(SportsCar, 26f), (Taxi, 13f), (Zone, ZoneGap), (Sedan, 13f), (DeliveryVan, 13f)]),
        (12, [(Taxi, 24f), (Sedan, 13f), (Zone, ZoneGap), (Pickup, 12f), (Bus, 14f)]),
        (15, [(SportsCar, 26f), (SportsCar, 12f), (Zone, ZoneGap), (Taxi, 12f), (DeliveryVan, 12f), (Pickup, 11f)]),
        (20, [(SportsCar, 24f), (Taxi, 11f), (Sedan, 11f), (Zone, ZoneGap), (DeliveryVan, 11f), (Bus, 13f), (Zone, BusZoneGap)]),
        (25, [(SportsCar, 24f), (Taxi, 11f), (Zone, ZoneGap), (Sedan, 10f), (Pickup, 10f), (DeliveryVan, 10.5f), (Bus, 13f)]),
        (30, [(SportsCar, 22f), (SportsCar, 10f), (Taxi, 10f), (Zone, ZoneGap), (Sedan, 9.5f), (DeliveryVan, 10f), (Bus, 12.5f), (Zone, BusZoneGap)]),
    ];

    /// <summary>Boss waves: every vehicle of a wave drives into the arena's circle and around it.</summary>
    public static readonly (int Level, (VehicleKind Kind, float Gap)[] Vehicles)[] Boss =
    [
        (1, [(Sedan, 12f), (Sedan, 12f), (Zone, ZoneGap), (Sedan, 12f)]),
        (1, [(Sedan, 14f), (Sedan, 12f), (Sedan, 12f), (Zone, ZoneGap)]),
        (2, [(Pickup, 12f), (Sedan, 12f), (Zone, ZoneGap), (Pickup, 12f)]),
        (5, [(Taxi, 12f), (Zone, ZoneGap), (Sedan, 11f), (DeliveryVan, 12f), (Pickup, 12f)]),
        (10, [(SportsCar, 12f), (Taxi, 11f), (Zone, ZoneGap), (Sedan, 11f), (DeliveryVan, 11f), (Pickup, 11f)]),
        (20, [(SportsCar, 11f), (SportsCar, 11f), (Taxi, 10f), (Zone, ZoneGap), (DeliveryVan, 11f), (Bus, 12f), (Sedan, 12f)]),
    ];

    public static Pattern TutorialPattern(TrafficTemplates templates) => Make(Tutorial, templates, 0);

    public static Pattern[] OrdinaryPatterns(TrafficTemplates templates) => MakeAll(Ordinary, templates);

    public static Pattern[] BossPatterns(TrafficTemplates templates) => MakeAll(Boss, templates);

    /// <summary>Fills the manager with the tutorial, ordinary and boss patterns.</summary>
    public static void Assemble(WavePatternManager manager, TrafficTemplates templates)
    {
        manager.tutorialPattern = TutorialPattern(templates);
        manager.patterns = OrdinaryPatterns(templates);
        manager.bossPatterns = BossPatterns(templates);
    }

    static Pattern[] MakeAll((int Level, (VehicleKind Kind, float Gap)[] Vehicles)[] table, TrafficTemplates templates)
    {
        var patterns = new Pattern[table.Length];
        for (int i = 0; i < table.Length; i++)
            patterns[i] = Make(table[i], templates, i);
        return patterns;
    }

    static Pattern Make((int Level, (VehicleKind Kind, float Gap)[] Vehicles) entry, TrafficTemplates templates, int patternIndex)
    {
        var settings = new Pattern.VehiclePatternSettings[entry.Vehicles.Length];
        for (int i = 0; i < settings.Length; i++)
        {
            settings[i] = new Pattern.VehiclePatternSettings
            {
                // sedans take turns in their paints, starting at a different paint in each pattern
                vehicle = templates.Of(entry.Vehicles[i].Kind, patternIndex + i),
                distanceFromPreviousCar = entry.Vehicles[i].Gap,
            };
        }
        return new Pattern { levelRequired = entry.Level, vehiclePatterns = settings };
    }
}
