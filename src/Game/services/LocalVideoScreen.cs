using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// The local provider's video: a few seconds of attract footage drawn over the whole window, with a
/// countdown and a close control. Watching to the end earns the reward; closing before that does not.
/// </summary>
/// <remarks>
/// It plays on real time, so a slowed or stopped game does not stretch it, and it takes every press while
/// it is shown. It removes itself when it ends or is closed, and outlives scene loads meanwhile.
/// </remarks>
public sealed partial class LocalVideoScreen : Behaviour
{
    /// <summary>Length of the footage; the reward is earned when it has played to its end.</summary>
    public const float FootageSeconds = 5f;

    /// <summary>How long the "reward earned" card stays before the video closes by itself.</summary>
    public const float EndCardSeconds = 1f;

    /// <summary>Drawing order: above every other interface.</summary>
    public const int SortOrder = 1000;

    public const string ObjectName = "Rewarded Video";
    public const string CloseControlName = "Close Video Button";

    static readonly string[] countdownTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    Action? onWatched;
    Action? onClosed;
    float elapsed;
    bool watched;
    bool finished;
    int shownSeconds = -1;

    TextLabel countdown = null!;
    Image countdownRing = null!;
    SceneObject endCard = null!;
    SceneObject caption = null!;

    /// <summary>Real seconds the video has been playing.</summary>
    public float Elapsed => elapsed;

    /// <summary>True once the footage has played to its end.</summary>
    public bool Watched => watched;

    /// <summary>The close control.</summary>
    public Button CloseControl { get; private set; } = null!;

    /// <summary>The seconds left before the reward, as the countdown shows them.</summary>
    public string CountdownText => countdown.Text;

    /// <summary>Puts a new video on screen; <paramref name="onWatched"/> comes when the footage ends, <paramref name="onClosed"/> when the video goes.</summary>
    internal static LocalVideoScreen Play(bool testVideo, Action onWatched, Action onClosed)
    {
        var root = OverlayKit.Canvas(ObjectName, SortOrder);
        root.PersistAcrossLoads();
        var screen = root.AddComponent<LocalVideoScreen>();
        screen.onWatched = onWatched;
        screen.onClosed = onClosed;
        screen.Build(testVideo);
        screen.Animate(0f);
        screen.UpdateCountdown();
        return screen;
    }

    /// <summary>Closes the video now; before the footage has ended, the reward is lost.</summary>
    public void Close() => Finish();

    protected override void OnFrame()
    {
        if (finished)
            return;
        elapsed += Time.UnscaledDeltaTime;
        if (!watched && elapsed >= FootageSeconds)
        {
            watched = true;
            endCard.SetActive(true);
            caption.SetActive(false);
            onWatched?.Invoke();
        }
        if (elapsed >= FootageSeconds + EndCardSeconds)
        {
            Finish();
            return;
        }
        Animate(MathF.Min(elapsed, FootageSeconds));
        UpdateCountdown();
    }

    protected override void OnDestroy()
    {
        // taken away with the run: the video still counts as closed
        if (finished)
            return;
        finished = true;
        onClosed?.Invoke();
    }

    void Finish()
    {
        if (finished)
            return;
        finished = true;
        SceneObject.Destroy(SceneObject);
        onClosed?.Invoke();
    }

    void UpdateCountdown()
    {
        float left = MathF.Max(0f, FootageSeconds - elapsed);
        int seconds = Math.Min((int)MathF.Ceiling(left), countdownTexts.Length - 1);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown.Text = countdownTexts[seconds];
        }
        countdownRing.FillAmount = left / FootageSeconds;
    }

    void Build(bool testVideo)
    {
        var root = Transform;
        OverlayKit.Blocker(root, Sky);
        BuildFootage(root);

        var ring = OverlayKit.Box(root, "Countdown", OverlayKit.TopLeft, new Vector2(110f, -110f), new Vector2(150f, 150f), OverlayKit.Shade, 75f);
        countdownRing = OverlayKit.Box(ring.Transform, "Countdown Ring", OverlayKit.Centre, Vector2.Zero, new Vector2(150f, 150f), Color.White, 75f);
        countdownRing.FillMethod = ImageFillMethod.Radial;
        OverlayKit.Box(ring.Transform, "Countdown Hole", OverlayKit.Centre, Vector2.Zero, new Vector2(116f, 116f), OverlayKit.Ink, 58f);
        countdown = OverlayKit.Label(ring.Transform, "Countdown Seconds", "", OverlayKit.Centre, Vector2.Zero, new Vector2(116f, 116f), 64f, Color.White);

        var kind = OverlayKit.Label(root, "Video Kind", "Rewarded video", OverlayKit.TopLeft, new Vector2(420f, -90f), new Vector2(420f, 60f), 44f, Color.White, OverlayKit.Ink);
        kind.Alignment = TextAlignment.Left;
        if (testVideo)
        {
            var badge = OverlayKit.Label(root, "Test Video", "TEST VIDEO", OverlayKit.TopLeft, new Vector2(420f, -145f), new Vector2(420f, 50f), 38f, new Color(1f, 0.86f, 0.2f), OverlayKit.Ink);
            badge.Alignment = TextAlignment.Left;
        }

        CloseControl = OverlayKit.Control(root, CloseControlName, "X", OverlayKit.TopRight, new Vector2(-110f, -110f), new Vector2(120f, 120f), OverlayKit.Shade, Close, 60f);
        CloseControl.SceneObject.AddComponent<BackKeyControl>();
        caption = OverlayKit.Label(root, "Caption", "Watch to the end to continue", OverlayKit.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 80f), 52f, Color.White, OverlayKit.Ink).SceneObject;

        var card = OverlayKit.Box(root, "End Card", OverlayKit.Centre, Vector2.Zero, new Vector2(780f, 360f), OverlayKit.Paper, 40f);
        OverlayKit.Label(card.Transform, "Reward Earned", "Reward earned!", OverlayKit.Centre, new Vector2(0f, 55f), new Vector2(740f, 110f), 82f, OverlayKit.Ink);
        OverlayKit.Label(card.Transform, "Back To The Run", "Back to the run...", OverlayKit.Centre, new Vector2(0f, -75f), new Vector2(740f, 70f), 48f, OverlayKit.Muted);
        endCard = card.SceneObject;
        endCard.SetActive(false);
    }
}
