/// <summary>How much the renderer draws: chosen by the game from the frame times, or fixed by the player.</summary>
public enum OptionsQuality
{
    Auto,
    High,
    Low,
}
