/// <summary>What the run history keeps of one finished run.</summary>
/// <param name="StartedAt">When the run started (UTC).</param>
/// <param name="Duration">How long it was played.</param>
/// <param name="LevelReached">The level the run ended on.</param>
/// <param name="Score">The run's score.</param>
/// <param name="Jumps">Leaps started, boss attacks included.</param>
/// <param name="PerfectLandings">Landings on a perfect zone.</param>
/// <param name="BestCombo">The longest chain of landings.</param>
/// <param name="Crashes">Times the truck was wrecked.</param>
/// <param name="ContinueUsed">Whether a continue was taken.</param>
/// <param name="ReplayFile">The run's replay, a file name inside the replays folder (or a path of its own, for one written elsewhere), or null when none was kept.</param>
/// <param name="ReplayFrame">The frame of the replay at which the run starts (a replay holds a whole session, which may hold several runs), or null.</param>
public readonly record struct RunSummary(
    DateTimeOffset StartedAt,
    TimeSpan Duration,
    int LevelReached,
    long Score,
    int Jumps,
    int PerfectLandings,
    int BestCombo,
    int Crashes,
    bool ContinueUsed,
    string? ReplayFile,
    long? ReplayFrame = null);
