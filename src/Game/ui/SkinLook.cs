using Engine;
using Engine.Rendering;

/// <summary>How a skin paints the truck's body: a colour and an optional pattern texture it tints.</summary>
public sealed class SkinLook
{
    public Color paint = Color.White;
    public Texture? pattern;
}
