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

    public static UILevelIndicatorAnimator? Instance;

    /// <summary>The template entry: its image is the marker's colour and a child holds its number.</summary>
    public AnimationController? levelIndicator;
    public Color checkedColor = new(0f, 1f, 0f, 1f);
    public Color currentLevelColor = new(0f, 1f, 0f, 1f);
    public Color normalColor = new(0.5f, 0.5f, 0.5f, 1f);
    public List<AnimationController> levelIndicators = new();

    Action<int>? stageCompleted;
    Action? levelBegun;
    GameManager? subscribedGame;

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
        if ((uint)completedStage >= (uint)levelIndicators.Count)
            return;
        var entry = levelIndicators[completedStage];
        entry.SetTrigger(CheckedTrigger);
        Paint(entry, checkedColor);
    }

    /// <summary>Starts the slide of the row to the new level.</summary>
    public void AnimateNextLevel()
    {
        if (levelIndicators.Count > 0)
            StartRoutine(NextLevelAnimation());
    }

    IEnumerator NextLevelAnimation()
    {
        int n = levelIndicators.Count;
        int level = Level;
        for (int i = 0; i <= n - 2; i++)
        {
            levelIndicators[i].SetTrigger(ClosedTrigger);
            yield return CloseWait;
        }
        yield return PauseWait;
        for (int i = n - 1; i >= 1; i--)
        {
            levelIndicators[i].SetTrigger(SwipeOutTrigger);
            Paint(levelIndicators[i], normalColor);
            levelIndicators[i - 1].SetTrigger(SwipeInTrigger);
            SetNumber(levelIndicators[i], level);
            SetNumber(levelIndicators[i - 1], level);
            yield return SwipeWait;
        }
        levelIndicators[n - 1].SetTrigger(ShowNumberTrigger);
        SetNumber(levelIndicators[n - 1], SaveData.LevelAfter(level));
    }

    static void SetNumber(AnimationController entry, int number)
    {
        var label = entry.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
            label.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    static void Paint(AnimationController entry, Color color)
    {
        var image = entry.SceneObject.GetComponent<Image>();
        if (image != null)
            image.Color = color;
    }
}
