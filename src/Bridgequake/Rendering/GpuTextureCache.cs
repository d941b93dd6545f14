using Raylib_cs;
using Engine.Rendering;
using EngineTexture = Engine.Rendering.Texture;

namespace Bridgequake;

/// <summary>Textures uploaded once and again only when their pixels changed, kept while the game still has the texture.</summary>
/// <remarks>Main thread only.</remarks>
sealed unsafe class GpuTextureCache : IDisposable
{
    readonly UploadedCopies<EngineTexture, Texture2D> uploaded = new();

    public int Count => uploaded.Count;

    /// <summary>The uploaded texture of <paramref name="texture"/>.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (!uploaded.TryGet(texture, out var entry))
            return uploaded.Add(texture, Upload(texture), texture.Version).Copy;
        if (entry.Version != texture.Version)
        {
            Raylib.UnloadTexture(entry.Copy);
            entry.Copy = Upload(texture);
            entry.Version = texture.Version;
        }
        return entry.Copy;
    }

    /// <summary>Frees the copies of textures the game no longer has; gives how many.</summary>
    public int ReleaseCollected() => uploaded.ReleaseCollected(Raylib.UnloadTexture);

    static Texture2D Upload(EngineTexture texture)
    {
        bool smooth = texture.Filter == TextureFilterMode.Smooth;
        int levels = 1;
        // smooth textures bring their smaller levels along: mipmaps made by the driver while a frame is being
        // drawn made every later draw with that texture slow on the software renderer
        byte[] data = smooth ? MipChain(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels.ToArray();
        Texture2D gpu;
        fixed (byte* pixels = data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// The pixels followed by each smaller level down to 1 × 1, each pixel the average of the 2 × 2 above it
    /// (the last row or column repeated where a size is odd), laid out one level after the other.
    /// </summary>
    internal static byte[] MipChain(ReadOnlySpan<byte> top, int width, int height, out int levels)
    {
        levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var chain = new byte[total];
        top.CopyTo(chain);
        int from = 0, fromWidth = width, fromHeight = height;
        int to = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            int w = Math.Max(1, fromWidth / 2), h = Math.Max(1, fromHeight / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(y * 2, fromHeight - 1), y1 = Math.Min(y * 2 + 1, fromHeight - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(x * 2, fromWidth - 1), x1 = Math.Min(x * 2 + 1, fromWidth - 1);
                    int a = from + (y0 * fromWidth + x0) * 4, b = from + (y0 * fromWidth + x1) * 4;
                    int c = from + (y1 * fromWidth + x0) * 4, d = from + (y1 * fromWidth + x1) * 4;
                    int o = to + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += w * h * 4;
            fromWidth = w;
            fromHeight = h;
        }
        return chain;
    }

    public void Dispose() => uploaded.ReleaseAll(Raylib.UnloadTexture);
}
