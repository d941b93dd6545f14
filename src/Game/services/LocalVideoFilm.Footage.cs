/*
 * Draws and moves the cartoon scene of a local video: a truck leaping back and forth over a bridge
 * and flattening cars that drive past. BuildFootage creates the scene's elements and keeps those
 * that move, so it has to run before Animate. Animate then poses everything from the elapsed
 * seconds it is given. Most positions follow from that time alone, but the landing count, the
 * crushed flags and the cars' last positions carry over from call to call. Time must therefore
 * grow between calls, and Rewind must come before a replay from zero.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

public sealed partial class LocalVideoFilm
{
    static readonly Color Sky = new(0.36f, 0.66f, 0.97f);
    static readonly Color SkyHigh = new(0.22f, 0.5f, 0.9f);
    static readonly Color SunColour = new(1f, 0.95f, 0.7f);
    static readonly Color Sea = new(0.08f, 0.42f, 0.8f);
    static readonly Color Crest = new(0.4f, 0.72f, 0.97f);
    static readonly Color Asphalt = new(0.4f, 0.42f, 0.47f);
    static readonly Color Concrete = new(0.76f, 0.75f, 0.72f);
    static readonly Color Rail = new(0.93f, 0.3f, 0.22f);
    static readonly Color Lane = new(0.96f, 0.96f, 0.92f);
    static readonly Color Tyre = new(0.11f, 0.11f, 0.12f);
    static readonly Color Hub = new(0.7f, 0.72f, 0.75f);
    static readonly Color Glass = new(0.15f, 0.22f, 0.34f);
    static readonly Color TruckPaint = new(0.95f, 0.36f, 0.12f);
    static readonly Color Flame = new(1f, 0.78f, 0.16f);
    static readonly Color[] carPaints =
    [
        new(0.2f, 0.52f, 0.96f),
        new(0.93f, 0.27f, 0.24f),
        new(0.95f, 0.95f, 0.93f),
        new(0.62f, 0.36f, 0.9f),
        new(1f, 0.8f, 0.1f),
    ];

    // the footage is laid out on a 1080 × 1920 stage centred in the window; y grows upwards from its bottom
    const float DeckTop = 835f;
    const float CarSpeed = 430f;
    /// <summary>
    /// Cars run from -760 to 760 and then start again at the left. The stage ends at 540 and a car
    /// is 95 to each side of its middle, so the jump happens outside the stage.
    /// </summary>
    const float CarWrap = 760f;
    const float HopSeconds = 1.25f;
    const float HopHeight = 430f;
    const float HopReach = 230f;
    /// <summary>
    /// Largest distance between the middles of a car and the landing truck at which the car is
    /// still crushed.
    /// </summary>
    const float CrushReach = 170f;
    const float BurstSeconds = 0.6f;
    const float BurstReach = 220f;
    const float PopupSeconds = 0.8f;
    const float CrestSpeed = 60f;

    readonly UiRect[] cars = new UiRect[5];
    /// <summary>
    /// One start per car, in step with the cars, carPaints, crushed and lastCarX; adding a car
    /// means extending all of them.
    /// </summary>
    readonly float[] carStarts = [-700f, -390f, -80f, 260f, 560f];
    readonly bool[] crushed = new bool[5];
    /// <summary>
    /// Positions from the previous Animate call, used both to test a landing and to notice that a
    /// car has wrapped.
    /// </summary>
    readonly float[] lastCarX = new float[5];
    readonly Image[] burst = new Image[8];
    readonly UiRect[] burstRects = new UiRect[8];
    readonly UiRect[] crests = new UiRect[4];
    UiRect truck = null!;
    TextLabel popup = null!;
    UiRect popupRect = null!;
    int landings;

    /// <summary>Back to the footage's first frame: no landing yet, no car crushed.</summary>
    void Rewind()
    {
        // Animate only ever raises this count. If a replay from zero kept an old count of 3, no
        // landing would register until the fourth, at 5 seconds, and the time since landing would
        // start out negative.
        landings = 0;
        Array.Clear(crushed);
        Array.Clear(lastCarX);
    }

    /// <summary>
    /// Elements are made from back to front: sky and sun, sea, bridge, traffic, truck, effects,
    /// then the titles.
    /// </summary>
    void BuildFootage(Transform root)
    {
        var stage = OverlayKit.Element(root, "Footage", OverlayKit.Centre, Vector2.Zero, new Vector2(1080f, 1920f)).Transform;
        // With its pivot on the lower edge this band reaches upwards from 1380, while the sea
        // below hangs down from 700. Their 6000 width also fills windows wider than the stage.
        Place(OverlayKit.Box(stage, "High Sky", OverlayKit.Bottom, new Vector2(0f, 1380f), new Vector2(6000f, 3000f), SkyHigh), new Vector2(0.5f, 0f));
        OverlayKit.Box(stage, "Sun", OverlayKit.Bottom, new Vector2(330f, 1250f), new Vector2(200f, 200f), SunColour, 100f);
        Place(OverlayKit.Box(stage, "Sea", OverlayKit.Bottom, new Vector2(0f, 700f), new Vector2(6000f, 3000f), Sea), new Vector2(0.5f, 1f));
        for (int i = 0; i < crests.Length; i++)
            crests[i] = OverlayKit.Box(stage, "Crest", OverlayKit.Bottom, new Vector2(-450f + 300f * i, 560f - 140f * (i % 2)), new Vector2(180f, 16f), Crest, 8f).SceneObject.GetComponent<UiRect>()!;
        OverlayKit.Box(stage, "Pillar", OverlayKit.Bottom, new Vector2(-380f, 0f), new Vector2(90f, 1500f), Concrete);
        OverlayKit.Box(stage, "Pillar", OverlayKit.Bottom, new Vector2(380f, 0f), new Vector2(90f, 1500f), Concrete);
        // The box is placed by its middle, so half its height is taken off to put its upper edge
        // exactly at DeckTop, where the wheels stand. It spans 685 to 835 and so covers the
        // waterline at 700 and the pillar tops at 750.
        OverlayKit.Box(stage, "Deck", OverlayKit.Bottom, new Vector2(0f, DeckTop - 75f), new Vector2(6000f, 150f), Asphalt);
        OverlayKit.Box(stage, "Rail", OverlayKit.Bottom, new Vector2(0f, DeckTop + 6f), new Vector2(6000f, 14f), Rail);
        for (int i = 0; i < 12; i++)
            OverlayKit.Box(stage, "Lane Mark", OverlayKit.Bottom, new Vector2(-1320f + 240f * i, DeckTop - 75f), new Vector2(110f, 12f), Lane);

        for (int i = 0; i < cars.Length; i++)
            cars[i] = BuildCar(stage, carPaints[i]);
        truck = BuildTruck(stage);
        for (int i = 0; i < burst.Length; i++)
        {
            burst[i] = OverlayKit.Box(stage, "Burst", OverlayKit.Bottom, Vector2.Zero, new Vector2(70f, 70f), i % 2 == 0 ? Flame : TruckPaint, 35f);
            burstRects[i] = burst[i].SceneObject.GetComponent<UiRect>()!;
            // Hidden until the first landing; Animate switches the pieces on and off.
            burst[i].SceneObject.SetActive(false);
        }
        popup = OverlayKit.Label(stage, "Score", "+250", OverlayKit.Bottom, Vector2.Zero, new Vector2(400f, 110f), 96f, Flame, OverlayKit.Ink);
        popupRect = popup.SceneObject.GetComponent<UiRect>()!;
        popup.SceneObject.SetActive(false);
        OverlayKit.Label(stage, "Title", "BRIDGEQUAKE", OverlayKit.Bottom, new Vector2(0f, 1580f), new Vector2(1040f, 170f), 136f, Color.White, OverlayKit.Ink);
        OverlayKit.Label(stage, "Tagline", "Leap. Land. Crush.", OverlayKit.Bottom, new Vector2(0f, 1445f), new Vector2(1000f, 80f), 60f, Color.White, OverlayKit.Ink);
    }

    static UiRect BuildCar(Transform stage, Color paint)
    {
        var car = OverlayKit.Element(stage, "Car", OverlayKit.Bottom, new Vector2(0f, DeckTop), new Vector2(190f, 140f)).GetComponent<UiRect>()!;
        // The pivot at the bottom middle keeps the wheels on the deck when Animate squashes a
        // crushed car to 0.42 of its height; a central pivot would leave it floating.
        car.Pivot = new Vector2(0.5f, 0f);
        var t = car.Transform;
        OverlayKit.Box(t, "Body", OverlayKit.Bottom, new Vector2(0f, 62f), new Vector2(190f, 62f), paint, 18f);
        OverlayKit.Box(t, "Cabin", OverlayKit.Bottom, new Vector2(-6f, 110f), new Vector2(106f, 46f), paint, 16f);
        OverlayKit.Box(t, "Window", OverlayKit.Bottom, new Vector2(-6f, 112f), new Vector2(84f, 30f), Glass, 10f);
        OverlayKit.Box(t, "Wheel", OverlayKit.Bottom, new Vector2(-58f, 26f), new Vector2(52f, 52f), Tyre, 26f);
        OverlayKit.Box(t, "Wheel", OverlayKit.Bottom, new Vector2(58f, 26f), new Vector2(52f, 52f), Tyre, 26f);
        return car;
    }

    static UiRect BuildTruck(Transform stage)
    {
        var truck = OverlayKit.Element(stage, "Monster Truck", OverlayKit.Bottom, new Vector2(0f, DeckTop), new Vector2(320f, 250f)).GetComponent<UiRect>()!;
        truck.Pivot = new Vector2(0.5f, 0f);
        var t = truck.Transform;
        OverlayKit.Box(t, "Frame", OverlayKit.Bottom, new Vector2(0f, 62f), new Vector2(210f, 26f), Tyre, 8f);
        OverlayKit.Box(t, "Body", OverlayKit.Bottom, new Vector2(0f, 128f), new Vector2(320f, 84f), TruckPaint, 24f);
        OverlayKit.Box(t, "Cabin", OverlayKit.Bottom, new Vector2(-24f, 196f), new Vector2(160f, 72f), TruckPaint, 22f);
        OverlayKit.Box(t, "Window", OverlayKit.Bottom, new Vector2(-24f, 198f), new Vector2(128f, 48f), Glass, 14f);
        OverlayKit.Box(t, "Stripe", OverlayKit.Bottom, new Vector2(0f, 124f), new Vector2(300f, 14f), Flame, 7f);
        for (int side = -1; side <= 1; side += 2)
        {
            OverlayKit.Box(t, "Wheel", OverlayKit.Bottom, new Vector2(side * 102f, 55f), new Vector2(110f, 110f), Tyre, 55f);
            OverlayKit.Box(t, "Hub", OverlayKit.Bottom, new Vector2(side * 102f, 55f), new Vector2(44f, 44f), Hub, 22f);
        }
        return truck;
    }

    static void Place(Image image, Vector2 pivot) => image.SceneObject.GetComponent<UiRect>()!.Pivot = pivot;

    /// <summary>Poses the footage at <paramref name="t"/> seconds: traffic crossing, the truck leaping and crushing where it lands.</summary>
    internal void Animate(float t)
    {
        // Whole hops done so far, with phase as the fraction of the current one. At t = 1.5 the
        // hop is 1 and the phase 0.2, so the truck starts from 230, is at 138 and is 275.2 above
        // the deck. The parabola is zero at both ends and peaks at HopHeight halfway.
        int hop = (int)(t / HopSeconds);
        float phase = t / HopSeconds - hop;
        float from = hop % 2 == 0 ? -HopReach : HopReach;
        float truckX = from + (-2f * from) * phase;
        float height = 4f * HopHeight * phase * (1f - phase);
        truck.AnchoredPosition = new Vector2(truckX, DeckTop + height);

        // The start of the new hop is where the last one came down, so it serves as the landing
        // point. This runs before the car loop so that a squash shows in the same frame. When a
        // long frame skips several hops, only the latest landing crushes cars.
        if (hop > landings)
        {
            landings = hop;
            Land(from);
        }

        for (int i = 0; i < cars.Length; i++)
        {
            float x = Wrap(carStarts[i] + CarSpeed * t);
            // Cars only move right, so a smaller x means the car has wrapped and comes back whole.
            if (x < lastCarX[i])
                crushed[i] = false;
            lastCarX[i] = x;
            cars[i].AnchoredPosition = new Vector2(x, DeckTop);
            cars[i].Transform.LocalScale = crushed[i] ? new Vector3(1.12f, 0.42f, 1f) : Vector3.One;
        }

        // Before the first landing the time is infinite, which keeps the burst and the score
        // hidden. Both last less than one hop, so they finish before the next landing restarts
        // them.
        float sinceLanding = landings == 0 ? float.PositiveInfinity : t - landings * HopSeconds;
        var landedAt = new Vector2(landings % 2 == 0 ? -HopReach : HopReach, DeckTop + 40f);
        for (int i = 0; i < burst.Length; i++)
        {
            bool live = sinceLanding < BurstSeconds;
            var obj = burst[i].SceneObject;
            if (obj.ActiveSelf != live)
                obj.SetActive(live);
            if (!live)
                continue;
            float k = sinceLanding / BurstSeconds;
            // Spreads the eight pieces over the upper half circle, from 11.25 to 168.75 degrees,
            // so none flies down into the deck.
            float angle = MathF.PI * (i + 0.5f) / burst.Length;
            burstRects[i].AnchoredPosition = landedAt + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (BurstReach * k);
            obj.Transform.LocalScale = new Vector3(1.3f - k, 1.3f - k, 1f);
        }

        bool showPopup = sinceLanding < PopupSeconds;
        if (popup.SceneObject.ActiveSelf != showPopup)
            popup.SceneObject.SetActive(showPopup);
        if (showPopup)
        {
            float k = sinceLanding / PopupSeconds;
            popupRect.AnchoredPosition = landedAt + new Vector2(0f, 260f + 160f * k);
            // Squaring k holds the score nearly solid at first and fades it fast at the end:
            // opacity is 0.75 halfway through.
            popup.Color = new Color(Flame.R, Flame.G, Flame.B, 1f - k * k);
        }

        for (int i = 0; i < crests.Length; i++)
        {
            // Even crests drift right and odd ones left; the height set when they were built is
            // kept.
            float x = -450f + 300f * i + CrestSpeed * t * (i % 2 == 0 ? 1f : -1f);
            crests[i].AnchoredPosition = new Vector2(x, crests[i].AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Marks the cars near the landing point, using positions from the previous frame. At the first
    /// landing, x = 230, the second car is at about 147 and is crushed, while the third, at about
    /// 457, is out of reach.
    /// </summary>
    void Land(float x)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            if (MathF.Abs(lastCarX[i] - x) < CrushReach)
                crushed[i] = true;
        }
    }

    /// <summary>
    /// Brings x into the range from -CarWrap up to, but not including, CarWrap: 990 becomes -530.
    /// The remainder takes the sign of its left operand, so an x below -760 needs one span added:
    /// -800 becomes 720.
    /// </summary>
    static float Wrap(float x)
    {
        float span = 2f * CarWrap;
        float r = (x + CarWrap) % span;
        if (r < 0f)
            r += span;
        return r - CarWrap;
    }
}
