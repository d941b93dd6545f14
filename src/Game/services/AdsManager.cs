using Engine;

/// <summary>The kinds of rewarded video.</summary>
public enum RewardType
{
    SaveMe = 0,
    None = 1,
}

// Stand-in until rewarded videos are built: only the members the game flow calls.
public sealed class AdsManager : Behaviour
{
    public static AdsManager? _instance;

    protected override void OnCreate() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public void ShowRewardedVideo(RewardType type)
    {
        _ = type;
    }
}
