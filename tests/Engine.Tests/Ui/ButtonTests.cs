/*
 * Tests how pointer presses become button clicks: which button gets them, what blocks them, and
 * what the rest of the game still sees. Press, Hold and Release from the fixture each carry the
 * pointer through a frame, so a click made with them spans at least two. The later tests use
 * InjectPress instead, which queues whole taps to be worked through in a single Runtime.Frame.
 * Clicks are counted by handlers on OnClick, tints are read from the draw list, and PressWatcher
 * stands for game code that reads input directly.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class ButtonTests : UiFixture
{
    /// <summary>
    /// A spot in canvas units well clear of a button at the centre; one test also places a second
    /// button there.
    /// </summary>
    static readonly Vector2 Away = new(0, 600);

    /// <summary>
    /// The ways a button can be kept from clicking: through its own group, a group further up, its
    /// own settings, or its object.
    /// </summary>
    public enum Lock
    {
        GroupNotInteractable,
        GroupInvisible,
        ParentGroupInvisible,
        ButtonNotInteractable,
        ButtonDisabled,
        ObjectInactive,
    }

    /// <summary>
    /// Counts the frames in which the game sees a primary press, whatever the interface did with
    /// it.
    /// </summary>
    sealed class PressWatcher : Behaviour
    {
        public int PressesSeen;

        protected override void OnFrame()
        {
            if (Runtime.Current!.Input.PrimaryPressed)
                PressesSeen++;
        }
    }

    [Fact]
    public void Click_FiresOnReleaseOverTheButton_NotOnPress()
    {
        var button = MakeButton("b", MakeCanvas());
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        Hold(on);
        Assert.Equal(0, clicks);
        Release(on);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Click_DoesNotFire_WhenReleasedElsewhere_OrPressedElsewhere()
    {
        var button = MakeButton("b", MakeCanvas());
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = WindowPointOf(Vector2.Zero);
        var off = WindowPointOf(Away);

        // Two halves of a click: first pressed on the button and released away, then the reverse.
        // Neither may count.
        Press(on);
        Hold(off);
        Release(off);
        Press(off);
        Hold(on);
        Release(on);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Click_Fires_WhenPointerLeavesAndComesBackBeforeRelease()
    {
        var button = MakeButton("b", MakeCanvas());
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Hold(WindowPointOf(Away));
        Hold(on);
        Release(on);

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.GroupInvisible)]
    [InlineData(Lock.ParentGroupInvisible)]
    [InlineData(Lock.ButtonNotInteractable)]
    [InlineData(Lock.ButtonDisabled)]
    [InlineData(Lock.ObjectInactive)]
    public void Click_DoesNotFire_WhileLocked(Lock how)
    {
        // The button sits in a panel with its own group, inside a canvas with another, so a lock
        // can come from either level.
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, Vector2.Zero, new Vector2(800, 800));
        var group = panel.SceneObject.AddComponent<FadeGroup>();
        var outer = canvas.SceneObject.AddComponent<FadeGroup>();
        var button = MakeButton("b", panel);
        int clicks = 0;
        button.OnClick += () => clicks++;
        switch (how)
        {
            case Lock.GroupNotInteractable: group.Interactable = false; break;
            case Lock.GroupInvisible: group.Alpha = 0f; break;
            // Slightly above zero on purpose: an alpha this small must already block clicks, and
            // it must reach the button from the outer group.
            case Lock.ParentGroupInvisible: outer.Alpha = 0.0005f; break;
            case Lock.ButtonNotInteractable: button.Interactable = false; break;
            case Lock.ButtonDisabled: button.Enabled = false; break;
            case Lock.ObjectInactive: button.SceneObject.SetActive(false); break;
        }
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Release(on);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Click_DoesNotFire_WhenTheGroupLocksBetweenPressAndRelease()
    {
        var canvas = MakeCanvas();
        var group = canvas.SceneObject.AddComponent<FadeGroup>();
        var button = MakeButton("b", canvas);
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        // The lock comes while the button is held, so the release gives no click. After unlocking,
        // a full press and release gives the single one expected, which shows the broken press
        // left nothing behind.
        group.Interactable = false;
        Release(on);
        group.Interactable = true;
        Press(on);
        Release(on);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TopmostClickableButton_TakesTheClick()
    {
        var low = MakeCanvas("low", sortOrder: 0);
        var high = MakeCanvas("high", sortOrder: 3);
        var underneath = MakeButton("underneath", high);
        // Shifted by 50 but still covering the centre, so all three buttons lie under the same
        // point.
        var later = MakeButton("later", high, new Vector2(50, 0));
        var otherCanvas = MakeButton("otherCanvas", low);
        var log = new List<string>();
        underneath.OnClick += () => log.Add("underneath");
        later.OnClick += () => log.Add("later");
        otherCanvas.OnClick += () => log.Add("otherCanvas");
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Release(on);
        // A button that cannot be clicked does not swallow the press; it falls through to the next
        // one below.
        later.Interactable = false;
        Press(on);
        Release(on);
        underneath.SceneObject.SetActive(false);
        Press(on);
        Release(on);

        // Within a canvas the later sibling wins, and the canvas with the higher sort order wins
        // over the lower, although "low" got its button last.
        Assert.Equal(new[] { "later", "underneath", "otherCanvas" }, log);
    }

    [Fact]
    public void PressOnAButton_IsStillAPressForTheGame()
    {
        MakeButton("b", MakeCanvas());
        var watcher = new SceneObject("watcher").AddComponent<PressWatcher>();
        Runtime.Frame(Frame);

        Press(WindowPointOf(Vector2.Zero));

        Assert.Equal(1, watcher.PressesSeen);
    }

    [Fact]
    public void FailingClickHandler_IsLogged_AndTheFrameGoesOn()
    {
        var button = MakeButton("b", MakeCanvas());
        button.OnClick += () => throw new InvalidOperationException("boom");
        var watcher = new SceneObject("watcher").AddComponent<PressWatcher>();
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Release(on);
        Press(on);

        Assert.True(Log.Contains(LogLevel.Error, "boom"));
        // The handler throws during the release, yet the watcher counts the press before it and
        // the one after it.
        Assert.Equal(2, watcher.PressesSeen);
    }

    [Fact]
    public void ButtonTint_FollowsItsState()
    {
        var canvas = MakeCanvas();
        var group = canvas.SceneObject.AddComponent<FadeGroup>();
        var button = MakeButton("b", canvas);
        var on = WindowPointOf(Vector2.Zero);

        Press(on);
        Assert.Equal(button.PressedTint, TintOfImage(button));
        Release(on);
        Assert.Equal(button.NormalTint, TintOfImage(button));
        group.Interactable = false;
        // Setting the group's flag does not run a frame by itself, so one is needed before the
        // disabled tint is read.
        Runtime.Frame(Frame);
        Assert.Equal(button.DisabledTint, TintOfImage(button));
    }

    [Fact]
    public void CopiedButton_KeepsItsSettings_ButNotTheOriginalsHandlers()
    {
        var canvas = MakeCanvas();
        var original = MakeButton("b", canvas);
        original.GetComponent<Image>()!.FillAmount = 0.3f;
        original.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 300);
        int clicks = 0;
        original.OnClick += () => clicks++;

        // The position given here is zero, but the click at (0, 300) must still hit the copy: its
        // place comes from the copied AnchoredPosition.
        var copy = SceneObject.Instantiate(original, Vector3.Zero, System.Numerics.Quaternion.Identity, canvas.Transform);
        int copyClicks = 0;
        copy.OnClick += () => copyClicks++;
        // Takes the original out of the way, since both buttons lie on the same spot.
        original.SceneObject.SetActive(false);
        var on = WindowPointOf(new Vector2(0, 300));
        Press(on);
        Release(on);

        Assert.Equal(0.3f, copy.GetComponent<Image>()!.FillAmount);
        Assert.Equal((0, 1), (clicks, copyClicks));
    }

    /// <summary>The tint as a painter sees it: laid out again after the frame's routing.</summary>
    Color TintOfImage(Button button)
    {
        Runtime.Ui.Layout();
        foreach (var item in Runtime.Ui.DrawList)
        {
            if (item.Element == button.GetComponent<Image>())
                return item.Tint;
        }
        // Fails loudly, so a button that is not drawn cannot pass for one with a wrong tint.
        throw new Xunit.Sdk.XunitException("the button's image was not in the draw list");
    }

    [Fact]
    public void ATapShorterThanAFrame_ClicksOnce_AndTwoTapsInOneFrame_ClickTwice()
    {
        var button = MakeButton("b", MakeCanvas());
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = WindowPointOf(Vector2.Zero);
        // InjectPress without an argument takes its place from here; the calls below name theirs.
        Runtime.Input.PointerPosition = on;

        Runtime.Input.InjectPress();
        Runtime.Frame(Frame);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        Runtime.Input.InjectPress(on);
        Runtime.Input.InjectPress(on);
        Runtime.Frame(Frame);
        // One click from the first frame plus two from the second.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void WithinOneFrame_EachEdgeMeetsTheButtonUnderItsOwnPosition()
    {
        var canvas = MakeCanvas();
        var button = MakeButton("b", canvas);
        var other = MakeButton("other", canvas, Away);
        int clicks = 0, otherClicks = 0;
        button.OnClick += () => clicks++;
        other.OnClick += () => otherClicks++;
        var on = WindowPointOf(Vector2.Zero);
        var onOther = WindowPointOf(Away);
        // the pointer ends the frame elsewhere; the taps happened over the buttons
        Runtime.Input.PointerPosition = new Vector2(1, 1);

        Runtime.Input.InjectPress(on);
        Runtime.Input.InjectPress(onOther);
        // Adds a held pointer after both taps, while its position is off both buttons; the taps
        // must still count once each.
        Runtime.Input.InjectHold(true);
        Runtime.Frame(Frame);

        Assert.Equal((1, 1), (clicks, otherClicks));
    }

    [Fact]
    public void ASecondTapInTheSameFrame_MeetsTheInterfaceAsTheFirstClickLeftIt()
    {
        var canvas = MakeCanvas();
        var button = MakeButton("b", canvas);
        int clicks = 0;
        // Locks the button from inside its own click. Taps are routed one after another, so the
        // second one finds it locked and the count stays at one.
        button.OnClick += () =>
        {
            clicks++;
            button.Interactable = false;
        };
        var on = WindowPointOf(Vector2.Zero);

        Runtime.Input.InjectPress(on);
        Runtime.Input.InjectPress(on);
        Runtime.Frame(Frame);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OnlyAClickMadeWithinTheFrame_IsLeftOutOfTheWorldsTaps()
    {
        var button = MakeButton("b", MakeCanvas());
        var on = WindowPointOf(Vector2.Zero);
        var off = WindowPointOf(Away);

        Runtime.Input.InjectPress(on);
        Runtime.Frame(Frame);
        // In order: presses, presses that became a click in this same frame, and taps left for the
        // world. Here 1 press less 1 clicked leaves 0; the press off the button below leaves 1.
        Assert.Equal((1, 1, 0), (Runtime.Input.PrimaryPresses, Runtime.Input.PrimaryPressesClickedWithin, Runtime.Input.PrimaryTaps));

        Runtime.Input.InjectPress(off);
        Runtime.Frame(Frame);
        Assert.Equal((1, 0, 1), (Runtime.Input.PrimaryPresses, Runtime.Input.PrimaryPressesClickedWithin, Runtime.Input.PrimaryTaps));

        // a click spread over two frames: its press was a tap of its own frame, as on the phone
        Press(on);
        Assert.Equal(0, Runtime.Input.PrimaryPressesClickedWithin);
        Release(on);
        // The click comes in this frame, but its press belonged to the one before, so it is not
        // counted as clicked within.
        Assert.Equal(0, Runtime.Input.PrimaryPressesClickedWithin);
        Assert.False(button.IsPressed);
    }
}
