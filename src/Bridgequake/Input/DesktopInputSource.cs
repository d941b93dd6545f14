using System.Numerics;
using Engine.Input;

namespace Bridgequake;

/// <summary>
/// The mouse, touch, keyboard and gamepads as the engine's input: the left mouse button, a touch, Space and
/// a gamepad's bottom face button together are the primary button.
/// </summary>
/// <remarks>
/// <para>The primary button is down while any of them is down; it goes down when the first of them does and
/// up when the last is let go. With window events (<see cref="MouseButtonEvent"/> and <see cref="KeyEvent"/>,
/// fed by <see cref="GlfwEvents"/>) every press and release of the mouse and of Space is queued as it
/// happens, so a click shorter than a frame is a press and a release in the next frame's edges. Without
/// them the mouse is sampled once a frame; Space presses still come from raylib's queue of key presses, so
/// a short one is not lost. Gamepads are sampled once a frame either way: the windowing library reports
/// them no other way.</para>
/// <para>Every key's presses are counted, from the key events where they come and from raylib's queue of key
/// presses where they do not, so a key pressed and let go between two frames still counts once (and twice
/// pressed, twice). Escape is "back", M the sound switch, P or a gamepad's Start "pause", and Enter, Space or a
/// gamepad's bottom face button "confirm"; the host reads its own keys' counts (<see cref="KeyPresses"/>). A gamepad's
/// d-pad and left stick count as presses of the arrow keys and its right face button as "back" (<see cref="GamepadNavigation"/>).</para>
/// <para>Main thread only: the events arrive inside raylib's event polling, <see cref="Read"/> at the start of a frame.</para>
/// </remarks>
sealed class DesktopInputSource : IInputSource
{
    /// <summary>The windowing library's codes for what the event entry points receive.</summary>
    public const int ActionRelease = 0;
    public const int ActionPress = 1;
    public const int ActionRepeat = 2;
    public const int MouseButtonLeft = 0;
    public const int KeySpace = 32;
    public const int KeyEscape = 256;
    public const int KeyM = 77;
    public const int KeyP = 80;
    public const int KeyEnter = 257;
    public const int KeyKeypadEnter = 335;

    [Flags]
    enum Device
    {
        None = 0,
        Mouse = 1,
        Space = 2,
        Touch = 4,
        Gamepad = 8,
    }

    readonly IDesktopDevices devices;
    readonly bool eventsQueued;
    readonly GamepadNavigation gamepadNavigation = new();
    // raylib has no "any key down" query: keys are collected from its press queue and dropped once up
    readonly List<int> heldKeys = new(16);
    List<PrimaryEdge> queued = new(16);
    List<PrimaryEdge> edges = new(16);
    // presses since the last read, and those of the last read (what this frame reports)
    int[] keyPressesQueued = new int[InputState.KeyCount];
    int[] keyPresses = new int[InputState.KeyCount];
    bool gamepadWasDown;
    bool startWasDown;
    Device down;

    /// <param name="devices">What is sampled once a frame.</param>
    /// <param name="eventsQueued">True when the mouse and key events are fed to <see cref="MouseButtonEvent"/> and <see cref="KeyEvent"/>.</param>
    public DesktopInputSource(IDesktopDevices devices, bool eventsQueued)
    {
        this.devices = devices;
        this.eventsQueued = eventsQueued;
    }

    public IReadOnlyList<PrimaryEdge> PrimaryEdges => edges;

    public bool PrimaryHeld { get; private set; }

    public bool AnyHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 WindowSize { get; private set; }

    /// <summary>Escape or a gamepad's right face button was pressed since the last read: "back".</summary>
    public bool BackPressed => keyPresses[KeyEscape] > 0 || gamepadNavigation.BackPressed;

    /// <summary>M was pressed since the last read: the sound switch.</summary>
    public bool SoundTogglePressed => keyPresses[KeyM] > 0;

    /// <summary>Enter, Space or a gamepad's bottom face button was pressed since the last read: "confirm".</summary>
    public bool ConfirmPressed { get; private set; }

