/// <summary>The store's review prompt.</summary>
public interface IStoreReview
{
    /// <summary>Asks the player for a review; called on the main thread.</summary>
    void RequestReview();
}
