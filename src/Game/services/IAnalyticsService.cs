/// <summary>An analytics service: the game only starts it, with its default settings and no callbacks.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; called on the main thread.</summary>
    void Initialize();
}
