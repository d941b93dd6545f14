namespace Engine.Rendering;

/// <summary>The current run's scene-wide looks, for gameplay and content code.</summary>
public static class RenderSettings
{
    /// <summary>The light, ambient term, fog and sky of the scene.</summary>
    public static SceneLighting Lighting => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Rendering.Lighting;
}
