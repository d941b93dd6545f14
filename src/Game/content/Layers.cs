/// <summary>The physics and drawing layers the game's content puts objects on.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Bridge decks and the arena: what the truck's wheels stand on.</summary>
    public const int Bridge = 9;

    /// <summary>Cars, vans and buses crossing the bridges.</summary>
    public const int Traffic = 10;

    /// <summary>Perfect-zone markers; the truck's wheel probes leave this layer out.</summary>
    public const int PerfectZone = 11;

    /// <summary>The player's truck: its chassis, wheels, panels and driver, kept clear of one another and of the traffic.</summary>
    public const int Truck = 12;

    /// <summary>Every layer but the perfect zones', for the truck's wheel probes.</summary>
    public const int AllExceptPerfectZone = ~(1 << PerfectZone);
}
