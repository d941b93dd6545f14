namespace Engine.Rendering;

/// <summary>A flat coloured quad drawn in the world (blob shadows, markers).</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>Tint of the sprite.</summary>
    public Color Color = Color.White;
}
