/*
 * Checks how a window's stored place survives as text and how it is fitted to the monitors at
 * hand, with no window opened. Format and TryParse are tested as a pair, then TryParse alone on
 * bad text. TryFindScreen picks the monitor and ClampTo fits the rectangle to it, in that order
 * when a monitor has gone.
 */
using Bridgequake;

namespace Bridgequake.Tests.Window;

public sealed class WindowPlacementTests
{
    static readonly ScreenArea Screen = new(0, 0, 1280, 1024);

    [Theory]
    [InlineData(100, 40, 1280, 800, false)]
    [InlineData(-20, 0, 540, 960, true)]
    public void AStoredPlacement_ReadsBackAsItWas(int x, int y, int width, int height, bool fullscreen)
    {
        var placement = new WindowPlacement(x, y, width, height, fullscreen);
        Assert.True(WindowPlacement.TryParse(placement.Format(), out var read));
        Assert.Equal(placement, read);
    }

    /// <summary>
    /// Five fields are needed, with whole numbers and a known last word. 99999 and 9999999 both fit
    /// an int, so a range check has to refuse them, not the number parsing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("1,2,3,4")]
    [InlineData("0,0,1280,800,maximised")]
    [InlineData("0,0,0,800,windowed")]
    [InlineData("0,0,-5,800,windowed")]
    [InlineData("0,0,99999,800,windowed")]
    [InlineData("0,0,1280.5,800,windowed")]
    [InlineData("9999999,0,1280,800,windowed")]
    [InlineData("0,0,1280,800,windowed,extra")]
    public void Nonsense_IsNotAPlacement(string text) => Assert.False(WindowPlacement.TryParse(text, out _));

    /// <summary>
    /// The size is settled first, since the position depends on it: 1000 + 800 passes 1280, so x
    /// becomes 1280 - 800 = 480, and y becomes 1024 - 600 = 424.
    /// </summary>
    [Theory]
    // fits: unchanged
    [InlineData(100, 50, 800, 600, 100, 50, 800, 600)]
    // off the right and bottom edges: moved back on
    [InlineData(1000, 900, 800, 600, 480, 424, 800, 600)]
    // off the left and top: moved back on
    [InlineData(-500, -300, 800, 600, 0, 0, 800, 600)]
    // bigger than the screen (a smaller monitor now): shrunk to it
    [InlineData(0, 0, 2560, 1440, 0, 0, 1280, 1024)]
    // a sliver: grown to the least side
    [InlineData(10, 10, 40, 30, 10, 10, WindowPlacement.MinSide, WindowPlacement.MinSide)]
    public void AStoredPlacement_IsBroughtWhollyOntoTheScreen(int x, int y, int width, int height, int wantedX, int wantedY, int wantedWidth, int wantedHeight)
    {
        // The flag must come through unchanged and must not alter the rectangle.
        foreach (bool fullscreen in new[] { false, true })
        {
            var clamped = new WindowPlacement(x, y, width, height, fullscreen).ClampTo(Screen);
            Assert.Equal(new WindowPlacement(wantedX, wantedY, wantedWidth, wantedHeight, fullscreen), clamped);
        }
    }

    [Fact]
    public void ThePlacement_IsClampedToTheScreenHoldingItsCentre_OrTheFirstWhenNoneDoes()
    {
        var screens = new List<ScreenArea> { Screen, new(1280, 0, 1920, 1080) };
        // The centre is at 1500 + 400 = 1900, within the second screen's 1280 to 3200.
        Assert.True(new WindowPlacement(1500, 100, 800, 600, false).TryFindScreen(screens, out var second));
        Assert.Equal(screens[1], second);
        // the monitor it was on is gone: the first one takes it
        var unplugged = new WindowPlacement(4000, 100, 800, 600, false);
        Assert.True(unplugged.TryFindScreen(screens, out var first));
        Assert.Equal(Screen, first);
        Assert.Equal(new WindowPlacement(480, 100, 800, 600, false), unplugged.ClampTo(first));
        // With no screens there is no first one to fall back on, so the caller must handle false.
        Assert.False(unplugged.TryFindScreen([], out _));
    }
}
