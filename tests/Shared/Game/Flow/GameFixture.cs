using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

/// <summary>A headless engine with the game's scenes registered; the game scene can be loaded directly.</summary>
public abstract class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    protected GameFixture(string? dataDirectory = null)
    {
        Log.ClearCaptured();
        FreshProgram.Reset();
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDirectory = dataDirectory });
        GameScenes.Register(Runtime.Scenes);
    }

    protected Runtime Runtime { get; }

    protected static SaveData Record => SaveDataManager.Instance!.saveData;

    protected static GameManager Game => GameManager.Instance!;

    /// <summary>Loads the whole game scene and runs one frame so every object has started.</summary>
    protected void LoadGameScene()
    {
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    /// <summary>Loads the game scene without its world (managers, truck, camera), for tests of the rules.</summary>
    protected void LoadFlowScene(bool prototype = false)
    {
        Runtime.Scenes.Register(GameScenes.Game, "Game", _ => GameScene.BuildFlow(prototype));
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        FreshProgram.Reset();
        GC.SuppressFinalize(this);
    }
}
