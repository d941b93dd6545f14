using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

/// <summary>Builds the game scene.</summary>
public static class GameScene
{
    /// <summary>Fills the scene being built with the whole game.</summary>
    public static void Build() => Build(prototype: false);

    /// <summary>Fills the scene being built; <paramref name="prototype"/> starts the run at once, without the menu.</summary>
    public static void Build(bool prototype)
    {
        var game = BuildRun(prototype);
        // the truck comes after the world, so it starts once the level's chain is linked
        PlayerScene.Build(game, BuildWorld(game));
        InterfaceScene.HoldHudAgainstShake(game);
        BossScene.BuildLevelEnd(game);
        ServiceObjects.Build();
        BuildTracker();
        // last: the pool's resting copies join the scene after every other object
        PoolAhead.Make(game);
    }

    /// <summary>The run's managers, the truck and the camera: the scene without its world (tests of the rules use it alone).</summary>
    public static GameManager BuildFlow(bool prototype)
    {
        var game = BuildRun(prototype);
        PlayerScene.Build(game, startBridge: null);
        BossScene.BuildLevelEnd(game);
        BuildTracker();
        return game;
    }

    // last, so the objects before it are made as they were without it
    static void BuildTracker() => new SceneObject("Run Tracker").AddComponent<RunTracker>();

    static GameManager BuildRun(bool prototype)
    {
        // a scene loaded on its own (tests, tools) still has a record; after the start-up scene this copy removes itself
        new SceneObject("Save Data Manager").AddComponent<SaveDataManager>();

        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.prototype = prototype;
        var ui = new SceneObject("UI Manager").AddComponent<UIManager>();
        ui.buttonPressSound = InterfaceSounds.Click;
        new SceneObject("Shop Manager").AddComponent<ShopManager>();
        new SceneObject("Music Player").AddComponent<MusicPlayer>();
        return game;
    }

    /// <summary>The traffic managers, the level's bridges, the sea and the light; returns the first bridge, where the truck starts.</summary>
    static BridgeController BuildWorld(GameManager game)
    {
        WorldSetting.Light(RenderSettings.Lighting);
        game.explosionSound = GameSounds.Explosion;

        // the shadows' registry is replaced when this manager is created, so it comes before any shadow
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();

        var traffic = TrafficTemplates.Build();
        WavePatterns.Assemble(new SceneObject("Wave Pattern Manager").AddComponent<WavePatternManager>(), traffic);

        var bridge = BridgeTemplates.Ordinary();
        // the first copy laid out by the generator shows the tutorial; later copies find it already shown
        bridge.tutorialBridge = true;
        var first = SceneObject.Instantiate(bridge, Vector3.Zero, Quaternion.Identity);
        first.SceneObject.Name = "First Bridge";
        first.tutorialBridge = false;

        var generator = new SceneObject("Environment Generator").AddComponent<EnvironmentGenerator>();
        generator.distanceBetweenBridges = LevelLayout.DistanceBetweenBridges;
        generator.distanceToBossBridge = LevelLayout.DistanceToBossBridge;
        generator.firstBridge = first;
        generator.bridgeTemplate = bridge;
        generator.bossBridgeTemplate = BridgeTemplates.Boss();
        BossScene.BuildBoss(game);

        game.water = WorldSetting.Water();
        WorldSetting.Depths();
        InterfaceScene.Build(game, traffic, first);
        return first;
    }
}
