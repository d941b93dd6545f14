/// <summary>What a rewarded-video provider reports when its initialisation completes (the game does not inspect it).</summary>
public sealed class AdsInitializationStatus(string description)
{
    public string Description { get; } = description;

    public override string ToString() => Description;
}
