/*
 * Checks the mip chain that GpuTextureCache.MipChain builds from four-byte pixels: how many levels
 * it has, how long the joined array is, and which values the averaging gives when a side is odd or
 * only one pixel long.
 */
namespace Bridgequake.Tests.Rendering;

public sealed class GpuTextureCacheTests
{
    /// <summary>
    /// Each side is halved and rounded down but never goes below 1, until both are 1. For 5 × 3 the
    /// levels are 5 × 3, 2 × 1 and 1 × 1, so the chain is 60 + 8 + 4 = 72 bytes.
    /// </summary>
    [Theory]
    [InlineData(128, 128, new[] { 128, 64, 32, 16, 8, 4, 2, 1 }, new[] { 128, 64, 32, 16, 8, 4, 2, 1 })]
    [InlineData(64, 16, new[] { 64, 32, 16, 8, 4, 2, 1 }, new[] { 16, 8, 4, 2, 1, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 2, 1 }, new[] { 3, 1, 1 })]
    [InlineData(1, 1, new[] { 1 }, new[] { 1 })]
    public void MipChain_HoldsEveryLevelDownToOnePixel_OneAfterTheOther(int width, int height, int[] widths, int[] heights)
    {
        var chain = GpuTextureCache.MipChain(new byte[width * height * 4], width, height, out int levels);

        Assert.Equal(widths.Length, levels);
        int bytes = 0;
        for (int l = 0; l < levels; l++)
            bytes += widths[l] * heights[l] * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void MipChain_AveragesEachTwoByTwo_LeavingOutAnOddLastRow()
    {
        // 2 × 3: the second level is 1 × 1 from the top two rows; the third row has no partner and is left out
        byte[] top =
        [
            0, 10, 200, 255, 255, 20, 100, 255,
            100, 30, 0, 255, 1, 40, 50, 255,
            9, 9, 9, 9, 9, 9, 9, 9,
        ];

        var chain = GpuTextureCache.MipChain(top, 2, 3, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(top, chain[..top.Length]);
        // each channel: (a + b + c + d + 2) / 4, rounded to nearest
        Assert.Equal(new byte[] { 89, 25, 88, 255 }, chain[top.Length..]);
    }

    [Fact]
    public void MipChain_OfAOnePixelHighTexture_RepeatsItsOnlyRow()
    {
        byte[] top = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200, 255, 255, 255, 255];

        var chain = GpuTextureCache.MipChain(top, 4, 1, out int levels);

        Assert.Equal(3, levels);
        // The row counts twice: (0 + 100 + 0 + 100 + 2) / 4 is 50, and 200 with 255 gives 912 / 4
        // = 228. The last level averages these rounded values, 558 / 4 = 139.
        Assert.Equal(new byte[] { 50, 50, 50, 50, 228, 228, 228, 228, 139, 139, 139, 139 }, chain[top.Length..]);
    }
}
