namespace Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilterMode
{
    /// <summary>Nearest pixel: crisp blocks.</summary>
    Point,

    /// <summary>Blend of neighbouring pixels, with smaller copies for distant surfaces.</summary>
    Smooth,
}
