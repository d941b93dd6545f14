/*
 * Tests gamepad navigation at two levels. The table test feeds timed reads straight to
 * GamepadNavigation and writes down what each one presses. The other drives a whole Runtime
 * through a scripted pad and follows the effect on focus, clicks and "back". Time comes from the
 * scripts in both, so repeats do not depend on how fast the tests run.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Ui;

namespace Bridgequake.Tests.Input;

/// <summary>The gamepad without a pointer: d-pad and left stick as arrows that repeat while held, the right face button as "back".</summary>
[Collection(EngineRunCollection.Name)]
public sealed class GamepadNavigationTests
{
    /// <summary>One read: its time, the d-pad, the stick, whether the right face button is down.</summary>
    public readonly record struct Read(double At, float PadX, float PadY, float StickX, float StickY, bool East = false);

    static Read Pad(double at, float x, float y) => new(at, x, y, 0f, 0f);

    static Read Stick(double at, float x, float y) => new(at, 0f, 0f, x, y);

    /// <summary>
    /// Positive y is Down, negative is Up. In the held row, 0.2 s is too early to repeat and 0.41 s
    /// is not; after that 0.48 comes too soon, while 0.54 and 0.67 each repeat. The stick needs
    /// more to start than to stay: 0.45 presses nothing, 0.6 presses, 0.35 still holds without a
    /// new press, and 0.2 lets go, so 0.45 is again too little and the next 0.6 presses anew. In a
    /// diagonal the larger size wins, whatever its sign: (0.6, -0.9) is Up.
    /// </summary>
    public static TheoryData<string, Read[], string> Sequences => new()
    {
        // what each read presses: an arrow, "back", or "-" for nothing
        { "a d-pad tap", [Pad(0, 1, 0), Pad(0.05, 0, 0), Pad(0.1, 0, 0)], "Right - -" },
        { "a d-pad held repeats after a delay, then steadily", [Pad(0, 0, 1), Pad(0.2, 0, 1), Pad(0.41, 0, 1), Pad(0.48, 0, 1), Pad(0.54, 0, 1), Pad(0.67, 0, 1)], "Down - Down - Down Down" },
        { "a new direction presses at once", [Pad(0, 0, -1), Pad(0.05, -1, 0)], "Up Left" },
        { "the stick inside its dead zone", [Stick(0, 0.45f, 0), Stick(0.1, 0, -0.45f)], "- -" },
        { "the stick keeps its direction down to the let-go line", [Stick(0, 0.6f, 0), Stick(0.1, 0.35f, 0), Stick(0.2, 0.2f, 0), Stick(0.3, 0.45f, 0), Stick(0.4, 0.6f, 0)], "Right - - - Right" },
        { "a diagonal is its stronger axis", [Stick(0, 0.6f, -0.9f), Stick(0.1, 0, 0), Stick(0.2, -0.8f, 0.7f)], "Up - Left" },
        { "the d-pad goes before the stick", [new(0, -1, 0, 1f, 0f)], "Left" },
        { "a stick that reports nothing", [Stick(0, float.NaN, float.NaN)], "-" },
        { "the right face button is back once per press", [new(0, 0, 0, 0, 0, true), new(0.1, 0, 0, 0, 0, true), new(0.2, 0, 0, 0, 0), new(0.3, 0, 0, 0, 0, true)], "back - - back" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Reads_PressArrowsAndBack_AsAKeyboardWould(string sequence, Read[] reads, string expected)
    {
        // One object takes the whole row, since repeats, let-go and once-only "back" depend on the
        // reads before.
        var navigation = new GamepadNavigation();
        var pressed = new List<string>();
        foreach (var read in reads)
        {
            navigation.Read(new Vector2(read.PadX, read.PadY), new Vector2(read.StickX, read.StickY), read.East, read.At);
            // A read that gave both "back" and an arrow would be written down as "back" alone.
            pressed.Add(navigation.BackPressed ? "back" : navigation.Pressed?.ToString() ?? "-");
        }
        Assert.True(expected == string.Join(' ', pressed), $"{sequence}: expected {expected}, pressed {string.Join(' ', pressed)}");
    }

    /// <summary>
    /// Only the gamepad and the clock can change. Mouse, touch and keys stay idle, so whatever
    /// happens comes from the pad.
    /// </summary>
    sealed class Gamepad : IDesktopDevices
    {
        public bool MouseLeftDown => false;
        public bool OtherMouseDown => false;
        public bool SpaceDown => false;
        public int TouchCount => 0;
        public bool GamepadSouthDown { get; set; }
        public bool GamepadEastDown { get; set; }
        public Vector2 GamepadDpad { get; set; }
        public Vector2 GamepadLeftStick { get; set; }
        public double Seconds { get; set; }
        public Vector2 PointerPosition => new(270, 480);
        public Vector2 WindowSize => new(540, 960);

        public bool IsKeyDown(int key) => false;

        public int NextKeyPressed() => 0;
    }

    [Fact]
    public void TheDpadMovesTheInterfacesFocus_TheBottomButtonPressesIt_TheRightOneIsBack()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        var pad = new Gamepad();
        runtime.Input.Source = new DesktopInputSource(pad, eventsQueued: true);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRect>();
        var clicked = new List<string>();
        Button MakeButton(string name, float x)
        {
            var obj = new SceneObject(name, canvas.Transform);
            // The buttons are 200 wide and 300 to either side of the centre, so the pointer, fixed
            // at the window's middle, is on neither and a click can only come through focus.
            obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 100f));
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            button.OnClick += () => clicked.Add(name);
            return button;
        }
        var left = MakeButton("left", -300f);
        var right = MakeButton("right", 300f);

        // The change and the new time must be set before the frame runs, because that is when the
        // pad is read.
        void Frame(Action change)
        {
            change();
            pad.Seconds += 1.0 / 60.0;
            runtime.Frame(1f / 60f);
        }

        // A frame without input already puts the focus on the left button, the starting point for
        // the move to the right.
        Frame(() => { });
        Assert.Same(left, runtime.Ui.FocusedButton);
        Frame(() => pad.GamepadDpad = new Vector2(1f, 0f));
        Assert.Same(right, runtime.Ui.FocusedButton);
        Frame(() => pad.GamepadDpad = Vector2.Zero);
        Frame(() => pad.GamepadSouthDown = true);
        Assert.Equal(["right"], clicked);
        // the button is the primary button too: its press is the focused control's, no tap for the world
        Assert.Equal((1, 0), (runtime.Input.PrimaryPresses, runtime.Input.PrimaryTaps));
        // The click came when the button went down; letting it go must not add another.
        Frame(() => pad.GamepadSouthDown = false);
        Assert.Equal(["right"], clicked);

        Frame(() => pad.GamepadEastDown = true);
        Assert.True(runtime.Input.BackPressed);
        // The right face button is still down here, yet "back" lasts just for the frame of the
        // press.
        Frame(() => { });
        Assert.False(runtime.Input.BackPressed);
    }
}
