using Engine;

/// <summary>Builds the start-up scene.</summary>
public static class StartUpScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
