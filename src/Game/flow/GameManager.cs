using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Ui;
using PelloryTools;

/// <summary>
/// The run's controller: whether a run is on, the game speed, stages and levels, re-seeding the shared
/// generators, scoring detonated traffic, losing, continuing, restarting and the store-review request.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The preference key of the store-review counter.</summary>
    public const string ReviewKey = "REVIEW";

    const float GameSpeedExponent = 0.07816582f;
    const float MaxGameSpeed = 1.5f;
    const float ScorePopupUnitsPerSecond = 50f;

    public static GameManager? Instance;

    public float globalGameSpeed = 1f;
    public int stageCount = 5;
    public bool isInGame;

    /// <summary>Raised when a stage other than the last is completed, with that stage's number.</summary>
    public event Action<int> OnStageComplete = delegate { };

    /// <summary>Raised once when a new level begins.</summary>
    public event Action OnNextLevel = delegate { };

    public SceneObject? water;
    public CameraController? cameraController;
    public MonsterCarController? monsterCarController;
    public Transform? startHatch;
    public Transform? finishHatch;
    public Shadow? monsterCarShadow;
    public TextLabel? levelComplete;
    public SceneObject[] levelCompleteParticles = [];
    public AnimationCurve? finishHatchRotationX;
    public bool prototype;
    public AudioClip? explosionSound;
    public AudioClip? scoreSound;
    public AudioClip? landSound;
    public AudioClip? takeOff;
    public AudioClip? perfectHitSound;
    public AudioClip? endingMusic;

    /// <summary>True on the last stage of a level, the boss fight.</summary>
    public bool InBossFight => SaveData.stage == stageCount;

    static SaveData SaveData => SaveDataManager.Instance!.saveData;

    protected override void OnCreate()
    {
        Application.TargetFrameRate = 60;
        Instance = this;
        SetRandomObjects();
    }

    protected override void OnStart()
    {
        SetGameSpeed();
        if (prototype)
            UIManager.Instance?.Play();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The run is lost.</summary>
    public void Lose()
    {
        Log.Info("Player Lost - Game Over");
        CheckForStoreReview();
        isInGame = false;
        RunTracker.Instance?.Lost();
        ItemsManager.Instance?.UnlockAtRunEnd();
        UIManager.Instance?.OnLose();
        SetRandomObjects();
    }

    /// <summary>Asks for the rewarded video that grants a continue (bound to the lose screen's continue control).</summary>
    public void WatchAdToContinue() => AdsManager._instance?.ShowRewardedVideo(RewardType.SaveMe);

    /// <summary>The continue was granted: back to the run, on the bridge the truck was jumping to.</summary>
    public void ContinueAfterWatchingVideo()
    {
        Log.Info("ContinueAfterWatchingVideo");
        isInGame = true;
        RunTracker.Instance?.Continued();
        SetGameSpeed();
        UIManager.Instance?.OnContinueAfterWatchingVideo();
        MonsterCarController.Instance?.ResetCar();
    }

    /// <summary>Reloads the game scene (bound to the restart control).</summary>
    public void Restart()
    {
        Scenes.Load(GameScenes.Game);
        Log.Info("RestartScene");
    }

    /// <summary>The current stage is complete.</summary>
    public void NextStage()
    {
        var data = SaveData;
        if (data.stage < stageCount)
        {
            data.stage += 1;
            OnStageComplete(data.stage - 1);
            return;
        }
        data.stage = 1;
        NextLevel();
    }

    /// <summary>A traffic vehicle worth <paramref name="score"/> was detonated at <paramref name="position"/>.</summary>
    public void OnCarDetonated(int score, Vector3 position)
    {
        if (!isInGame)
            return;
        int multiplier = MonsterCarController.multiplier;
        int points = score * multiplier;
        UIManager.Instance?.UpdateBossHealth(false);
        // the farther from the landing line, the later the popup starts
        float wait = MathF.Abs(position.X / ScorePopupUnitsPerSecond);
        IEnumeratorTools.DelayedCallAndForget(TakeCarPopup(points, multiplier, position).show, wait);
    }

    /// <summary>Plays the level transition without changing the level.</summary>
    public void TransitionToNextLevel() => StartRoutineWithoutHandle(TransitionToNextLevelAnimation());

    static void CreditPoints(int points)
    {
        var data = SaveData;
        data.CurrentScore = data.CurrentScore + points;
        UIManager.Instance?.UpdateScore(data.CurrentScore);
    }

    static void SetRandomObjects()
    {
        int seed = SaveData.level;
        // re-seeded in place: the same numbers as new generators of this seed, without a new table at every level
        ReseedableRandom.Reseed(ref WavePatternManager.randomPatternObject, seed);
        ReseedableRandom.Reseed(ref WavePatternManager.bossRandomPatternObject, seed);
        ReseedableRandom.Reseed(ref BridgeController.rnd, seed);
        ReseedableRandom.Reseed(ref BossBridgeController.rnd, seed);
    }

    void SetGameSpeed() =>
        // a level below 1 would give no power (NaN), and NaN passes through the clamp into every position
        globalGameSpeed = Math.Clamp(MathF.Pow(Math.Max(1, SaveData.level), GameSpeedExponent), 1f, MaxGameSpeed);

    void NextLevel()
    {
        SaveData.level = SaveData.LevelAfter(SaveData.level);
        PlayStatistics.LevelsCompleted++;
        StartRoutineWithoutHandle(TransitionToNextLevelAnimation());
        SetRandomObjects();
        OnNextLevel();
    }

    void CheckForStoreReview()
    {
        int count = Preferences.GetInt(ReviewKey, 0);
        if (count == -1)
            return;
        if (count < 2)
        {
            Preferences.SetInt(ReviewKey, count + 1);
            return;
        }
        Preferences.SetInt(ReviewKey, -1);
        GamecenterManager._instance?.InitRateUs();
    }
}
