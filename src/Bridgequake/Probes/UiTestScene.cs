/*
 * Builds an interface of two canvases by hand: a card with a title, a button, a bar and a
 * countdown, and a banner on a canvas sorted above it. Panel and Label make the widgets, placed by
 * offsets from their parent's centre, and Corner moves a label to a corner of the screen. Build
 * then hands the moving parts to a UiTestDriver, which animates them and answers clicks, so a
 * widget not assigned there stays still.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Bridgequake.Probes;

/// <summary>A small interface to check the canvas, labels, outlines, fills, fades and a button in a real window (--scene ui-test).</summary>
static class UiTestScene
{
    public const string OptionName = "ui-test";
    public const int BuildIndex = 90;

    static readonly Color Ink = Color.FromHex("#263238");
    static readonly Color Card = new(1f, 1f, 1f, 0.92f);

    public static void Register(SceneManager scenes) => scenes.Register(BuildIndex, "Interface Test", Build);

    static void Build(Scene scene)
    {
        _ = scene;
        var canvas = new SceneObject("Interface");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();

        // Reaches 700 above and below its centre; the children's offsets are measured from that
        // centre, with y upwards.
        var card = Panel("Card", canvas.Transform, Vector2.Zero, new Vector2(920, 1400), Card, 48);
        var cardFade = card.SceneObject.AddComponent<FadeGroup>();

        var title = Label("Title", card.Transform, new Vector2(0, 560), "BRIDGEQUAKE", 120, Color.FromHex("#FF8C1A"));
        var titleOutline = title.SceneObject.AddComponent<Outline>();
        titleOutline.Color = Ink;
        titleOutline.Distance = new Vector2(5, 5);
        Label("Subtitle", card.Transform, new Vector2(0, 440), "interface check", 54, Ink);

        var play = Panel("Play", card.Transform, new Vector2(0, 200), new Vector2(640, 200), Color.FromHex("#2EBD59"), 40);
        var button = play.SceneObject.AddComponent<Button>();
        var playLabel = Label("Label", play.Transform, Vector2.Zero, "PLAY", 96, Color.White);
        // Replaces the 900-wide rectangle Label gave it, which is wider than the 640 button, with
        // one that fills the button.
        playLabel.SceneObject.GetComponent<UiRect>()!.Stretch();
        var playOutline = playLabel.SceneObject.AddComponent<Outline>();
        playOutline.Color = Color.FromHex("#1B5E20");

        var clicks = Label("Clicks", card.Transform, new Vector2(0, 20), "clicks: 0", 60, Ink);

        Panel("Boss Bar", card.Transform, new Vector2(0, -170), new Vector2(760, 70), Ink, 35);
        // Smaller than the bar by 16 each way, which leaves a dark rim of 8 all round; it shares
        // the bar's centre and has to be drawn after it.
        var barFill = Panel("Fill", card.Transform, new Vector2(0, -170), new Vector2(744, 54), Color.FromHex("#E53935"), 27).SceneObject.GetComponent<Image>()!;
        barFill.FillMethod = ImageFillMethod.Horizontal;

        // A radius of half the side turns each square into a disc. Grey, yellow and white are
        // stacked in that order, and the 170 hole in the 240 disc leaves a ring 35 wide.
        Panel("Countdown Ring", card.Transform, new Vector2(0, -440), new Vector2(240, 240), new Color(0.8f, 0.82f, 0.85f), 120);
        var countdown = Panel("Countdown", card.Transform, new Vector2(0, -440), new Vector2(240, 240), Color.FromHex("#FFC107"), 120).SceneObject.GetComponent<Image>()!;
        countdown.FillMethod = ImageFillMethod.Radial;
        Panel("Countdown Hole", card.Transform, new Vector2(0, -440), new Vector2(170, 170), Color.White, 85);
        var seconds = Label("Seconds", card.Transform, new Vector2(0, -440), "3", 84, Ink);

        // The offsets point inwards from the anchored corner: 30 right and 30 down here, 30 left
        // and 30 up for the other.
        Corner(canvas.Transform, "TOP LEFT", new Vector2(0, 1), new Vector2(30, -30), TextAlignment.TopLeft);
        Corner(canvas.Transform, "BOTTOM RIGHT", new Vector2(1, 0), new Vector2(-30, 30), TextAlignment.BottomRight);

        // a second canvas sorted above the first: its banner overlaps the card's top edge
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 10;
        overlay.AddComponent<UiRect>();
        var banner = Panel("Banner", overlay.Transform, new Vector2(0, 700), new Vector2(560, 90), new Color(0.1f, 0.1f, 0.12f, 0.8f), 45);
        Label("Text", banner.Transform, Vector2.Zero, "sort order 10", 48, Color.White);

        var sound = new SceneObject("Click Sound").AddComponent<AudioSource>();
        // The clip has to be set before Prepare reads it back; without a current runtime the
        // upload is skipped.
        sound.Clip = SoundBank.ButtonClick();
        // uploaded now, so the first click does not stall a frame
        Runtime.Current?.Audio.Prepare(sound.Clip);

        // The driver subscribes to the button in OnStart, so its fields are filled here, during
        // the build.
        var driver = new SceneObject("Driver").AddComponent<UiTestDriver>();
        driver.cardFade = cardFade;
        driver.button = button;
        driver.clicks = clicks;
        driver.barFill = barFill;
        driver.countdown = countdown;
        driver.seconds = seconds;
        driver.clickSound = sound;
        new SceneObject("Allocation Probe").AddComponent<AllocationProbe>();
        // Logs raw presses while the driver logs button clicks, so the log tells a press that
        // missed the button from one that hit it.
        new SceneObject("Tap Probe").AddComponent<TapProbe>();
    }

    /// <summary>
    /// Returns the rectangle, from which callers reach the transform for children and the object
    /// for further components.
    /// </summary>
    static UiRect Panel(string name, Transform parent, Vector2 at, Vector2 size, Color colour, float radius)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), at, size);
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return rect;
    }

    static TextLabel Label(string name, Transform parent, Vector2 at, string text, float size, Color colour)
    {
        var obj = new SceneObject(name, parent);
        // The height follows the font size, so a 120 label gets 144.
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), at, new Vector2(900, size * 1.2f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        return label;
    }

    static void Corner(Transform parent, string text, Vector2 anchor, Vector2 at, TextAlignment alignment)
    {
        var label = Label(text, parent, at, text, 48, Color.White);
        var rect = label.SceneObject.GetComponent<UiRect>()!;
        // Overrides the centred placement from Label.
        rect.Place(anchor, at, new Vector2(500, 60));
        // With the pivot equal to the anchor, the rectangle's own corner is what sits at the
        // offset, so the text stays on screen.
        rect.Pivot = anchor;
        label.Alignment = alignment;
        label.SceneObject.AddComponent<Outline>().Color = Ink;
    }
}
