namespace Engine.Rendering;

/// <summary>How much the renderer draws, from least to most; <see cref="Quality.Auto"/> moves between these.</summary>
public enum RenderDetail
{
    /// <summary>The world at a reduced resolution without multisampling, every other particle, no far shadows.</summary>
    Low,

    /// <summary>The world at a slightly reduced resolution without multisampling, every particle and shadow.</summary>
    Medium,

    /// <summary>The world multisampled at full resolution, every particle and shadow.</summary>
    High,
}
