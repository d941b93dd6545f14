namespace Engine.Rendering;

/// <summary>What a texture shows outside its 0–1 coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>It repeats (tiles, scrolling water).</summary>
    Repeat,

    /// <summary>Its edge pixels stretch on (blob shadows, labels).</summary>
    Clamp,
}
