using Engine;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>The start-up scene: keeps the player record and loads the game scene.</summary>
    public const int StartUp = 0;

    /// <summary>The game scene: everything played.</summary>
    public const int Game = 1;

    /// <summary>Registers both scenes' builders; a new engine run of the game starts from clean statics.</summary>
    public static void Register(SceneManager scenes)
    {
        GameStatics.Reset();
        scenes.Register(StartUp, "StartUp", StartUpScene.Build);
        scenes.Register(Game, "Game", GameScene.Build);
    }
}
