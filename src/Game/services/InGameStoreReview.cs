/// <summary>The desktop's store review: the game's own prompt, whose rate control opens the store page from the settings.</summary>
public sealed class InGameStoreReview : IStoreReview
{
    StoreReviewPrompt? prompt;

    /// <summary>The prompt on screen, or null.</summary>
    public StoreReviewPrompt? Prompt => prompt is { IsDestroyed: false } ? prompt : null;

    public void RequestReview()
    {
        if (Prompt != null)
            return;
        prompt = StoreReviewPrompt.Show(GameSettings.Current.StoreReviewUrl);
    }
}
