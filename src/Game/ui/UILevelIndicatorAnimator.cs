using System.Collections;
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.Ui;

/// <summary>
/// The HUD's stage row: the current level's number, one marker per stage and the next level's number. Stages
/// are ticked off as they are completed, and the row slides over when a level is finished.
/// </summary>
public sealed class UILevelIndicatorAnimator : Behaviour
{
    public const string ShowNumberTrigger = "Show Number";
    public const string CheckedTrigger = "Checked";
    public const string ClosedTrigger = "Closed";
    public const string SwipeOutTrigger = "Swipe Out";
    public const string SwipeInTrigger = "Swipe In";

    const float CloseInterval = 0.075f;
    const float PauseBeforeSwipe = 0.1f;
    const float SwipeInterval = 0.05f;
    // the row's waits never change, and a wait's length is read when it is yielded, so one of each serves every level
    static readonly FrameWait.Seconds CloseWait = new(CloseInterval);
    static readonly FrameWait.Seconds PauseWait = new(PauseBeforeSwipe);
    static readonly FrameWait.Seconds SwipeWait = new(SwipeInterval);

    /// <summary>Room for any level's number.</summary>
    public const int NumberRoom = 11;

    public static UILevelIndicatorAnimator? Instance;

    /// <summary>The template entry: its image is the marker's colour and a child holds its number.</summary>
    public AnimationController? levelIndicator;
    public Color checkedColor = new(0f, 1f, 0f, 1f);
    public Color currentLevelColor = new(0f, 1f, 0f, 1f);
    public Color normalColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Entry 0 is the template with the current level's number and the last entry shows the next
    /// level's, so 3 stages give 4 entries.
    /// </summary>
    public List<AnimationController> levelIndicators = new();

    Action<int>? stageCompleted;
    Action? levelBegun;
    GameManager? subscribedGame;
    RowSlide? slide;

    static int Level => SaveDataManager.Instance?.saveData.level ?? 1;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        GenerateIndicators();
        var game = GameManager.Instance;
        if (game == null)
            return;
        stageCompleted = Instance_OnStageComplete;
        levelBegun = AnimateNextLevel;
        game.OnStageComplete += stageCompleted;
        game.OnNextLevel += levelBegun;
        subscribedGame = game;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        if (subscribedGame != null && stageCompleted != null && levelBegun != null)
        {
            subscribedGame.OnStageComplete -= stageCompleted;
            subscribedGame.OnNextLevel -= levelBegun;
        }
    }

    /// <summary>Builds the row: the template for the current level, one copy per stage marker, the last for the next level.</summary>
    public void GenerateIndicators()
    {
        if (levelIndicator == null)
            return;
        levelIndicators.Clear();
        int level = Level;
        levelIndicators.Add(levelIndicator);
        levelIndicator.SetTrigger(ShowNumberTrigger);
        SetNumber(levelIndicator, level);

        int stageCount = GameManager.Instance?.stageCount ?? 0;
        var template = levelIndicator.SceneObject;
        for (int i = 0; i < stageCount; i++)
        {
            var copy = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation, template.Transform.Parent);
            var entry = copy.GetComponent<AnimationController>()!;
            levelIndicators.Add(entry);
            if (i + 1 == stageCount)
            {
                entry.SetTrigger(ShowNumberTrigger);
                SetNumber(entry, SaveData.LevelAfter(level));
            }
        }
        Paint(levelIndicator, currentLevelColor);
    }

    /// <summary>Ticks off the stage just completed.</summary>
    public void Instance_OnStageComplete(int completedStage)
    {
        // The cast turns a negative stage into a huge number, so one comparison rejects both ends;
        // 4 entries accept 0 to 3.
        if ((uint)completedStage >= (uint)levelIndicators.Count)
            return;
        var entry = levelIndicators[completedStage];
        entry.SetTrigger(CheckedTrigger);
        Paint(entry, checkedColor);
    }

    /// <summary>Starts the slide of the row to the new level.</summary>
    public void AnimateNextLevel()
    {
        if (levelIndicators.Count == 0)
            return;
        // a slide cut short (its row disabled) is left to the collector
        if (slide == null || slide.Running)
            slide = new RowSlide(this);
        slide.Arm();
        StartRoutineWithoutHandle(slide);
    }

    /// <summary>
    /// The row's slide to the new level, as a routine armed again at every level: the entries close one by one,
    /// a pause, then each swipes out as the one before it swipes in, and the last shows the next level's number.
    /// </summary>
    /// <remarks>Every level made a new routine and its handle; the numbers are written into the labels, making no string.</remarks>
    sealed class RowSlide(UILevelIndicatorAnimator row) : IEnumerator
    {
        int step;
        int count;
        int level;

        public bool Running { get; private set; }

        public object? Current { get; private set; }

        public void Arm()
        {
            step = 0;
            count = row.levelIndicators.Count;
            level = Level;
            Running = true;
        }

        public bool MoveNext()
        {
            var entries = row.levelIndicators;
            int n = count;
            int k = step++;
            // steps 0 to n-2 close an entry each, step n-1 pauses, steps n to 2n-2 swipe entries n-1 down to 1
            if (k <= n - 2)
            {
                entries[k].SetTrigger(ClosedTrigger);
                Current = CloseWait;
                return true;
            }
            if (k == n - 1)
            {
                Current = PauseWait;
                return true;
            }
            int i = 2 * n - 1 - k;
            if (i >= 1)
            {
                entries[i].SetTrigger(SwipeOutTrigger);
                Paint(entries[i], row.normalColor);
                entries[i - 1].SetTrigger(SwipeInTrigger);
                SetNumber(entries[i], level);
                SetNumber(entries[i - 1], level);
                Current = SwipeWait;
                return true;
            }
            entries[n - 1].SetTrigger(ShowNumberTrigger);
            SetNumber(entries[n - 1], SaveData.LevelAfter(level));
            Current = null;
            Running = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException("A slide is armed again, not reset.");
    }

    static void SetNumber(AnimationController entry, int number)
    {
        var label = entry.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label == null)
            return;
        Span<char> digits = stackalloc char[NumberRoom];
        if (number.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture))
            label.SetText(digits[..written]);
        else
            label.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    static void Paint(AnimationController entry, Color color)
    {
        var image = entry.SceneObject.GetComponent<Image>();
        if (image != null)
            image.Color = color;
    }
}
