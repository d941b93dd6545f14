using Engine;
using Engine.Routines;
using PelloryTools;

/// <summary>The desktop's store review: the game's own prompt, whose rate control opens the store page from the settings.</summary>
/// <remarks>
/// The prompt is asked for as a run is lost, but it waits for a calm moment: out of a run, with the lose screen gone
/// and no video on screen. The lose screen is never calm, not even once its continue offer has run out: it fades in
/// late (the crash's slow motion stretches its pause), so the player sees only the end of the offer, and a prompt
/// coming as it runs out reads as one that took the continue away. The built-in pilot is never asked: it could not
/// answer, and the prompt would hold the game.
/// </remarks>
public sealed class InGameStoreReview : IStoreReview
{
    StoreReviewPrompt? prompt;
    bool waiting;

    /// <summary>The prompt on screen, or null.</summary>
    public StoreReviewPrompt? Prompt => prompt is { IsDestroyed: false } ? prompt : null;

    /// <summary>True while an asked-for prompt waits for a calm moment.</summary>
    public bool Waiting => waiting;

    public void RequestReview()
    {
        if (Prompt != null || waiting)
            return;
        if (GameLaunch.Autoplay)
        {
            Engine.Diagnostics.Log.Info("Store review: not asked while the built-in pilot plays");
            return;
        }
        if (IsCalm())
        {
            Show();
            return;
        }
        waiting = true;
        IEnumeratorTools.DelayedCall(Show, new FrameWait.Until(IsCalm));
    }

    void Show()
    {
        waiting = false;
        prompt = StoreReviewPrompt.Show(GameSettings.Current.StoreReviewUrl);
    }

    /// <summary>Out of a run, no video on screen and no lose screen up (with or without its continue offer).</summary>
    static bool IsCalm()
    {
        if (GameManager.Instance is { isInGame: true } || AdsManager.Instance is { IsShowingVideo: true })
            return false;
        return UIManager.Instance is not { restartPanel.ActiveInHierarchy: true };
    }
}
