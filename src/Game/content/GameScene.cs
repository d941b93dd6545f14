using Engine;

/// <summary>Builds the game scene.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
