/*
 * Checks the desktop vibration call through its static counter, which is reset first because it
 * outlives a single test.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class VibrationTests
{
    [Fact]
    public void Vibrate_OnTheDesktop_OnlyCountsItsCalls()
    {
        Vibration.ResetCount();
        Vibration.Vibrate();
        Vibration.Vibrate();
        Assert.Equal(2, Vibration.Count);
        Vibration.ResetCount();
        Assert.Equal(0, Vibration.Count);
    }
}
