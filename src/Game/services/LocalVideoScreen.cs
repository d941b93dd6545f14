using Engine;
using Engine.Ui;

/// <summary>
/// The local provider's video: a few seconds of attract footage drawn over the whole window, with a
/// countdown and a close control. Watching to the end earns the reward; closing before that does not.
/// </summary>
/// <remarks>
/// It plays on real time, so a slowed or stopped game does not stretch it, and it takes every press while
/// it is shown. It removes itself when it ends or is closed, and outlives scene loads meanwhile. What it shows
/// is a <see cref="LocalVideoFilm"/>, kept hidden between showings.
/// </remarks>
public sealed class LocalVideoScreen : Behaviour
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
    LocalVideoFilm film = null!;
    float elapsed;
    bool watched;
    bool finished;

    /// <summary>Real seconds the video has been playing.</summary>
    public float Elapsed => elapsed;

    /// <summary>True once the footage has played to its end.</summary>
    public bool Watched => watched;

    /// <summary>The close control.</summary>
    public Button CloseControl => film.CloseControl;

    /// <summary>The seconds left before the reward, as the countdown shows them.</summary>
    public string CountdownText => film.CountdownText;

    /// <summary>Puts a new video on screen; <paramref name="onWatched"/> comes when the footage ends, <paramref name="onClosed"/> when the video goes.</summary>
    internal static LocalVideoScreen Play(bool testVideo, Action onWatched, Action onClosed)
    {
        var film = LocalVideoFilm.Take(testVideo);
        var screen = film.SceneObject.AddComponent<LocalVideoScreen>();
        screen.onWatched = onWatched;
        screen.onClosed = onClosed;
        screen.film = film;
        film.Begin(screen);
        film.Animate(0f);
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
            film.ShowEndCard();
            onWatched?.Invoke();
        }
        if (elapsed >= FootageSeconds + EndCardSeconds)
        {
            Finish();
            return;
        }
        film.Animate(MathF.Min(elapsed, FootageSeconds));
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
        // the showing goes; the film hides for the next one
        SceneObject.Destroy(this);
        film.End(this);
        onClosed?.Invoke();
    }

    void UpdateCountdown()
    {
        float left = MathF.Max(0f, FootageSeconds - elapsed);
        int seconds = Math.Min((int)MathF.Ceiling(left), countdownTexts.Length - 1);
        film.ShowCountdown(countdownTexts[seconds], left / FootageSeconds);
    }
}
