using Raylib_cs;

namespace Bridgequake;

/// <summary>
/// An off-screen picture of the world without multisampling, at the window's size or a share of it, copied
/// onto the window before the interface is drawn there: the lower details' way round a multisampled window.
/// </summary>
/// <remarks>
/// raylib asks for multisampling when the window is made and cannot drop it later; the world's triangles are
/// the frame's costly part on a software renderer, and drawn here they are rasterised once per pixel instead
/// of four times. Main thread only, while drawing; remade when the wanted size changes.
/// </remarks>
sealed class SceneTarget : IDisposable
{
    // blending off for the copy: the picture's own alpha (from see-through sprites) must not let the window show through
    const int One = 1, Zero = 0, Add = 0x8006;

    RenderTexture2D target;
    bool made;

    public int Width => made ? target.Texture.Width : 0;

    public int Height => made ? target.Texture.Height : 0;

    /// <summary>Starts drawing into a picture of <paramref name="scale"/> times the window's size; false when none could be made.</summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        int width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (!made || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            made = Raylib.IsRenderTextureValid(target);
            if (!made)
                return false;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends drawing into the picture and copies it over the whole window.</summary>
    public void EndAndCopy(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var texture = target.Texture;
        // render textures are stored bottom-up
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var destination = new Rectangle(0, 0, windowWidth, windowHeight);
        Rlgl.SetBlendFactors(One, Zero, Add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    void Release()
    {
        if (made)
            Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Release();
}
