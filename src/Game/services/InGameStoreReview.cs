/// <summary>The desktop's store review: the game's own prompt, whose rate control opens the store page from the settings.</summary>
/// <remarks>The built-in pilot is never asked: it could not answer, and the prompt would hold the game.</remarks>
public sealed class InGameStoreReview : IStoreReview
{
    StoreReviewPrompt? prompt;

    /// <summary>The prompt on screen, or null.</summary>
    public StoreReviewPrompt? Prompt => prompt is { IsDestroyed: false } ? prompt : null;

    public void RequestReview()
    {
        if (Prompt != null)
            return;
        if (GameLaunch.Autoplay)
        {
            Engine.Diagnostics.Log.Info("Store review: not asked while the built-in pilot plays");
            return;
        }
        prompt = StoreReviewPrompt.Show(GameSettings.Current.StoreReviewUrl);
    }
}
