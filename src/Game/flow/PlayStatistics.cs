/// <summary>Counts of whole play since the program started, for the headless run's summary.</summary>
public static class PlayStatistics
{
    public static int Jumps;
    public static int Landings;
    public static int Crashes;
    public static int LevelsCompleted;

    public static void Reset() => Jumps = Landings = Crashes = LevelsCompleted = 0;
}
