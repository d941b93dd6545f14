using Engine;

/// <summary>Sits in the start-up scene and loads the game scene in the background.</summary>
public sealed class InitializingManager : Behaviour
{
    protected override void OnStart()
    {
        Scenes.BackgroundLoadingPriority = LoadPriority.High;
        Scenes.LoadAsync(GameScenes.Game);
    }
}
