namespace Engine.Rendering;

/// <summary>The current run's scene-wide looks, for gameplay and content code.</summary>
public static class RenderSettings
{
    static Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>The light, ambient term, fog and sky of the scene.</summary>
    public static SceneLighting Lighting => Runtime.Rendering.Lighting;

    /// <summary>The player's quality choice; applied from the next frame on.</summary>
    /// <remarks>Main thread only. The choice is not stored here: the options keep it.</remarks>
    public static Quality Quality
    {
        get => Runtime.Rendering.Quality.Choice;
        set => Runtime.Rendering.Quality.Choice = value;
    }

    /// <summary>The frame counter (frames per second, where a frame's time goes, the quality drawn) over the picture; F3 switches it.</summary>
    public static bool ShowFrameCounter
    {
        get => Runtime.Rendering.ShowFrameCounter;
        set => Runtime.Rendering.ShowFrameCounter = value;
    }

    /// <summary>The detail being drawn now (under <see cref="Quality.Auto"/>, the one it has stepped to).</summary>
    public static RenderDetail Detail => Runtime.Rendering.Quality.Detail;
}
