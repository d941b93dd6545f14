/*
 * Compares the icon file written by the real program with the icon drawn in this process, then
 * checks the drawing itself for a clear corner, a solid middle and enough truck paint. Both tests
 * start from AppIcon.Make; only the first touches the disk.
 */
namespace Bridgequake.Tests;

public sealed class WindowIconTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart. The folder is not created here, so the program has to make
    /// it, and Dispose allows for its absence.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WriteIcon_WritesExactlyTheIconTheGameDraws_IntoAFolderItMakes()
    {
        string path = Path.Combine(folder, "icons", "bridgequake.png");
        var result = DesktopProgram.RunWithoutDisplay($"--write-icon \"{path}\"", TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.Output);

        var written = PngImage.Load(path);
        var drawn = AppIcon.Make();
        Assert.Equal((drawn.Width, drawn.Height), (written.Width, written.Height));
        var pixels = drawn.Pixels;
        for (int y = 0; y < drawn.Height; y++)
        {
            for (int x = 0; x < drawn.Width; x++)
            {
                // Four bytes a pixel, row by row from the top: in a 64-wide icon, x 2, y 1 starts
                // at (64 + 2) * 4 = 264.
                int i = (y * drawn.Width + x) * 4;
                Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]), (written[x, y].R, written[x, y].G, written[x, y].B, written.Alpha(x, y)));
            }
        }
    }

    [Fact]
    public void TheIcon_IsARoundedTile_WithTheOrangeTruckOnIt()
    {
        var icon = AppIcon.Make();
        var corner = icon.GetPixel(0, 0);
        var middle = icon.GetPixel(icon.Width / 2, icon.Height / 2);
        Assert.Equal(0f, corner.A);
        Assert.Equal(1f, middle.A, 3);

        int orange = 0;
        for (int y = 0; y < icon.Height; y++)
        {
            for (int x = 0; x < icon.Width; x++)
            {
                var c = icon.GetPixel(x, y);
                // The tolerance of 0.02 is about 5 steps of 255, so blended edges and shaded paint
                // further off are not counted.
                if (MathF.Abs(c.R - TruckPalette.Paint.R) < 0.02f && MathF.Abs(c.G - TruckPalette.Paint.G) < 0.02f && MathF.Abs(c.B - TruckPalette.Paint.B) < 0.02f)
                    orange++;
            }
        }
        // the truck is big enough to read at a taskbar's size
        Assert.InRange(orange, icon.Width * icon.Height / 30, icon.Width * icon.Height / 3);
    }
}
