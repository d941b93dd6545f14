using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// What a local video shows, built once and kept hidden between showings: the footage, the countdown, the close
/// control, the captions and the end card. A <see cref="LocalVideoScreen"/> plays it, one per showing.
/// </summary>
/// <remarks>
/// Building it made a few hundred interface objects at every showing; kept, a showing only wakes it and rewinds
/// it. It outlives scene loads. A second video asked for while one is on screen gets a film of its own, which
/// goes with it.
/// </remarks>
public sealed partial class LocalVideoFilm : Behaviour
{
    static LocalVideoFilm? kept;
    // the engine run the kept film was built in: a static outlives the run (every test starts its own)
    static Runtime? keptIn;

    Action close = null!;
    TextLabel countdown = null!;
    Image countdownRing = null!;
    SceneObject endCard = null!;
    SceneObject caption = null!;
    SceneObject testBadge = null!;

    /// <summary>The showing playing the film, or null while it rests.</summary>
    internal LocalVideoScreen? Showing { get; private set; }

    /// <summary>Kept for the next showing when this one ends.</summary>
    internal bool Kept { get; private set; }

    /// <summary>The close control.</summary>
    internal Button CloseControl { get; private set; } = null!;

    /// <summary>The seconds left before the reward, as the countdown shows them.</summary>
    internal string CountdownText => countdown.Text;

    /// <summary>The kept film woken and rewound, marked as a test video or not; a new one if it is playing already or has gone with its run.</summary>
    internal static LocalVideoFilm Take(bool testVideo)
    {
        var film = KeptFilm;
        if (film == null || film.Showing != null)
        {
            bool keep = film == null;
            film = Build();
            // the first is kept; one made beside a playing film lasts for its own showing
            if (keep)
                Keep(film);
        }
        film.testBadge.SetActive(testVideo);
        film.endCard.SetActive(false);
        film.caption.SetActive(true);
        film.Rewind();
        film.SceneObject.SetActive(true);
        return film;
    }

    /// <summary>Builds the kept film ahead, hidden, so the first video of the run does not build it in play.</summary>
    internal static void Prepare()
    {
        if (KeptFilm != null)
            return;
        var film = Build();
        Keep(film);
        film.SceneObject.SetActive(false);
    }

    /// <summary>Lets the kept film go, as a new run of the game starts without one.</summary>
    internal static void Forget()
    {
        kept = null;
        keptIn = null;
    }

    static LocalVideoFilm? KeptFilm => kept != null && keptIn == Runtime.Current && !kept.IsDestroyed ? kept : null;

    static void Keep(LocalVideoFilm film)
    {
        kept = film;
        keptIn = Runtime.Current;
        film.Kept = true;
    }

    /// <summary>Starts <paramref name="screen"/>'s showing: the close control closes it.</summary>
    internal void Begin(LocalVideoScreen screen) => Showing = screen;

    /// <summary>The showing has ended: the film hides for the next one, or goes if it is not kept.</summary>
    internal void End(LocalVideoScreen screen)
    {
        if (Showing != screen)
            return;
        Showing = null;
        if (Kept)
            SceneObject.SetActive(false);
        else
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>The footage has played to its end: the end card replaces the caption.</summary>
    internal void ShowEndCard()
    {
        endCard.SetActive(true);
        caption.SetActive(false);
    }

    /// <summary>Shows <paramref name="seconds"/> left, and the ring's share of the footage still to play.</summary>
    internal void ShowCountdown(string seconds, float share)
    {
        if (!ReferenceEquals(countdown.Text, seconds))
            countdown.Text = seconds;
        countdownRing.FillAmount = share;
    }

    static LocalVideoFilm Build()
    {
        var rootObject = OverlayKit.Canvas(LocalVideoScreen.ObjectName, LocalVideoScreen.SortOrder);
        rootObject.PersistAcrossLoads();
        var film = rootObject.AddComponent<LocalVideoFilm>();
        film.close = () => film.Showing?.Close();
        var root = rootObject.Transform;
        OverlayKit.Blocker(root, Sky);
        film.BuildFootage(root);

        var ring = OverlayKit.Box(root, "Countdown", OverlayKit.TopLeft, new Vector2(110f, -110f), new Vector2(150f, 150f), OverlayKit.Shade, 75f);
        film.countdownRing = OverlayKit.Box(ring.Transform, "Countdown Ring", OverlayKit.Centre, Vector2.Zero, new Vector2(150f, 150f), Color.White, 75f);
        film.countdownRing.FillMethod = ImageFillMethod.Radial;
        OverlayKit.Box(ring.Transform, "Countdown Hole", OverlayKit.Centre, Vector2.Zero, new Vector2(116f, 116f), OverlayKit.Ink, 58f);
        film.countdown = OverlayKit.Label(ring.Transform, "Countdown Seconds", "", OverlayKit.Centre, Vector2.Zero, new Vector2(116f, 116f), 64f, Color.White);

        var kind = OverlayKit.Label(root, "Video Kind", "Rewarded video", OverlayKit.TopLeft, new Vector2(420f, -90f), new Vector2(420f, 60f), 44f, Color.White, OverlayKit.Ink);
        kind.Alignment = TextAlignment.Left;
        var badge = OverlayKit.Label(root, "Test Video", "TEST VIDEO", OverlayKit.TopLeft, new Vector2(420f, -145f), new Vector2(420f, 50f), 38f, new Color(1f, 0.86f, 0.2f), OverlayKit.Ink);
        badge.Alignment = TextAlignment.Left;
        film.testBadge = badge.SceneObject;

        film.CloseControl = OverlayKit.Control(root, LocalVideoScreen.CloseControlName, "X", OverlayKit.TopRight, new Vector2(-110f, -110f), new Vector2(120f, 120f), OverlayKit.Shade, film.close, 60f);
        film.CloseControl.SceneObject.AddComponent<BackKeyControl>();
        film.caption = OverlayKit.Label(root, "Caption", "Watch to the end to continue", OverlayKit.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 80f), 52f, Color.White, OverlayKit.Ink).SceneObject;

        var card = OverlayKit.Box(root, "End Card", OverlayKit.Centre, Vector2.Zero, new Vector2(780f, 360f), OverlayKit.Paper, 40f);
        OverlayKit.Label(card.Transform, "Reward Earned", "Reward earned!", OverlayKit.Centre, new Vector2(0f, 55f), new Vector2(740f, 110f), 82f, OverlayKit.Ink);
        OverlayKit.Label(card.Transform, "Back To The Run", "Back to the run...", OverlayKit.Centre, new Vector2(0f, -75f), new Vector2(740f, 70f), 48f, OverlayKit.Muted);
        film.endCard = card.SceneObject;
        return film;
    }
}
