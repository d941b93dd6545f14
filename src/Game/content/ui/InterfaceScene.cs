using Engine;
using Engine.Effects;
using Engine.Ui;

/// <summary>
/// Builds the game scene's interface: the HUD, the title menu and lose screen, the tutorial, the showcase of
/// new traffic, the two shop panels, and the managers behind them (catalogue, skins, themes, level looks).
/// </summary>
/// <remarks>
/// Layout is on the 1080 × 1920 reference canvas; everything near an edge is anchored to it, so the
/// interface follows the window when it is resized. Controls are bound here, as a scene binds them.
/// </remarks>
public static partial class InterfaceScene
{
    /// <summary>The page the privacy-policy control opens unless the settings name another.</summary>
    public const string PrivacyPolicyAddress = "https://www.example.com/bridgequake/privacy";

    /// <summary>Fills the interface into the scene being built, around the managers <see cref="GameScene.BuildFlow"/> made.</summary>
    public static void Build(GameManager game, TrafficTemplates traffic, BridgeController firstBridge)
    {
        var scene = game.SceneObject.Scene;
        var ui = Find<UIManager>(scene) ?? new SceneObject("UI Manager").AddComponent<UIManager>();
        var shop = Find<ShopManager>(scene) ?? new SceneObject("Shop Manager").AddComponent<ShopManager>();

        ui.buttonPressSound ??= InterfaceSounds.Click;
        ui.lockedSound = InterfaceSounds.Locked;
        ui.privacyPolicyUrl = GameSettings.Current.PrivacyPolicyUrl.AbsoluteUri;
        game.scoreSound ??= InterfaceSounds.Score;
        game.perfectHitSound ??= InterfaceSounds.Perfect;
        ui.scoreIncrement = ScorePopupTemplate.Build();

        var items = new SceneObject("Items Manager").AddComponent<ItemsManager>();
        ItemCatalogue.Fill(items);

        var hud = BuildHud(ui);
        var menu = BuildMenu(ui, game, shop);
        BuildTutorial(ui, hud);
        PauseInterface.Build(ui);
        var shortcuts = new SceneObject("Interface Shortcuts").AddComponent<InterfaceShortcuts>();
        shortcuts.playControl = menu.Play;
        BuildShowcase(traffic).showcaseUI!.GetComponentInChildren<Button>(includeInactive: true)!.SceneObject.AddComponent<BackKeyControl>();
        foreach (var close in BuildShop(shop, menu))
            close.SceneObject.AddComponent<BackKeyControl>();
        BuildBestRuns(ui, menu.BestRuns).SceneObject.AddComponent<BackKeyControl>();
        shop.startRampArrowParticle = firstBridge.arrowParticle?.GetComponentInChildren<ParticleSystem>(includeInactive: true);

        var environment = new SceneObject("Environment Changer").AddComponent<EnvironmentChanger>();
        environment.textures = EnvironmentLooks.Roads;
        environment.sharedMaterial = BridgeTemplates.SharedRoadMaterial;
    }

    /// <summary>The first component of kind T among the objects of <paramref name="scene"/> built so far (on a root named <paramref name="rootName"/> when given).</summary>
    static T? Find<T>(Scene? scene, string? rootName = null) where T : class
    {
        if (scene == null)
            return null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (rootName != null && roots[i].Name != rootName)
                continue;
            var found = roots[i].GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
                return found;
        }
        return null;
    }
}
