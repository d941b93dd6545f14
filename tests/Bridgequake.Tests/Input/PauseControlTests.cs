/*
 * Drives a DesktopInputSource from a fake set of devices and checks what PausePressed says after
 * each Read. One test feeds P through key events and the polled queue, the other moves the
 * gamepad's Start up and down between reads. The order in both is to change the devices, call
 * Read, then look at the properties, because they describe the latest read only.
 */
using System.Numerics;
using Engine.Input;

namespace Bridgequake.Tests.Input;

/// <summary>P and a gamepad's Start are the pause control: each press counts once, a held Start only once.</summary>
public sealed class PauseControlTests
{
    sealed class Devices : IDesktopDevices
    {
        public readonly Queue<int> KeyQueue = new();
        public bool MouseLeftDown => false;
        public bool OtherMouseDown => false;
        public bool SpaceDown => false;
        public int TouchCount => 0;
        public bool GamepadSouthDown => false;
        public bool GamepadStartDown { get; set; }
        public Vector2 PointerPosition => new(270, 480);
        public Vector2 WindowSize => new(540, 960);

        public bool IsKeyDown(int key) => false;

        public int NextKeyPressed() => KeyQueue.Count > 0 ? KeyQueue.Dequeue() : 0;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PKey_IsThePauseControl_ForTheFrameItWasPressedBefore(bool eventsQueued)
    {
        var devices = new Devices();
        var source = new DesktopInputSource(devices, eventsQueued);
        // The queue is filled in both cases, so with eventsQueued the same press arrives by two
        // routes. The second Read below would report another pause if either copy were left over
        // and counted.
        if (eventsQueued)
        {
            source.KeyEvent(DesktopInputSource.KeyP, DesktopInputSource.ActionPress);
            source.KeyEvent(DesktopInputSource.KeyP, DesktopInputSource.ActionRelease);
        }
        devices.KeyQueue.Enqueue(DesktopInputSource.KeyP);
        source.Read();
        Assert.True(source.PausePressed);
        Assert.False(source.BackPressed);
        source.Read();
        Assert.False(source.PausePressed);
    }

    [Fact]
    public void GamepadStart_PausesOnItsWayDown_OnlyOnceWhileHeld()
    {
        var devices = new Devices();
        var source = new DesktopInputSource(devices, eventsQueued: true);
        var seen = new List<bool>();
        // Only reads two and six follow a change from up to down, so only they expect true. Reads
        // three and four see Start held, and read five sees it released.
        foreach (bool down in new[] { false, true, true, true, false, true })
        {
            devices.GamepadStartDown = down;
            source.Read();
            seen.Add(source.PausePressed);
        }
        Assert.Equal(new[] { false, true, false, false, false, true }, seen);
        // Start is no primary press: pausing by it is no leap either
        Assert.False(source.PrimaryHeld);
    }
}
