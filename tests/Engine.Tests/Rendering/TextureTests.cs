/*
 * Checks the storage of texture pixels, the limits on texture size and the generated textures. The
 * storage test goes through SetPixel, GetPixel and the raw bytes, while the generator tests sample
 * the finished pixels. Difference gives them one number for how far two colours lie apart.
 */
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : EngineFixture
{
    [Fact]
    public void Pixels_AreStoredAsBytes_AndEveryChangeRaisesTheVersion()
    {
        var t = new Texture(4, 2);
        int version = t.Version;
        t.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 0.25f));
        // Outside the 4 by 2 texture, so it is ignored and does not raise the version; hence
        // version + 1 below.
        t.SetPixel(9, 9, Color.White);

        // Channels are rounded to the nearest byte: 0.5 * 255 = 127.5 gives 128, and 0.25 * 255 =
        // 63.75 gives 64.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), t.GetPixel(3, 1));
        // Rows follow one another with four bytes per pixel, so pixel (3, 1) is number 7 and
        // starts at byte 28.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, t.Pixels.Slice((1 * 4 + 3) * 4, 4).ToArray());
        Assert.Equal(Color.Clear, t.GetPixel(-1, 0));
        Assert.Equal(version + 1, t.Version);
    }

    [Fact]
    public void SizeOutOfRange_IsClampedWithAnErrorLine()
    {
        var t = new Texture(0, 100_000, "bad");
        Assert.Equal(1, t.Width);
        Assert.Equal(Texture.MaxSize, t.Height);
        Assert.True(Log.Contains(LogLevel.Error, "bad"));
    }

    [Fact]
    public void Blob_IsSolidInTheMiddle_AndClearAtTheCorners()
    {
        var blob = TextureGenerator.Blob(32, Color.Black);
        Assert.Equal(1f, blob.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, blob.GetPixel(0, 0).A);
        Assert.Equal(TextureWrapMode.Clamp, blob.Wrap);
    }

    [Theory]
    [InlineData("water")]
    [InlineData("noise")]
    public void RepeatingTextures_JoinUpAtTheirEdges(string kind)
    {
        var t = kind == "water"
            ? TextureGenerator.Water(64, new Color(0f, 0.2f, 0.6f), Color.White)
            : TextureGenerator.Noise(64, 4, Color.Black, Color.White);
        float worstSeam = 0f, worstInside = 0f;
        for (int y = 0; y < 64; y++)
        {
            // Columns 63 and 0 become neighbours when the texture repeats. Their step is compared
            // with the one between columns 31 and 32, which are real neighbours; the next line
            // does the same for rows, using y as the column.
            worstSeam = MathF.Max(worstSeam, Difference(t.GetPixel(63, y), t.GetPixel(0, y)));
            worstSeam = MathF.Max(worstSeam, Difference(t.GetPixel(y, 63), t.GetPixel(y, 0)));
            worstInside = MathF.Max(worstInside, Difference(t.GetPixel(31, y), t.GetPixel(32, y)));
            worstInside = MathF.Max(worstInside, Difference(t.GetPixel(y, 31), t.GetPixel(y, 32)));
        }
        // The limit scales with the texture's own contrast: a worst inside step of 0.05 allows a
        // seam of 0.12.
        Assert.True(worstSeam <= worstInside * 2f + 0.02f, $"seam {worstSeam} against {worstInside} inside");
    }

    /// <summary>
    /// Sums the three colour channels, from 0 to 3, and leaves alpha out.
    /// </summary>
    static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
