/*
 * Feeds DesktopInputSource from scripted devices and hand-made events, and checks the presses,
 * held state and clicks that come out. With eventsQueued true, mouse and key events are handed to
 * the source between frames; with false, it has to find them by sampling the devices in Read. Some
 * tests call Read themselves and look at PrimaryEdges, while others set the source on the Runtime
 * and let Frame carry the input on to components and buttons. The mouse, Space, touch and the
 * gamepad's south button act together as one primary button.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Ui;

namespace Bridgequake.Tests.Input;

/// <summary>The desktop input path fed with synthetic window events, as the windowing library's callbacks feed it.</summary>
[Collection(EngineRunCollection.Name)]
public sealed class DesktopInputSourceTests : IDisposable
{
    const int Press = DesktopInputSource.ActionPress;
    const int Release = DesktopInputSource.ActionRelease;
    const int Repeat = DesktopInputSource.ActionRepeat;
    const int Left = DesktopInputSource.MouseButtonLeft;
    const int Right = 1;
    const int Space = DesktopInputSource.KeySpace;

    readonly ScriptedDevices devices = new();

    /// <summary>
    /// Clears the log lines an earlier test left before this test's run begins; Dispose ends the
    /// run again, so the next test can make its own.
    /// </summary>
    public DesktopInputSourceTests()
    {
        Log.ClearCaptured();
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
    }

    Runtime Runtime { get; }

    public void Dispose() => Runtime.Dispose();

    /// <summary>
    /// Devices whose state is whatever the test last set. The pointer starts at (270, 480), the
    /// middle of the 540x960 window, which is where PlayButton puts its button.
    /// </summary>
    sealed class ScriptedDevices : IDesktopDevices
    {
        public readonly Queue<int> KeyQueue = new();
        public readonly HashSet<int> KeysDown = new();
        public bool MouseLeftDown { get; set; }
        public bool OtherMouseDown { get; set; }
        public bool SpaceDown => KeysDown.Contains(Space);
        public int TouchCount { get; set; }
        public bool GamepadSouthDown { get; set; }
        public Vector2 PointerPosition { get; set; } = new(270, 480);
        public Vector2 WindowSize { get; set; } = new(540, 960);

        public bool IsKeyDown(int key) => KeysDown.Contains(key);

        /// <summary>
        /// Gives the queued keys in order, then 0 once none is left.
        /// </summary>
        public int NextKeyPressed() => KeyQueue.Count > 0 ? KeyQueue.Dequeue() : 0;
    }

    /// <summary>
    /// Adds up the presses of each frame, so a press reported in two frames would show as 2.
    /// </summary>
    sealed class TapCounter : Behaviour
    {
        public int Taps;

        protected override void OnFrame() => Taps += Runtime.Current!.Input.PrimaryPresses;
    }

    /// <summary>
    /// Only the primary button's going down counts as a press. When Space goes down and up under a
    /// held mouse button, the primary is down throughout, so that row expects 1 press and still
    /// held. Key repeats add nothing, and device 2 is the right button, which is not primary.
    /// </summary>
    public static TheoryData<string, int[], int, bool> Events => new()
    {
        // what happened between two frames (device, action pairs: 0 mouse, 1 space); presses counted; held after
        { "a 2 ms click", [0, Press, 0, Release], 1, false },
        { "a quick Space", [1, Press, 1, Release], 1, false },
        { "three clicks in one frame", [0, Press, 0, Release, 0, Press, 0, Release, 0, Press, 0, Release], 3, false },
        { "a click and a Space", [0, Press, 0, Release, 1, Press, 1, Release], 2, false },
        { "Space pressed while the mouse is held", [0, Press, 1, Press, 1, Release], 1, true },
        { "a held Space repeating", [1, Press, 1, Repeat, 1, Repeat], 1, true },
        { "the right button", [2, Press, 2, Release], 0, false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryPressBetweenTwoFrames_CountsExactlyOnce(string what, int[] script, int presses, bool held)
    {
        _ = what;
        var source = new DesktopInputSource(devices, eventsQueued: true);
        Runtime.Input.Source = source;
        var counter = new SceneObject("counter").AddComponent<TapCounter>();
        Runtime.Frame(1f / 60f);

        Feed(source, script);
        Runtime.Frame(1f / 60f);
        // A second frame without new events: a press not used up by the first would be counted
        // again here.
        Runtime.Frame(1f / 60f);

        Assert.Equal(presses, counter.Taps);
        Assert.Equal(held, Runtime.Input.PrimaryHeld);
    }

    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    public void AtAnyFrameRate_EachTapOnAButton_ClicksOnce_AndIsOneTapForTheGame(float frame)
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        Runtime.Input.Source = source;
        var button = PlayButton();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var counter = new SceneObject("counter").AddComponent<TapCounter>();
        Runtime.Frame(frame);

        // 40 short taps, a varying number of them between two frames
        int tapped = 0;
        // The bursts are 1, 2, 3 and 4 taps long and then start over, 10 taps a round, so 40 taps
        // take 16 frames. Even taps use the mouse and odd ones Space, and both must click the
        // button.
        for (int burst = 0; tapped < 40; burst = (burst + 1) % 4)
        {
            for (int i = 0; i <= burst && tapped < 40; i++, tapped++)
                Feed(source, tapped % 2 == 0 ? [0, Press, 0, Release] : [1, Press, 1, Release]);
            Runtime.Frame(frame);
        }

        Assert.Equal(40, clicks);
        Assert.Equal(40, counter.Taps);
    }

    [Fact]
    public void AClickStartedOnAButton_AndLetGoElsewhere_WithinOneFrame_DoesNotClick()
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        Runtime.Input.Source = source;
        var button = PlayButton();
        int clicks = 0;
        button.OnClick += () => clicks++;
        Runtime.Frame(1f / 60f);

        source.MouseButtonEvent(Left, Press);
        // Moves the pointer between the two events of one frame. The release has to be judged
        // where it happened: taken at the place of the press, it would click. The press itself
        // still counts for the game.
        devices.PointerPosition = new Vector2(10, 10);
        source.MouseButtonEvent(Left, Release);
        Runtime.Frame(1f / 60f);

        Assert.Equal(0, clicks);
        Assert.Equal(1, Runtime.Input.PrimaryPresses);
    }

    [Fact]
    public void WithoutWindowEvents_AQuickSpaceStillCounts_FromTheKeyQueue()
    {
        var source = new DesktopInputSource(devices, eventsQueued: false);
        // KeysDown stays empty, as for a key already let go by the time of the read. Only the
        // queue knows of it, so one Read must give both the down and the up edge.
        devices.KeyQueue.Enqueue(Space);

        source.Read();

        Assert.Equal([true, false], source.PrimaryEdges.Select(e => e.Down));
        Assert.False(source.PrimaryHeld);
    }

    [Fact]
    public void WithoutWindowEvents_TheMouseAndTouchAreSampled_AndAHeldKeyIsAnyHeld()
    {
        var source = new DesktopInputSource(devices, eventsQueued: false);
        devices.MouseLeftDown = true;
        source.Read();
        Assert.Equal([true], source.PrimaryEdges.Select(e => e.Down));
        // The touch takes over from the mouse between two reads, so the primary never appears to
        // be let go and no edge comes out. Once the touch ends, the up edge comes; key 65 keeps
        // AnyHeld true but is no primary.
        devices.MouseLeftDown = false;
        devices.TouchCount = 1;
        source.Read();
        Assert.Empty(source.PrimaryEdges);
        Assert.True(source.PrimaryHeld);
        devices.TouchCount = 0;
        devices.KeysDown.Add(65);
        devices.KeyQueue.Enqueue(65);
        source.Read();
        Assert.Equal([false], source.PrimaryEdges.Select(e => e.Down));
        Assert.True(source.AnyHeld);
        Assert.False(source.PrimaryHeld);
    }

    [Fact]
    public void TheGamepadsBottomFaceButton_IsThePrimaryButtonToo()
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        devices.GamepadSouthDown = true;
        source.Read();
        Assert.Equal([true], source.PrimaryEdges.Select(e => e.Down));
        // A whole click while the gamepad button is held changes nothing, so the next read shows
        // just the gamepad's release.
        source.MouseButtonEvent(Left, Press);
        source.MouseButtonEvent(Left, Release);
        devices.GamepadSouthDown = false;
        source.Read();
        Assert.Equal([false], source.PrimaryEdges.Select(e => e.Down));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadingTheDevices_AllocatesNothing_OnceWarm(bool eventsQueued)
    {
        var source = new DesktopInputSource(devices, eventsQueued);
        // The warm-up lets buffers grow and code be compiled before counting starts. The count
        // covers this thread alone, so work on other threads does not disturb it.
        for (int i = 0; i < 20; i++)
            TapAndRead(source, i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            TapAndRead(source, i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The mouse and gamepad states repeat every 6 calls, so the 20 warm-up calls meet each
    /// combination. One key is queued per call: if Read left it there, the queue would grow and its
    /// own allocation would fail the test.
    /// </summary>
    void TapAndRead(DesktopInputSource source, int i)
    {
        source.MouseButtonEvent(Left, Press);
        source.MouseButtonEvent(Left, Release);
        source.KeyEvent((int)Key.F3, Press);
        source.KeyEvent((int)Key.F3, Release);
        devices.KeyQueue.Enqueue((int)Key.Escape);
        devices.MouseLeftDown = i % 2 == 0;
        devices.GamepadSouthDown = i % 3 == 0;
        source.Read();
    }

    [Fact]
    public void AShortKeyPressBetweenTwoFrames_ReachesTheFramesInput_ForThatFrameOnly()
    {
        var source = new DesktopInputSource(devices, eventsQueued: true);
        Runtime.Input.Source = source;
        Runtime.Frame(1f / 60f);

        source.KeyEvent((int)Key.Enter, Press);
        source.KeyEvent((int)Key.Enter, Release);
        source.KeyEvent((int)Key.F11, Press);
        source.KeyEvent((int)Key.F11, Release);
        source.KeyEvent((int)Key.F11, Press);
        source.KeyEvent((int)Key.F11, Release);
        Runtime.Frame(1f / 60f);
        // Both F11 presses count although they fall in one frame. Enter confirms, but is not the
        // primary button, hence 0 primary presses.
        Assert.Equal((1, 2, true, 0), (Shortcuts.Presses(Key.Enter), Runtime.Input.KeyPresses(Key.F11), Shortcuts.ConfirmPressed, Runtime.Input.PrimaryPresses));

        Runtime.Frame(1f / 60f);
        Assert.Equal((0, 0, false), (Shortcuts.Presses(Key.Enter), Runtime.Input.KeyPresses(Key.F11), Shortcuts.ConfirmPressed));
    }

    /// <summary>
    /// Centred on the canvas with no offset, so the devices' starting pointer position lies on it.
    /// </summary>
    Button PlayButton()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var obj = new SceneObject("Play", canvas.Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Reads the script in pairs of device and action, so its length must be even. Any device other
    /// than 0 or 1 is fed as the right mouse button.
    /// </summary>
    static void Feed(DesktopInputSource source, int[] script)
    {
        for (int i = 0; i < script.Length; i += 2)
        {
            switch (script[i])
            {
                case 0: source.MouseButtonEvent(Left, script[i + 1]); break;
                case 1: source.KeyEvent(Space, script[i + 1]); break;
                default: source.MouseButtonEvent(Right, script[i + 1]); break;
            }
        }
    }
}
