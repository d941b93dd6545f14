/*
 * Has the game draw one frame of the test scene in its own process and save it as a PNG, then
 * checks average colours at fixed places in that picture.
 */
namespace Bridgequake.Tests;

public sealed class RendererSmokeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-test-scene-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that fails early may leave no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TestScene_DrawsSkyWaterDeckAndButton_WhereTheyBelong()
    {
        string shot = Path.Combine(folder, "test-scene.png");
        var result = DesktopProgram.Run($"{TestSceneFrame.Arguments} --screenshot \"{shot}\" --data-dir \"{folder}\"", TimeSpan.FromSeconds(150), drawOnEveryProcessor: true);
        Assert.True(result.ExitCode == 0, result.Output);

        var image = PngImage.Load(shot);
        // The sample points below are pixels of a 540 by 960 frame, so another size would put them
        // on other things.
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 100, $"only {image.DistinctColours()} colours: the frame looks blank");

        var sky = image.Average(500, 120);
        Assert.True(sky.B > sky.R + 15 && sky.B > 180, $"sky at the top should be light blue, was {sky}");
        var water = image.Average(270, 455);
        Assert.True(water.B > water.R + 60 && water.B > 150, $"water between the first decks should be blue, was {water}");
        var road = image.Average(420, 640);
        // Grey means neighbouring channels under 25 apart: (120, 130, 125) passes with gaps of 10
        // and 5.
        Assert.True(MathF.Max(MathF.Abs(road.R - road.G), MathF.Abs(road.G - road.B)) < 25 && road.G is > 70 and < 200, $"the first deck's road should be grey, was {road}");
        var button = image.Average(150, 860);
        Assert.True(button.G > button.R + 60 && button.G > button.B + 40, $"the button at the bottom should be green, was {button}");
    }
}
