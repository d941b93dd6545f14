using Engine;
using Engine.Timing;

/// <summary>
/// Follows the run of this game scene from its start (PLAY) to its end, counting what the run history keeps, and
/// hands it to <see cref="History"/> when it ends: lost with no continue taken (a restart, the title) or left mid-run.
/// </summary>
/// <remarks>
/// A scene holds at most one run: a restart reloads the scene, and a continue goes on with the same run. The run
/// ends when the scene goes (the restart's reload) or the app quits, whichever comes first. Counting reads the
/// play counters and the record each frame and allocates nothing; the end makes the one summary that is queued.
/// </remarks>
public sealed class RunTracker : Behaviour
{
    public static RunTracker? Instance;

    /// <summary>Where finished runs go (set by the host; null, as in a replay: runs are not kept).</summary>
    [KeptAcrossRuns]
    public static RunHistory? History;

    /// <summary>The session's replay as the history names it, or null when the session is not recorded.</summary>
    [KeptAcrossRuns]
    public static string? ReplayFile;

    Clock? clock;
    DateTimeOffset startedAt;
    double startTime;
    double lostAt = double.NaN;
    int jumpsBefore;
    int perfectBefore;
    int crashesBefore;
    int bestCombo = 1;
    int level;
    long score;
    bool ended;

    /// <summary>Whether a run has started in this scene.</summary>
    public bool Running { get; private set; }

    /// <summary>Whether a continue was taken in this run.</summary>
    public bool ContinueUsed { get; private set; }

    /// <summary>The frames run before the run's first one: where its replay starts within the session's recording.</summary>
    public long StartFrame { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        // kept, so the run still ends well when the scene is torn down with the engine
        clock = Runtime.Current?.Clock;
    }

    protected override void OnDestroy()
    {
        End();
        if (Instance == this)
            Instance = null;
    }

    protected override void OnAppQuit() => End();

    protected override void OnFrame()
    {
        if (Running && !ended)
            Note();
    }

    /// <summary>PLAY was pressed (or play went on after a continue): the run starts, once.</summary>
    public void Started()
    {
        if (Running)
            return;
        Running = true;
        startedAt = DateTimeOffset.UtcNow;
        startTime = RealNow;
        // a press inside a frame starts the run at that frame; a call between frames, at the next
        long frames = clock?.FrameCount ?? 0;
        StartFrame = Math.Max(0, Runtime.Current is { InFrame: true } ? frames - 1 : frames);
        jumpsBefore = PlayStatistics.Jumps;
        perfectBefore = PlayStatistics.PerfectLandings;
        crashesBefore = PlayStatistics.Crashes;
        Note();
    }

    /// <summary>The truck crashed for good: the run's time stops here unless a continue is taken.</summary>
    public void Lost()
    {
        if (!Running)
            return;
        Note();
        lostAt = RealNow;
    }

    /// <summary>A continue was taken: the run goes on.</summary>
    public void Continued()
    {
        if (!Running)
            return;
        ContinueUsed = true;
        lostAt = double.NaN;
    }

    /// <summary>What the run has reached so far.</summary>
    public RunSummary Summary()
    {
        if (Running && !ended)
            Note();
        double end = double.IsNaN(lostAt) ? RealNow : lostAt;
        return new RunSummary(startedAt, TimeSpan.FromSeconds(Math.Max(0, end - startTime)), level, score,
            PlayStatistics.Jumps - jumpsBefore, PlayStatistics.PerfectLandings - perfectBefore, bestCombo,
            PlayStatistics.Crashes - crashesBefore, ContinueUsed, ReplayFile, ReplayFile == null ? null : StartFrame);
    }

    double RealNow => clock?.RealTime ?? 0;

    void End()
    {
        if (!Running || ended)
            return;
        var run = Summary();
        ended = true;
        History?.Add(run);
    }

    // the record's run fields are cleared as the next scene comes in, so the run's are kept as it goes
    void Note()
    {
        if (SaveDataManager.Instance?.saveData is not { } record)
            return;
        score = Math.Max(score, record.CurrentScore);
        level = Math.Max(level, record.level);
        bestCombo = Math.Max(bestCombo, record.combo);
    }
}
