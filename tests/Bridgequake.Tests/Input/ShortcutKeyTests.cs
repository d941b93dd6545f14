/*
 * Checks how DesktopInputSource turns key presses and the gamepad's bottom button into flags and
 * counts that last for one read. The fake devices supply a key queue and a button state, while
 * ShortPress plays a whole press and release by the route that eventsQueued selects. Tests then
 * call Read and look at the result, and call Read again to see that it has gone. KeyEvent only
 * reports to the source; the visible counts change at Read.
 */
using System.Numerics;
using Engine.Input;

namespace Bridgequake.Tests.Input;

/// <summary>Every key press is counted once, however short: from the key events where they come, from raylib's queue where not.</summary>
public sealed class ShortcutKeyTests
{
    const int Press = DesktopInputSource.ActionPress;
    const int Release = DesktopInputSource.ActionRelease;
    const int Repeat = DesktopInputSource.ActionRepeat;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the queue starts empty and
    /// no press carries over from another case.
    /// </summary>
    readonly Devices devices = new();

    sealed class Devices : IDesktopDevices
    {
        public readonly Queue<int> KeyQueue = new();
        public bool MouseLeftDown => false;
        public bool OtherMouseDown => false;
        public bool SpaceDown => false;
        public int TouchCount => 0;
        public bool GamepadSouthDown { get; set; }
        public Vector2 PointerPosition => new(270, 480);
        public Vector2 WindowSize => new(540, 960);

        public bool IsKeyDown(int key) => false;

        /// <summary>
        /// Hands out one key per call in the order pressed, and 0 once the queue is empty, which is
        /// how raylib's own queue reports its end.
        /// </summary>
        public int NextKeyPressed() => KeyQueue.Count > 0 ? KeyQueue.Dequeue() : 0;
    }

    /// <summary>A press and release between two reads, as the program sees it: with key events, raylib's queue holds the press as well.</summary>
    void ShortPress(DesktopInputSource source, bool eventsQueued, int key)
    {
        if (eventsQueued)
        {
            source.KeyEvent(key, Press);
            source.KeyEvent(key, Release);
        }
        devices.KeyQueue.Enqueue(key);
    }

    [Theory]
    [InlineData(true, DesktopInputSource.KeyEscape, true, false)]
    [InlineData(true, DesktopInputSource.KeyM, false, true)]
    [InlineData(true, 65, false, false)]
    [InlineData(false, DesktopInputSource.KeyEscape, true, false)]
    [InlineData(false, DesktopInputSource.KeyM, false, true)]
    [InlineData(false, 65, false, false)]
    public void APressOfEscapeOrM_CountsForOneRead_AndNeverAsATap(bool eventsQueued, int key, bool back, bool sound)
    {
        var source = new DesktopInputSource(devices, eventsQueued);
        ShortPress(source, eventsQueued, key);
        source.Read();
        // PrimaryEdges has to stay empty as well, or a shortcut key would also act as a tap in the
        // game. The rows with key 65 expect neither flag, which shows that the flags depend on the
        // key and not on just any press.
        Assert.Equal((back, sound, 0), (source.BackPressed, source.SoundTogglePressed, source.PrimaryEdges.Count));
        source.Read();
        Assert.Equal((false, false), (source.BackPressed, source.SoundTogglePressed));
    }

    [Theory]
    [InlineData(true, Key.F3, 1)]
    [InlineData(true, Key.F11, 2)]
    [InlineData(true, Key.F12, 3)]
    [InlineData(true, Key.Enter, 1)]
    [InlineData(true, Key.P, 2)]
    [InlineData(true, Key.Tab, 1)]
    [InlineData(true, Key.Up, 1)]
    [InlineData(false, Key.F3, 1)]
    [InlineData(false, Key.F11, 2)]
    [InlineData(false, Key.P, 3)]
    public void ShortPressesBetweenTwoReads_AreEachCounted_InThatReadOnly(bool eventsQueued, Key key, int presses)
    {
        // With events, two presses of F11 make four key events and two queue entries, yet the
        // count must be 2. A source that added the queue to the events would give 4 here.
        var source = new DesktopInputSource(devices, eventsQueued);
        for (int i = 0; i < presses; i++)
            ShortPress(source, eventsQueued, (int)key);
        source.Read();
        Assert.Equal(presses, source.KeyPresses(key));
        // Looks at a key that was not pressed: F11 when F3 was, otherwise F3. This catches a count
        // kept for all keys together.
        Assert.Equal(0, source.KeyPresses(key == Key.F3 ? Key.F11 : Key.F3));
        source.Read();
        Assert.Equal(0, source.KeyPresses(key));
    }

    [Fact]
    public void AHeldKeyRepeating_IsOnePress()
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        source.KeyEvent((int)Key.F3, Press);
        source.KeyEvent((int)Key.F3, Repeat);
        source.KeyEvent((int)Key.F3, Repeat);
        source.Read();
        // These two arrive after the read, so the count still shows the one press which that read
        // took in. The next read takes in a repeat and a release, neither of which is a press, and
        // gives 0.
        source.KeyEvent((int)Key.F3, Repeat);
        source.KeyEvent((int)Key.F3, Release);
        Assert.Equal(1, source.KeyPresses(Key.F3));
        source.Read();
        Assert.Equal(0, source.KeyPresses(Key.F3));
    }

    [Theory]
    [InlineData(DesktopInputSource.KeyEnter)]
    [InlineData(DesktopInputSource.KeyKeypadEnter)]
    [InlineData(DesktopInputSource.KeySpace)]
    public void EnterOrSpace_IsConfirm_ForOneRead(int key)
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        ShortPress(source, eventsQueued: true, key);
        source.Read();
        Assert.True(source.ConfirmPressed);
        source.Read();
        Assert.False(source.ConfirmPressed);
    }

    [Fact]
    public void TheGamepadsBottomFaceButton_IsConfirm_WhenItGoesDown()
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        // The devices report only whether the button is down, so the source has to compare one
        // read with the next. The button stays down over two reads, and only the first may
        // confirm; letting go must not confirm either.
        devices.GamepadSouthDown = true;
        source.Read();
        Assert.True(source.ConfirmPressed);
        source.Read();
        Assert.False(source.ConfirmPressed);
        devices.GamepadSouthDown = false;
        source.Read();
        Assert.False(source.ConfirmPressed);
    }
}
