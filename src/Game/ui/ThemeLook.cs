using Engine;
using Engine.Rendering;

/// <summary>How a theme colours the world: sky, fog, the light and ambient term, and the sea's texture.</summary>
public sealed class ThemeLook
{
    public Color sky = Color.White;
    public Color fog = Color.White;
    public Color ambient = Color.White;
    public Color light = Color.White;
    public Texture? water;
}
