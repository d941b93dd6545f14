using Engine;

/// <summary>Builds the game scene.</summary>
public static class GameScene
{
    /// <summary>Builds the scene; <paramref name="prototype"/> starts the run at once, without the menu.</summary>
    public static void Build(Scene scene) => Build(scene, prototype: false);

    public static void Build(Scene scene, bool prototype)
    {
        _ = scene;
        // a scene loaded on its own (tests, tools) still has a record; after the start-up scene this copy removes itself
        new SceneObject("Save Data Manager").AddComponent<SaveDataManager>();

        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.prototype = prototype;
        new SceneObject("UI Manager").AddComponent<UIManager>();
        new SceneObject("Shop Manager").AddComponent<ShopManager>();

        var car = new SceneObject("Monster Car").AddComponent<MonsterCarController>();
        game.monsterCarController = car;
        game.cameraController = new SceneObject("Main Camera").AddComponent<CameraController>();
    }
}
