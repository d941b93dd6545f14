/// <summary>What a rewarded video is shown for.</summary>
public enum RewardType
{
    /// <summary>Continuing the run after a loss.</summary>
    SaveMe = 0,

    None = 1,
}
