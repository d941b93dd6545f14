using Engine;

// Stand-in until the shop is built: only the member the player record calls.
public sealed class ShopManager : Behaviour
{
    public static ShopManager? Instance;

    /// <summary>True while the skins panel shows the truck turning on the spot.</summary>
    public bool inSkinsPanel;

    public bool inThemesPanel;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Redraws the shop's "new" markers.</summary>
    public void ManageIndicators()
    {
    }
}
