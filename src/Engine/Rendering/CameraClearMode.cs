namespace Engine.Rendering;

/// <summary>What a camera shows behind the world.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky: <see cref="SceneLighting.SkyColor"/> overhead fading to the fog colour at the horizon.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
