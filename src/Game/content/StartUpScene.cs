using Engine;

/// <summary>Builds the start-up scene: the player record's keeper, the options' loader, the service managers, the music and the loader of the game scene.</summary>
public static class StartUpScene
{
    /// <summary>Fills the scene being built.</summary>
    public static void Build()
    {
        new SceneObject("Save Data Manager").AddComponent<SaveDataManager>();
        new SceneObject("Options Loader").AddComponent<OptionsLoader>();
        ServiceObjects.Build();
        new SceneObject("Music Player").AddComponent<MusicPlayer>();
        new SceneObject("Initializing Manager").AddComponent<InitializingManager>();
    }
}
