using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>An image of RGBA pixels made in code; a renderer uploads it once and again only after it changes.</summary>
/// <remarks>Row 0 is the top of the image; texture coordinate (0, 0) is its top-left corner.</remarks>
public sealed class Texture
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaxSize = 4096;

    readonly byte[] pixels;

    /// <summary>A transparent black texture; sizes outside 1 to <see cref="MaxSize"/> are clamped with an error line.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        Name = name;
        Width = Clamp(width, "width");
        Height = Clamp(height, "height");
        pixels = new byte[Width * Height * 4];
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the texture is sampled.</summary>
    public TextureFilterMode Filter = TextureFilterMode.Smooth;

    /// <summary>What it shows outside its coordinates.</summary>
    public TextureWrapMode Wrap = TextureWrapMode.Repeat;

    /// <summary>Goes up on every change, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, four bytes (r, g, b, a) each, row after row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Sets one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    /// <summary>One pixel; transparent black outside the image.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets every pixel from <paramref name="paint"/>(x, y).</summary>
    public void Fill(Func<int, int, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = paint(x, y);
                int i = (y * Width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        Version++;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Width}×{Height})";

    static byte ToByte(float channel) => float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    int Clamp(int size, string what)
    {
        if (size >= 1 && size <= MaxSize)
            return size;
        int used = Math.Clamp(size, 1, MaxSize);
        Log.Error($"Texture {Name}: {what} {size} refused; {used} is used.");
        return used;
    }
}
