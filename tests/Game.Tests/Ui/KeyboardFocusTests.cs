/*
 * Feeds Tab, arrow, confirm and back presses into Runtime.Input and checks which button holds the
 * focus afterwards. Press, Confirm and Back each play one frame; TabTo and FocusGraph are built on
 * Press, and ArrowsReach searches the graph they produce. AssertEveryControlReachable joins these
 * for the open layer and ends with the focus where it began, so a test can call it midway and
 * carry on. It needs a focused control to start from.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Ui;

namespace Game.Tests.Ui;

/// <summary>The interface without a pointer: the keys' focus over the real title, shop panel, lose screen and overlays.</summary>
public sealed class KeyboardFocusTests : InterfaceFixture
{
    /// <summary>
    /// The position in this array is also the position in each node's target array in FocusGraph.
    /// </summary>
    static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>
    /// Null while nothing can take the focus, for example during a run or while a screen is still
    /// locked.
    /// </summary>
    Button? Focused => Runtime.Ui.FocusedButton;

    /// <summary>
    /// The press count and the shift key are cleared after the frame; otherwise later frames would
    /// keep moving the focus.
    /// </summary>
    void Press(Key key, bool shift = false)
    {
        Runtime.Input.SetKeyPresses(key, 1);
        Runtime.Input.SetKeyHeld(Key.LeftShift, shift);
        Runtime.Frame(Frame);
        Runtime.Input.SetKeyPresses(key, 0);
        Runtime.Input.SetKeyHeld(Key.LeftShift, false);
    }

    void Confirm()
    {
        Runtime.Input.ConfirmPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.ConfirmPressed = false;
    }

    void Back()
    {
        Runtime.Input.BackPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
    }

    /// <summary>
    /// Presses nothing if the control already has the focus. The limit of 40 turns a control that
    /// Tab cannot reach into a failure instead of an endless loop.
    /// </summary>
    void TabTo(Button control)
    {
        for (int i = 0; Focused != control; i++)
        {
            Assert.True(i < 40, $"Tab never reached {control.SceneObject.Name}");
            Press(Key.Tab);
        }
    }

    /// <summary>Every control Tab reaches from the focus, and where each arrow takes the focus from each of them.</summary>
    Dictionary<Button, Button[]> FocusGraph()
    {
        var start = Focused ?? throw new Xunit.Sdk.XunitException("nothing is focused");
        var order = new List<Button> { start };
        // Follows Tab until it comes back to the start, which relies on Tab going round in a ring.
        // With a single control the first Tab returns at once and the body never runs.
        for (Press(Key.Tab); Focused != start; Press(Key.Tab))
        {
            Assert.True(order.Count < 40, "Tab never came back round");
            order.Add(Focused!);
        }
        var graph = new Dictionary<Button, Button[]>();
        foreach (var node in order)
        {
            var to = new Button[Arrows.Length];
            for (int a = 0; a < Arrows.Length; a++)
            {
                // The previous arrow may have moved the focus, so each arrow is tried after
                // tabbing back to the node.
                TabTo(node);
                Press(Arrows[a]);
                // An arrow that leads nowhere records the node itself, which the search later
                // ignores as already seen.
                to[a] = Focused!;
            }
            graph[node] = to;
        }
        // Hands the focus back to where it was, since callers go on from there.
        TabTo(start);
        return graph;
    }

    /// <summary>Runs frames, each time checking that the focus is nowhere or on a clickable control under <paramref name="root"/>.</summary>
    void RunKeepingTheFocusUnder(string root, float seconds)
    {
        for (int frame = 0; frame * Frame < seconds; frame++)
        {
            Runtime.Frame(Frame);
            // No focus is allowed while a panel fades in or out; only a focus on a wrong or locked
            // control is an error.
            if (Focused is not { } focused)
                continue;
            Assert.True(focused.IsClickable, $"frame {frame}: the focus is on {focused.SceneObject.Name}, which cannot be pressed");
            Assert.Contains(focused.SceneObject.Name, ShownControls(root));
        }
    }

    /// <summary>
    /// Breadth-first search over the recorded arrow moves. A control reaches itself without a step,
    /// and the set of seen controls keeps loops of arrows from running forever.
    /// </summary>
    static bool ArrowsReach(Dictionary<Button, Button[]> graph, Button from, Button to)
    {
        var seen = new HashSet<Button> { from };
        var next = new Queue<Button>([from]);
        while (next.Count > 0)
        {
            var at = next.Dequeue();
            if (at == to)
                return true;
            // Each arrow target has to be a key of the graph: one that Tab never visited would
            // throw here.
            foreach (var step in graph[at])
            {
                if (seen.Add(step))
                    next.Enqueue(step);
            }
        }
        return false;
    }

    /// <summary>The shown controls under <paramref name="root"/>, by name.</summary>
    static string[] ShownControls(string root) =>
        Names(SceneObject.Find(root)!.GetComponentsInChildren<Button>().Where(b => b.IsClickable));

    /// <summary>
    /// Sorted so that two sets of controls can be compared whatever order they were found in;
    /// repeated names are kept, so the counts have to match as well.
    /// </summary>
    static string[] Names(IEnumerable<Button> controls) => controls.Select(b => b.SceneObject.Name).Order().ToArray();

    /// <summary>Tab reaches exactly the open layer's controls, and the arrows lead from the focus to each of them and back.</summary>
    void AssertEveryControlReachable(string root)
    {
        var start = Focused!;
        var graph = FocusGraph();
        // Catches both a shown control that Tab misses and a focus that leaks to a control outside
        // the layer.
        Assert.Equal(ShownControls(root), Names(graph.Keys));
        foreach (var control in graph.Keys)
        {
            // Checking the way from the start to each control and back is enough for all pairs,
            // because any two controls are then joined through the start.
            Assert.True(ArrowsReach(graph, start, control), $"the arrows never lead from {start.SceneObject.Name} to {control.SceneObject.Name}");
            Assert.True(ArrowsReach(graph, control, start), $"the arrows never lead from {control.SceneObject.Name} back to {start.SceneObject.Name}");
        }
    }

    [Fact]
    public void Title_OpensWithPlayFocused_AndTheArrowsReachEveryControlAndBack()
    {
        // The focus is settled during a frame, so one has to run before it is read.
        Runtime.Frame(Frame);
        Assert.Same(Control(SceneVocabulary.PlayControl), Focused);
        Assert.True(Runtime.Ui.FocusShown);
        Assert.True(Focused!.IsFocused);

        AssertEveryControlReachable("Menu Items");

        // Shift+Tab goes back the way Tab came
        Press(Key.Tab);
        var second = Focused;
        Press(Key.Tab);
        // Two Tabs lead from Play past the second control to the third; the first Shift+Tab must
        // return to the second and the next one to Play.
        Press(Key.Tab, shift: true);
        Assert.Same(second, Focused);
        Press(Key.Tab, shift: true);
        Assert.Same(Control(SceneVocabulary.PlayControl), Focused);
    }

    [Fact]
    public void Enter_OnPlay_StartsTheRun_AndInTheRunNothingIsFocused_SoSpaceIsTheLeap()
    {
        Runtime.Frame(Frame);
        Confirm();
        RunSeconds(0.5f);
        Assert.True(Game.isInGame);
        Assert.Null(Focused);
        Assert.False(MonsterCarController.Instance!.IsDoingJump);

        // Confirm and primary in the same frame are what Space sends. With nothing focused, the
        // press has to reach the truck as a leap.
        Runtime.Input.PrimaryPressed = true;
        Confirm();
        Runtime.Input.PrimaryPressed = false;
        Assert.True(MonsterCarController.Instance.IsDoingJump);
    }

    [Fact]
    public void SkinsPanel_OpenedByKeys_FocusesTheChosenSkin_ArrowsMove_EnterChooses_EscapeGivesTheFocusBack()
    {
        // Skin 1 is made owned beforehand so that confirming it selects it.
        Record.skinsOwned.Add(1);
        Runtime.Frame(Frame);
        var skins = Control("Skins Button");
        TabTo(skins);
        Confirm();
        RunKeepingTheFocusUnder("Skins Panel", 0.2f);
        Assert.True(Shop.inSkinsPanel);
        var chosen = Focused!;
        Assert.Equal(0, chosen.GetComponent<ShopItemButton>()!.id);

        AssertEveryControlReachable("Skins Panel");

        Press(Key.Right);
        Assert.Equal(1, Focused!.GetComponent<ShopItemButton>()!.id);
        int before = PlayedClips().Count;
        Confirm();
        Assert.Equal(1, Record.skinSelected);
        // with the click sound a pointer's choice makes
        Assert.Equal([Ui.buttonPressSound!.Name], PlayedClips().Skip(before));
        Assert.True(Shop.inSkinsPanel);

        Back();
        Assert.False(Shop.inSkinsPanel);
        // the menu's items come back locked until their fade ends: nothing is focused until they can be pressed
        RunKeepingTheFocusUnder("Menu Items", 0.3f);
        // The focus returns to the button that opened the panel and not to Play, where the title
        // starts.
        Assert.Same(skins, Focused);
        Assert.True(Runtime.Ui.FocusShown);
    }

    [Fact]
    public void LoseScreen_HasOnlyContinueAndRestart_AndRestartByKeys_OpensTheTitleWithPlayFocused()
    {
        Confirm();
        RunSeconds(0.3f);
        Game.Lose();
        // locked while it comes up: nothing to focus yet, and the keys press nothing
        Runtime.Frame(Frame);
        Assert.Null(Focused);
        // By now the screen has unlocked, and Continue is the first to get the focus.
        RunSeconds(1f);
        Assert.Same(Control(SceneVocabulary.ContinueControl), Focused);

        AssertEveryControlReachable("Restart Panel");

        Press(Key.Down);
        Assert.Same(Control(SceneVocabulary.RestartControl), Focused);
        Confirm();
        // These frames let the title come up again and take its focus before it is checked.
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);
        Assert.False(Game.isInGame);
        Assert.Same(Control(SceneVocabulary.PlayControl), Focused);
        Assert.True(Runtime.Ui.FocusShown);
    }

    [Fact]
    public void LoseScreen_OnceTheContinueOfferIsGone_FocusesRestart()
    {
        Confirm();
        RunSeconds(0.3f);
        Game.Lose();
        RunSeconds(1f);
        Assert.Same(Control(SceneVocabulary.ContinueControl), Focused);
        // The offer is still there one second after the loss and has run out by 4.5 s, so the
        // focus has to move on from the vanished control without a key press.
        RunSeconds(3.5f);
        Assert.Same(Control(SceneVocabulary.RestartControl), Focused);
    }

    public static TheoryData<string> Overlays => new() { "no-video popup", "review prompt" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void OverlayOverTheTitle_HoldsTheFocus_AndGivesItBackToPlayWhenClosed(string overlay)
    {
        Runtime.Frame(Frame);
        string root;
        if (overlay == "no-video popup")
        {
            AdsManager.Instance!.NoAdsPopup!.SetActive(true);
            // The name is kept because ShownControls finds the layer's root by name.
            root = AdsManager.Instance.NoAdsPopup.Name;
        }
        else
        {
            GamecenterManager.Instance!.InitRateUs();
            root = Assert.Single(SceneObject.FindAll<StoreReviewPrompt>()).SceneObject.Name;
        }
        // The overlay takes the focus from Play during this frame.
        Runtime.Frame(Frame);
        Assert.Contains(Focused!.SceneObject.Name, ShownControls(root));
        AssertEveryControlReachable(root);

        Back();
        Runtime.Frame(Frame);
        Assert.Same(Control(SceneVocabulary.PlayControl), Focused);
    }

    [Fact]
    public void PointerMove_HidesTheFocus_TheNextKeyShowsItWhereItWas_AndConfirmWhileHiddenOnlyShowsIt()
    {
        Record.skinsOwned.Add(1);
        Runtime.Frame(Frame);
        // a window reports the origin until it learns where the pointer rests: that first report is no move
        Runtime.Input.PointerPosition = new Vector2(270f, 300f);
        Runtime.Frame(Frame);
        Assert.True(Runtime.Ui.FocusShown);
        TabTo(Control("Skins Button"));
        Confirm();
        RunSeconds(0.2f);
        var focused = Focused!;

        // A real move hides the focus without dropping it: the same button is remembered, but it
        // no longer reports itself as focused.
        Runtime.Input.PointerPosition += new Vector2(40f, 0f);
        Runtime.Frame(Frame);
        Assert.False(Runtime.Ui.FocusShown);
        Assert.False(focused.IsFocused);

        // The first key after a move only brings the focus back, so Right must not step to the
        // next skin yet.
        Press(Key.Right);
        Assert.True(Runtime.Ui.FocusShown);
        Assert.Same(focused, Focused);

        Runtime.Input.PointerPosition += new Vector2(40f, 0f);
        Runtime.Frame(Frame);
        // The first Right shows the hidden focus and the second one moves it, so the focus ends on
        // the neighbouring skin.
        Press(Key.Right);
        Press(Key.Right);
        var second = Focused!;
        Runtime.Input.PointerPosition += new Vector2(40f, 0f);
        Runtime.Frame(Frame);
        // Hidden again by the move above, the focus is only shown by this confirm and skin 0 stays
        // selected; the next confirm makes the choice.
        Confirm();
        Assert.True(Runtime.Ui.FocusShown);
        Assert.Equal(0, Record.skinSelected);
        Confirm();
        Assert.Equal(second.GetComponent<ShopItemButton>()!.id, Record.skinSelected);
    }
}
