/*
 * Checks which button holds the keyboard focus when canvases overlap, and which button a tap then
 * presses. The tests build canvases with different sort orders, run a frame so that the focus
 * settles, and read Runtime.Ui.FocusedButton. Keys are fed as one-frame presses through Key, while
 * taps come from OneTap, an input source that replaces the runtime's own. A frame has to run after
 * each change to the scene before the focus is read.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Which controls the keys' focus may rest on as canvases and fade groups open and close over each other.</summary>
public sealed class FocusLayerTests : UiFixture
{
    /// <summary>A source that hands the frame one press and release of Space (by key) or of the mouse, at the pointer.</summary>
    sealed class OneTap : IInputSource
    {
        readonly List<PrimaryEdge> edges = new();
        public bool ByKey;
        public bool Tap;
        public Vector2 Pointer;

        /// <summary>
        /// Hands out a requested tap once: the press and release appear in the same read, Tap is
        /// reset, and the next read clears the list. A test therefore sets Tap again for another
        /// tap.
        /// </summary>
        public void Read()
        {
            edges.Clear();
            if (Tap)
            {
                edges.Add(new PrimaryEdge(true, Pointer, ByKey));
                edges.Add(new PrimaryEdge(false, Pointer, ByKey));
            }
            Tap = false;
        }

        public IReadOnlyList<PrimaryEdge> PrimaryEdges => edges;
        public bool PrimaryHeld => false;
        public bool AnyHeld => false;
        public Vector2 PointerPosition => Pointer;
        public Vector2 WindowSize => new(540f, 960f);
        /// <summary>
        /// True only for the read that delivered a tap by key, as the edge list is empty otherwise.
        /// </summary>
        public bool ConfirmPressed => ByKey && edges.Count > 0;
    }

    /// <summary>
    /// Presses the key for a single frame and then sets the count back to 0, so that a later frame
    /// does not see the press again.
    /// </summary>
    void Key(Key key)
    {
        Runtime.Input.SetKeyPresses(key, 1);
        Runtime.Frame(Frame);
        Runtime.Input.SetKeyPresses(key, 0);
    }

    [Theory]
    [InlineData("panel above", "panel")]
    [InlineData("panel above, locked", "menu")]
    [InlineData("panel above, faded out", "menu")]
    [InlineData("panel above, its control out of the window", "menu")]
    [InlineData("panel below", "menu")]
    [InlineData("panel above, its control not focusable", "menu")]
    public void TheFocusRests_OnTheTopmostCanvasWithAControlToPress(string arrangement, string expected)
    {
        var menu = MakeCanvas("menu", 10);
        MakeButton("menu 1", menu, new Vector2(0f, 300f));
        MakeButton("menu 2", menu, new Vector2(0f, -300f));
        var panel = MakeCanvas("panel", arrangement == "panel below" ? 5 : 15);
        var group = panel.SceneObject.AddComponent<FadeGroup>();
        // At scale 0.5 an offset of 2000 puts the button's centre at x = 270 + 1000 = 1270, far
        // beyond the 540 pixel window.
        MakeButton("panel 1", panel, arrangement.Contains("out of the window") ? new Vector2(2000f, 0f) : Vector2.Zero).Focusable = !arrangement.Contains("not focusable");
        group.Interactable = !arrangement.Contains("locked");
        group.Alpha = arrangement.Contains("faded") ? 0f : 1f;
        Runtime.Frame(Frame);

        // The focus is checked before each key, so the loop covers where it first rests and where
        // Tab and Down take it, which must stay within the same canvas.
        for (int i = 0; i < 4; i++)
        {
            var focused = Runtime.Ui.FocusedButton!;
            Assert.Equal(expected, focused.SceneObject.Transform.Parent!.SceneObject.Name);
            Key(i % 2 == 0 ? Engine.Input.Key.Tab : Engine.Input.Key.Down);
        }
    }

    [Fact]
    public void APanelClosing_GivesTheFocusBack_WhereItWasBelow()
    {
        var menu = MakeCanvas("menu", 10);
        MakeButton("top", menu, new Vector2(0f, 300f));
        var opener = MakeButton("opener", menu, new Vector2(0f, -300f));
        Runtime.Frame(Frame);
        Key(Engine.Input.Key.Down);
        Assert.Same(opener, Runtime.Ui.FocusedButton);

        var panel = MakeCanvas("panel", 15);
        var first = MakeButton("first", panel, new Vector2(-300f, 0f));
        var marked = MakeButton("marked", panel, new Vector2(300f, 0f));
        // The button made first would be the natural choice, so focus landing here shows that the
        // mark decides.
        marked.FocusFirst = true;
        Runtime.Frame(Frame);
        Assert.Same(marked, Runtime.Ui.FocusedButton);
        Key(Engine.Input.Key.Left);
        Assert.Same(first, Runtime.Ui.FocusedButton);

        panel.SceneObject.SetActive(false);
        Runtime.Frame(Frame);
        // Landing on "opener" and not on "top" shows that the lower canvas kept its own focus
        // while the panel was open.
        Assert.Same(opener, Runtime.Ui.FocusedButton);
    }

    [Theory]
    [InlineData(true, "focused")]
    [InlineData(false, "under the pointer")]
    public void ATapByKey_PressesTheShownFocus_AndAMouseTap_TheControlUnderThePointer(bool byKey, string expected)
    {
        var canvas = MakeCanvas();
        var focused = MakeButton("focused", canvas, new Vector2(0f, 300f));
        var under = MakeButton("under the pointer", canvas, new Vector2(0f, -300f));
        var clicked = new List<string>();
        focused.OnClick += () => clicked.Add("focused");
        under.OnClick += () => clicked.Add("under the pointer");
        // The pointer lies at (270, 630), over the lower button, while the focus rests on the
        // upper one, so the two kinds of tap have different targets.
        var source = new OneTap { Pointer = WindowPointOf(new Vector2(0f, -300f)) };
        Runtime.Input.Source = source;
        // A frame without a tap comes first, so that the focus is set and shown before anything is
        // pressed.
        Runtime.Frame(Frame);
        Assert.Same(focused, Runtime.Ui.FocusedButton);
        Assert.True(Runtime.Ui.FocusShown);

        source.ByKey = byKey;
        source.Tap = true;
        Runtime.Frame(Frame);
        Assert.Equal([expected], clicked);
        // either way the tap was a control's, not the world's
        Assert.Equal(0, Runtime.Input.PrimaryTaps);
    }
}
