using Engine;

// Stand-in until the level looks are built: only the member the level transition calls.
public sealed class EnvironmentChanger : Behaviour
{
    public static EnvironmentChanger? Instance;

    /// <summary>Applies the look of the current level.</summary>
    public void ApplyEnvironmentColor()
    {
    }
}
