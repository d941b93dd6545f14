using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Ui;

/// <summary>
/// The best-runs panel of the title: the ten best runs of the history with their date, level and score, and the
/// totals over all runs; pressing a run plays its replay in a window of its own.
/// </summary>
/// <remarks>
/// The history is read off the frame and shown once the reading is done. The panel always has its ten rows, filled
/// or not, so the keys' focus moves through the same controls whatever the history holds: a replay of a session
/// (which has no history) is steered by the same keys as the session was.
/// </remarks>
public sealed class BestRunsPanel : Behaviour
{
    public const int Rows = 10;

    const string Empty = "-";

    public static BestRunsPanel? Instance;

    public SceneObject? panel;
    public Button[] rows = [];
    public TextLabel[] rowRanks = [];
    public TextLabel[] rowDates = [];
    public TextLabel[] rowLevels = [];
    public TextLabel[] rowScores = [];
    public TextLabel? totals;
    public TextLabel? status;

    // made when the panel first shows its rows: most scenes never open it
    RunSummary?[]? shown;
    Task<BestRuns>? reading;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>What the panel shows, once the history has been read (null before).</summary>
    public BestRuns? Shown { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick += () => Watch(row);
        }
    }

    protected override void OnFrame()
    {
        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            Show(done.IsCompletedSuccessfully ? done.Result : BestRuns.None);
        }
    }

    /// <summary>Opens the panel and reads the history (the rows fill when it has been read).</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Shown = null;
        ShowRows(BestRuns.None);
        if (RunTracker.History is { } history)
        {
            SetText(totals, "READING...");
            reading = history.ReadBestAsync(Rows);
        }
        else
        {
            Shown = BestRuns.None;
            SetText(totals, "NO RUNS ARE KEPT HERE");
        }
        SetText(status, "");
    }

    public void Close()
    {
        reading = null;
        panel?.SetActive(false);
    }

    /// <summary>The totals line: runs, time played, perfect landings.</summary>
    public static string TotalsText(BestRuns best) => string.Create(CultureInfo.InvariantCulture,
        $"{best.Runs} RUNS   {PlayedText(best.TimePlayed)} PLAYED   {best.PerfectLandings} PERFECT");

    static string PlayedText(TimeSpan played) => played.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)played.TotalHours}:{played.Minutes:00}:{played.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{played.Minutes}:{played.Seconds:00}");

    void Show(BestRuns best)
    {
        Shown = best;
        SetText(totals, TotalsText(best));
        ShowRows(best);
    }

    void ShowRows(BestRuns best)
    {
        shown ??= new RunSummary?[Rows];
        for (int i = 0; i < Rows; i++)
        {
            shown[i] = i < best.Top.Count ? best.Top[i] : null;
            var run = shown[i];
            SetText(Pick(rowRanks, i), (i + 1).ToString(CultureInfo.InvariantCulture));
            SetText(Pick(rowDates, i), run is { } r ? r.StartedAt.ToLocalTime().ToString("dd MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant() : Empty);
            SetText(Pick(rowLevels, i), run is { } l ? "LEVEL " + l.LevelReached.ToString(CultureInfo.InvariantCulture) : "");
            SetText(Pick(rowScores, i), run is { } s ? s.Score.ConvertToCurrency(2) : "");
        }
    }

    void Watch(int row)
    {
        if (shown?[row] is not { } run)
        {
            SetText(status, "NO RUN HERE YET");
            return;
        }
        if (run.ReplayFile == null)
        {
            SetText(status, "THIS RUN HAS NO REPLAY");
            return;
        }
        if (ReplayWatching.Watcher is not { } watcher)
        {
            SetText(status, "REPLAYS ARE WATCHED FROM THE GAME'S WINDOW");
            return;
        }
        string? problem = watcher.Watch(run.ReplayFile, run.ReplayFrame ?? 0);
        if (problem != null)
            Log.Error(problem);
        SetText(status, problem == null ? "WATCHING IN ITS OWN WINDOW" : "THE REPLAY COULD NOT BE PLAYED (SEE THE LOG)");
    }

    static TextLabel? Pick(TextLabel[] labels, int i) => i < labels.Length ? labels[i] : null;

    static void SetText(TextLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
