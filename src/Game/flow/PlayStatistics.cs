/// <summary>Counters of what happened in play since the last <see cref="Reset"/>, for the headless run's summary and for tests.</summary>
/// <remarks>They count across scene reloads (restarts), unlike the record's run data.</remarks>
public static class PlayStatistics
{
    /// <summary>Leaps the truck started (boss attacks included).</summary>
    public static int Jumps;

    /// <summary>Leaps that ended in a landing.</summary>
    public static int Landings;

    /// <summary>Times the truck was wrecked.</summary>
    public static int Crashes;

    /// <summary>Landings on a perfect zone.</summary>
    public static int PerfectLandings;

    /// <summary>Levels completed (each time the level number rose).</summary>
    public static int LevelsCompleted;

    /// <summary>The highest score a run reached (a restart starts a new run at 0).</summary>
    public static long BestRunScore;

    /// <summary>Sets every counter to zero.</summary>
    public static void Reset()
    {
        Jumps = 0;
        Landings = 0;
        Crashes = 0;
        PerfectLandings = 0;
        LevelsCompleted = 0;
        BestRunScore = 0;
    }
}
