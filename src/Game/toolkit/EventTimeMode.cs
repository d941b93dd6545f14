namespace PelloryTools;

/// <summary>Whether an event entry's wait or progress follows scaled or real time.</summary>
public enum EventTimeMode : byte
{
    Scaled = 0,
    Unscaled = 1,
}