    /// <summary>P or a gamepad's Start was pressed since the last read: pause, or resume.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>How many times <paramref name="key"/> went down before the last read and after the one before.</summary>
    public int KeyPresses(Key key) => (uint)key < InputState.KeyCount ? keyPresses[(int)key] : 0;

    /// <summary>True while <paramref name="key"/> is down.</summary>
    public bool KeyHeld(Key key) => (uint)key < InputState.KeyCount && devices.IsKeyDown((int)key);

    /// <summary>A mouse button went down (<see cref="ActionPress"/>) or up (<see cref="ActionRelease"/>).</summary>
    public void MouseButtonEvent(int button, int action)
    {
        if (button == MouseButtonLeft && action != ActionRepeat)
            Set(Device.Mouse, action == ActionPress);
    }

    /// <summary>A key went down, repeated (ignored) or up.</summary>
    public void KeyEvent(int key, int action)
    {
        if (action == ActionPress && (uint)key < InputState.KeyCount)
            keyPressesQueued[key]++;
        if (key == KeySpace && action != ActionRepeat)
            Set(Device.Space, action == ActionPress);
    }

    public void Read()
    {
        bool spaceQueued = false;
        for (int key = devices.NextKeyPressed(); key != 0; key = devices.NextKeyPressed())
        {
            spaceQueued |= key == KeySpace;
            // with key events every press was counted as it came; raylib's queue holds the same presses again
            if (!eventsQueued && (uint)key < InputState.KeyCount)
                keyPressesQueued[key]++;
            if (!heldKeys.Contains(key))
                heldKeys.Add(key);
        }
        (keyPresses, keyPressesQueued) = (keyPressesQueued, keyPresses);
        Array.Clear(keyPressesQueued);
        for (int i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (!devices.IsKeyDown(heldKeys[i]))
                heldKeys.RemoveAt(i);
        }

        gamepadNavigation.Read(devices.GamepadDpad, devices.GamepadLeftStick, devices.GamepadEastDown, devices.Seconds);
        if (gamepadNavigation.Pressed is Key arrow)
            keyPresses[(int)arrow]++;

        bool gamepad = devices.GamepadSouthDown;
        ConfirmPressed = keyPresses[KeyEnter] + keyPresses[KeyKeypadEnter] + keyPresses[KeySpace] > 0 || (gamepad && !gamepadWasDown);
        gamepadWasDown = gamepad;
        bool start = devices.GamepadStartDown;
        PausePressed = keyPresses[KeyP] > 0 || (start && !startWasDown);
        startWasDown = start;
        if (eventsQueued)
        {
            Set(Device.Gamepad, gamepad);
        }
        else
        {
            bool spaceDown = devices.SpaceDown;
            // pressed and let go since the last frame: raylib's queue saw it, its key state no longer does
            if (spaceQueued && !spaceDown && (down & Device.Space) == 0)
            {
                Set(Device.Space, true);
                Set(Device.Space, false);
            }
            bool mouse = devices.MouseLeftDown;
            bool touch = devices.TouchCount > 0;
            // what went down first, then what came up: one device taking over from another is no new press
            foreach (bool settingDown in (ReadOnlySpan<bool>)[true, false])
            {
                if (spaceDown == settingDown)
                    Set(Device.Space, spaceDown);
                if (mouse == settingDown)
                    Set(Device.Mouse, mouse);
                if (touch == settingDown)
                    Set(Device.Touch, touch);
                if (gamepad == settingDown)
                    Set(Device.Gamepad, gamepad);
            }
        }

        (edges, queued) = (queued, edges);
        queued.Clear();
        PrimaryHeld = down != Device.None;
        AnyHeld = PrimaryHeld || heldKeys.Count > 0 || devices.OtherMouseDown;
        PointerPosition = devices.PointerPosition;
        WindowSize = devices.WindowSize;
    }

    void Set(Device device, bool isDown)
    {
        bool wasDown = down != Device.None;
        down = isDown ? down | device : down & ~device;
        bool nowDown = down != Device.None;
        if (nowDown != wasDown)
            queued.Add(new PrimaryEdge(nowDown, devices.PointerPosition, ByKey: (device & (Device.Space | Device.Gamepad)) != 0));
    }
}
