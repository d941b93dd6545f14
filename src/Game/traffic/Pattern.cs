/// <summary>An authored sequence of traffic: which vehicles a bridge sends, in which order, how far apart.</summary>
public sealed class Pattern
{
    /// <summary>The lowest level at which the pattern may be drawn; −1 marks the tutorial layout.</summary>
    public int levelRequired;

    /// <summary>The vehicles in spawn order.</summary>
    public VehiclePatternSettings[] vehiclePatterns = [];

    /// <summary>One vehicle of a pattern and its gap to the one before it.</summary>
    public sealed class VehiclePatternSettings
    {
        public VehicleBase? vehicle;
        public float distanceFromPreviousCar;
    }
}
