/*
 * Works the best-runs panel and the lose screen through injected keys and checks what is shown,
 * where the focus goes and which replay is asked for. The constructor puts a history of twelve
 * made-up runs and a fake watcher into the statics that the game reads. Press, Confirm and TabTo
 * then move through the interface a frame at a time, and the watcher's list shows the file and
 * start frame of each request.
 */
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.History;

/// <summary>The best-runs panel over the real title: its rows and totals from the history, reached and left with the keys alone.</summary>
public sealed class BestRunsPanelTests : InterfaceFixture
{
    static readonly DateTimeOffset Day = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    readonly RunHistory history = RunHistory.Open(null);
    readonly FakeWatcher watcher = new();

    public BestRunsPanelTests()
    {
        RunTracker.History = history;
        ReplayWatching.Watcher = watcher;
        // Since 5 and 12 share no factor, the scores are 0 to 11000 in mixed order without a tie.
        // Run 7 gets 35 % 12 = 11, so 11000, and level 1 + 7 % 3 = 2.
        for (int i = 0; i < 12; i++)
        {
            history.Add(new RunSummary(Day.AddDays(i), TimeSpan.FromSeconds(100 + i), 1 + i % 3, 1000L * ((i * 5) % 12), 10, 2, 3, 1, false,
                $"run-{i}.bqreplay", 40L * i));
        }
    }

    public override void Dispose()
    {
        // The history is closed before the base fixture takes down the rest.
        history.Dispose();
        base.Dispose();
    }

    sealed class FakeWatcher : IReplayWatcher
    {
        public readonly List<(string File, long Frame)> Asked = new();

        public bool Watching => false;

        /// <summary>
        /// Notes the request and plays nothing. The panel takes the null answer as success and says
        /// that the run is being watched.
        /// </summary>
        public string? Watch(string replayFile, long fromFrame)
        {
            Asked.Add((replayFile, fromFrame));
            return null;
        }
    }

    Button? Focused => Runtime.Ui.FocusedButton;

    void Press(Key key)
    {
        // The key is down for one frame only and then cleared, so the next call counts as a new
        // press.
        Runtime.Input.SetKeyPresses(key, 1);
        Runtime.Frame(Frame);
        Runtime.Input.SetKeyPresses(key, 0);
    }

    void Confirm()
    {
        Runtime.Input.ConfirmPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.ConfirmPressed = false;
    }

    void TabTo(string name)
    {
        // Presses nothing if the control already has the focus, and fails after 40 presses instead
        // of circling for ever.
        for (int i = 0; Focused?.SceneObject.Name != name; i++)
        {
            Assert.True(i < 40, $"Tab never reached {name}");
            Press(Key.Tab);
        }
    }

    static string Text(SceneObject row, string label) => row.Transform.Find(label)!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Keys_OpenThePanel_ItShowsTheBestTenAndTheTotals_ARunIsWatched_AndBackClosesIt()
    {
        RunSeconds(0.5f);
        TabTo("Best Runs Button");
        Confirm();
        var panel = BestRunsPanel.Instance!;
        Assert.True(panel.IsOpen);
        // the history is read on its own thread: frames go on until it answers, however slowly a busy machine runs that thread
        var asked = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both 120 frames and ten seconds have passed, and stops as soon as the
        // rows are there.
        for (int i = 0; (i < 120 || asked.Elapsed < TimeSpan.FromSeconds(10)) && panel.Shown == null; i++)
            Runtime.Frame(Frame);
        Assert.NotNull(panel.Shown);

        // scores 0, 5000, 10000, 3000, ... : the best is 11000 (run 7), then 10000 (run 2)
        var first = panel.rows[0].SceneObject;
        Assert.Equal(("1", Day.AddDays(7).ToLocalTime().ToString("dd MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant(), "LEVEL 2", 11000L.ConvertToCurrency(2)),
            (Text(first, "Rank"), Text(first, "Date"), Text(first, "Level"), Text(first, "Score")));
        Assert.Equal("LEVEL 3", Text(panel.rows[1].SceneObject, "Level"));
        // 12 runs of 100 s and 0 to 11 s more: 21 minutes 6 seconds
        Assert.Equal("12 RUNS   21:06 PLAYED   24 PERFECT", panel.totals!.Text);

        // every row is a control the keys reach; the focus stays inside the panel
        var reached = new HashSet<string>();
        // Ten rows and the close button make eleven controls, so the twelfth press must come round
        // to one already seen.
        for (int i = 0; i < 12; i++)
        {
            Press(Key.Tab);
            reached.Add(Focused!.SceneObject.Name);
        }
        Assert.Equal(11, reached.Count);
        Assert.Contains("Close Button", reached);

        TabTo("Run 2");
        Confirm();
        // The second-best run is also run 2 of the constructor, whose start frame is 40 * 2 = 80.
        Assert.Equal([("run-2.bqreplay", 80L)], watcher.Asked);
        Assert.Equal("WATCHING IN ITS OWN WINDOW", panel.status!.Text);

        Runtime.Input.BackPressed = true;
        Runtime.Frame(Frame);
        Runtime.Input.BackPressed = false;
        Assert.False(panel.IsOpen);
        RunSeconds(0.3f);
        // Closing the panel hands the focus back to the button that opened it.
        Assert.Equal("Best Runs Button", Focused?.SceneObject.Name);
    }

    [Fact]
    public void WatchOnTheLoseScreen_IsReachedByKeys_AndAsksForTheRunJustLost_FromItsFirstFrame()
    {
        RunTracker.ReplayFile = "run-session.bqreplay";
        RunSeconds(0.5f);
        // Taken just before play starts, as this is the frame from which the replay should be
        // watched.
        long started = Runtime.Clock.FrameCount;
        Ui.Play();
        RunSeconds(1f);
        Game.Lose();
        RunSeconds(1.2f);
        Assert.Equal(SceneVocabulary.ContinueControl, Focused?.SceneObject.Name);
        Press(Key.Right);
        Assert.Equal(SceneVocabulary.WatchControl, Focused?.SceneObject.Name);
        Confirm();
        Assert.Equal([("run-session.bqreplay", started)], watcher.Asked);
        // down from the offer still leads to the restart, and nothing lies below it
        Press(Key.Left);
        Press(Key.Down);
        Assert.Equal(SceneVocabulary.RestartControl, Focused?.SceneObject.Name);
    }
}
