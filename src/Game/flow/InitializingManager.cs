using Engine;

/// <summary>Sits in the start-up scene and loads the game scene in the background.</summary>
public sealed class InitializingManager : Behaviour
{
    protected override void OnStart()
    {
        var scenes = Runtime.Current!.Scenes;
        scenes.BackgroundLoadingPriority = LoadPriority.High;
        scenes.LoadAsync(GameScenes.Game);
    }
}
