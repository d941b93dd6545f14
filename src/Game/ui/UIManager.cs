using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Routines;
using Engine.Ui;
using PelloryTools;

/// <summary>
/// Everything the player sees over the world: the start menu, the HUD (score with its crown and punch, high
/// score, combo, score popups, boss bar, the stage row's place), the lose screen with its continue offer, and
/// the tutorial. It owns no rules: the game flow, the record, the truck and the boss call into it.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    /// <summary>The trigger of the combo label's pop.</summary>
    public const string ComboUpdateTrigger = "Update";

    const float MenuFadeSeconds = 0.25f;
    const float LoseScreenDelay = 0.25f;
    const float ContinueOfferSeconds = 3f;
    const float MenuItemsFadeSeconds = 0.1f;
    const float BossBarSeconds = 0.25f;
    const float NextLevelLayoutDelay = 0.5f;
    const float ScoreRestScale = 0.256f;
    const float ScorePunchScale = 0.4f;
    const float ScorePunchReturn = 5f;
    static readonly Vector2 RowPlaceInBossFight = new(0f, 160f);
    static readonly Vector2 RowPlaceOnBridges = new(0f, -185f);
    static readonly Color HighScoreTint = new(1f, 0.819f, 0f, 1f);

    public static UIManager? Instance;

    public FadeGroup? menuItemsCanvasGroup;
    public SceneObject? menuCanvas;
    public SceneObject? restartPanel;
    public SceneObject? menuPanel;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public SceneObject? scoreIncrement;
    public UiRect? levelIndicatorsHolder;
    public SceneObject? bossBar;
    public Image? bossBarFill;
    public SceneObject? highScoreCrownIcon;
    public SceneObject? tutorialObject;
    public Image? continuePlayingFill;
    public Button? continuePlayingButton;
    public TextLabel? highScoreText;
    public TextLabel? scoreText;
    public TextLabel? comboText;

    /// <summary>The standard click of interface buttons.</summary>
    public AudioClip? buttonPressSound;

    /// <summary>The refusal of a locked shop item.</summary>
    public AudioClip? lockedSound;

    public Transform? scoreTextParent;
    public long tempScore;

    /// <summary>The page the privacy-policy control opens (http or https).</summary>
    public string privacyPolicyUrl = "";

    AnimationController? comboAnimator;
    Image? scoreBackground;
    Action? layoutNextStage;
    Action<int>? stageCompleted;
    Action? levelBegun;
    Action<int>? bossHealthChanged;
    BossCarController? subscribedBoss;
    GameManager? subscribedGame;

    static SaveData? Record => SaveDataManager.Instance?.saveData;

    protected override void OnCreate()
    {
        Instance = this;
        scoreTextParent = scoreText?.Transform.Parent;
        MakeSparePopups();
    }

    protected override void OnStart()
    {
        var record = Record;
        if (record != null)
            SetSoundState(record.sound);
        UpdateHighScoreText();

        layoutNextStage = LayoutCurrentStage;
        var game = GameManager.Instance;
        if (game != null)
        {
            stageCompleted = Instance_OnStageComplete;
            levelBegun = GameManager_OnNextLevel;
            game.OnStageComplete += stageCompleted;
            game.OnNextLevel += levelBegun;
            subscribedGame = game;
        }
        var boss = BossCarController.Instance;
        if (boss != null)
        {
            bossHealthChanged = BossCar_OnHealthChange;
            boss.OnHealthChange += bossHealthChanged;
            subscribedBoss = boss;
        }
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
        if (subscribedBoss != null && bossHealthChanged != null)
            subscribedBoss.OnHealthChange -= bossHealthChanged;
    }

    protected override void OnFrame()
    {
        if (scoreTextParent == null)
            return;
        var rest = new Vector3(ScoreRestScale);
        var scale = scoreTextParent.LocalScale;
        if (scale != rest)
            scoreTextParent.LocalScale = Vector3.Lerp(scale, rest, Math.Clamp(Time.DeltaTime * ScorePunchReturn, 0f, 1f));
    }

    /// <summary>Starts play: the run is on and the menu fades out (it stays, transparent and locked).</summary>
    public void Play()
    {
        if (GameManager.Instance != null)
            GameManager.Instance.isInGame = true;
        RunTracker.Instance?.Started();
        var group = MenuCanvasGroup;
        if (group == null)
            return;
        group.Interactable = false;
        EventManagerTools.StartEvent(new EventEntryBase.Timer_DeltaTimeEventEntry
        {
            duration = MenuFadeSeconds,
            methodToCall = t => group.Alpha = 1f - t,
        });
    }

    /// <summary>Shows the lose screen and starts the three-second continue offer.</summary>
    public void OnLose()
    {
        menuPanel?.SetActive(false);
        restartPanel?.SetActive(true);
        var group = MenuCanvasGroup;
        if (group != null)
        {
            group.Interactable = true;
            fadingIn = group;
            IEnumeratorTools.DelayedCallAndForget(startLoseFade, LoseScreenDelay);
        }

        if (GameManager.Instance is { prototype: true })
        {
            continuePlayingButton?.SceneObject.SetActive(false);
            return;
        }
        // the offer is not cut short when taken: once hidden, the button stays hidden until the scene reloads
        IEnumeratorTools.TimerAndForget(ContinueOfferSeconds, drainOffer, IEnumeratorTools.TimerIteration.DeltaTime, endOffer);
    }

    // the lose screen's fade and offer run at every lose: their steps are made with the manager
    FadeGroup? fadingIn;
    readonly Action startLoseFade;
    readonly Action<float> fadeIn;
    readonly Action<float> drainOffer;
    readonly Action endOffer;

    public UIManager()
    {
        startLoseFade = StartLoseFade;
        fadeIn = FadeIn;
        drainOffer = DrainOffer;
        endOffer = EndOffer;
    }

    void StartLoseFade() => IEnumeratorTools.TimerAndForget(MenuFadeSeconds, fadeIn);

    void FadeIn(float t)
    {
        if (fadingIn != null)
            fadingIn.Alpha = t;
    }

    void DrainOffer(float t)
    {
        if (continuePlayingFill != null)
            continuePlayingFill.FillAmount = 1f - t;
    }

    void EndOffer()
    {
        if (continuePlayingButton != null && !continuePlayingButton.IsDestroyed)
            continuePlayingButton.SceneObject.SetActive(false);
    }

    /// <summary>The continue was granted: the menu panel comes back in place of the lose screen and play starts again.</summary>
    public void OnContinueAfterWatchingVideo()
    {
        menuPanel?.SetActive(true);
        restartPanel?.SetActive(false);
        Play();
    }

    /// <summary>Shows <paramref name="score"/>, crowns it when it is the high score, and punches the label.</summary>
    public void UpdateScore(long score)
    {
        var record = Record;
        if (highScoreCrownIcon != null && !highScoreCrownIcon.ActiveSelf && record != null && score == record.highScore)
        {
            highScoreCrownIcon.SetActive(true);
            scoreBackground ??= scoreTextParent?.SceneObject.GetComponent<Image>();
            if (scoreBackground != null)
                scoreBackground.Color = HighScoreTint;
        }
        if (tempScore < score && scoreText != null)
            scoreTexts.Show(scoreText, score, 2);
        tempScore = score;
        if (scoreTextParent != null)
            scoreTextParent.LocalScale = new Vector3(ScorePunchScale);
    }

    /// <summary>Shows the stored high score.</summary>
    public void UpdateHighScoreText()
    {
        var record = Record;
        if (highScoreText != null && record != null)
            scoreTexts.Show(highScoreText, record.highScore, 2);
    }

    /// <summary>Shows the combo ("x3"), only above 1, with a pop.</summary>
    public void UpdateCombo()
    {
        var record = Record;
        if (comboText == null || record == null)
            return;
        comboText.Text = ComboText(record.combo);
        comboText.SceneObject.SetActive(record.combo > 1);
        comboAnimator ??= comboText.SceneObject.GetComponent<AnimationController>();
        // a hidden label's controller is reset when it shows again, so the pop is only asked of a shown one
        if (comboAnimator != null && comboAnimator.IsActiveAndEnabled)
            comboAnimator.SetTrigger(ComboUpdateTrigger);
    }

    /// <summary>Animates the boss bar to the boss's health (less the hit just landed unless <paramref name="bossHit"/>).</summary>
    public void UpdateBossHealth(bool bossHit)
    {
        var game = GameManager.Instance;
        var boss = BossCarController.Instance;
        if (game == null || !game.InBossFight || boss == null || bossBarFill == null)
            return;
        var fill = bossBarFill;
        float start = fill.FillAmount;
        float target = boss.MaxHealth > 0 ? (boss.health - (bossHit ? 0 : 1)) / (float)boss.MaxHealth : 0f;
        EventManagerTools.StartEvent(TakeBossBarFill(fill, start, target));
    }

    /// <summary>Lays the HUD out for the stage now starting: the row up and the boss bar shown in a boss fight.</summary>
    public void Instance_OnStageComplete(int stage)
    {
        _ = stage;
        LayoutCurrentStage();
    }

    /// <summary>Shows the tutorial overlay.</summary>
    public void ShowTutorial() => tutorialObject?.SetActive(true);

    /// <summary>Fades the menu's items in and makes them usable (true), or out and locked (false).</summary>
    public void ToggleMenuItemsFade(bool fullTransparency)
    {
        var group = menuItemsCanvasGroup;
        if (group == null)
            return;
        EventManagerTools.StartEvent(new EventEntryBase.Timer_DeltaTimeEventEntry
        {
            duration = MenuItemsFadeSeconds,
            methodToCall = t => group.Alpha = fullTransparency ? t : 1f - t,
            onFinishCall = () => group.Interactable = fullTransparency,
        });
    }

    /// <summary>Turns the sound off when it is on, and on when it is off.</summary>
    public void ToggleSound()
    {
        var record = Record;
        if (record != null)
            SetSoundState(!record.sound);
    }

    /// <summary>Stores the sound flag, shows its face and mutes or unmutes every sound.</summary>
    public void SetSoundState(bool state)
    {
        var record = Record;
        if (record != null)
            record.sound = state;
        soundOn?.SetActive(state);
        soundOff?.SetActive(!state);
        SoundSwitch.Muted = !state;
    }

    /// <summary>Opens the privacy policy in the browser.</summary>
    public void PrivacyPolicyButtonPressed()
    {
        if (!Uri.TryCreate(privacyPolicyUrl, UriKind.Absolute, out var address) || !Browser.IsWebAddress(address))
        {
            Log.Error($"{this}: the privacy-policy address '{privacyPolicyUrl}' is not an http or https address; nothing is opened.");
            return;
        }
        Browser.Open(address);
    }

    FadeGroup? MenuCanvasGroup => menuCanvas?.GetComponent<FadeGroup>();

    void GameManager_OnNextLevel() =>
        EventManagerTools.StartEvent(new EventEntryBase.DelayedTimeCallEventEntry
        {
            waitForSeconds = NextLevelLayoutDelay,
            methodToCall = layoutNextStage!,
        });

    void BossCar_OnHealthChange(int health)
    {
        _ = health;
        UpdateBossHealth(true);
    }

    void LayoutCurrentStage()
    {
        bool bossFight = GameManager.Instance is { InBossFight: true };
        if (levelIndicatorsHolder != null)
            levelIndicatorsHolder.AnchoredPosition = bossFight ? RowPlaceInBossFight : RowPlaceOnBridges;
        bossBar?.SetActive(bossFight);
        if (!bossFight && bossBarFill != null)
            bossBarFill.FillAmount = 1f;
    }
}
