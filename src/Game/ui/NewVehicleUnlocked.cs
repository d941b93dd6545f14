using Engine;

// Stand-in until the showcase of new traffic is built: only the members the level transition calls.
public sealed class NewVehicleUnlocked : Behaviour
{
    public static NewVehicleUnlocked? Instance;

    /// <summary>True while the showcase panel is open.</summary>
    public static bool isShowingPanel;

    /// <summary>Opens the showcase when the level is one at which a new kind of traffic first takes part.</summary>
    public bool ShowNewEnemy() => false;
}
