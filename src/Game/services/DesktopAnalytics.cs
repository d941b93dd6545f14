/// <summary>The desktop's analytics: it starts and records nothing.</summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    /// <summary>How many times it was started.</summary>
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;
}
