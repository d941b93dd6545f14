/*
 * Puts one key code in the fake key queue, reads the source twice and compares its flags after
 * each read. The other devices stay idle, so whatever the source reports comes from the queue.
 */
using System.Numerics;

namespace Bridgequake.Tests.Input;

/// <summary>Escape and M are read as "back" and the sound switch, once per press, however short.</summary>
public sealed class ShortcutKeyTests
{
    readonly Devices devices = new();

    sealed class Devices : IDesktopDevices
    {
        public readonly Queue<int> KeyQueue = new();
        public bool MouseLeftDown => false;
        public bool OtherMouseDown => false;
        public bool SpaceDown => false;
        public int TouchCount => 0;
        public bool GamepadSouthDown => false;
        public Vector2 PointerPosition => new(270, 480);
        public Vector2 WindowSize => new(540, 960);

        /// <summary>
        /// No key is ever down at the moment of a read, so the queue alone has to carry a press
        /// that was already let go.
        /// </summary>
        public bool IsKeyDown(int key) => false;

        public int NextKeyPressed() => KeyQueue.Count > 0 ? KeyQueue.Dequeue() : 0;
    }

    [Theory]
    [InlineData(DesktopInputSource.KeyEscape, true, false)]
    [InlineData(DesktopInputSource.KeyM, false, true)]
    [InlineData(65, false, false)]
    public void APressOfEscapeOrM_CountsForOneRead_AndNeverAsATap(int key, bool back, bool sound)
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        devices.KeyQueue.Enqueue(key);
        source.Read();
        Assert.Equal((back, sound, 0), (source.BackPressed, source.SoundTogglePressed, source.PrimaryEdges.Count));
        // The queue is empty now, so this read has to clear both flags; otherwise one press would
        // act again on later frames.
        source.Read();
        Assert.Equal((false, false), (source.BackPressed, source.SoundTogglePressed));
    }
}
