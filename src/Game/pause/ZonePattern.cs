using Engine;

/// <summary>Shows the stripes over a perfect zone while the player's options ask for zones marked by a pattern as well as by colour.</summary>
public sealed class ZonePattern : Behaviour
{
    /// <summary>The striped overlay, a child of the zone.</summary>
    public SceneObject? pattern;

    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        bool wanted = OptionsStore.Current.PatternedZones;
        if (pattern != null && pattern.ActiveSelf != wanted)
            pattern.SetActive(wanted);
    }
}
