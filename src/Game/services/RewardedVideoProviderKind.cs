/// <summary>Which rewarded-video provider the game talks to.</summary>
public enum RewardedVideoProviderKind
{
    /// <summary>The desktop's own: short videos drawn by the game.</summary>
    Local,

    /// <summary>No provider: a video is never ready.</summary>
    None,
}
