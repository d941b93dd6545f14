using System.Numerics;
using Engine;

// Stand-in until the HUD and menus are built: only the members the game flow calls. Play starts the run
// and a score popup credits its points at once, so the rules can be played and tested without a HUD.
public sealed class UIManager : Behaviour
{
    public static UIManager? Instance;

    /// <summary>The standard click of interface buttons.</summary>
    public Engine.Audio.AudioClip? buttonPressSound;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Play()
    {
        if (GameManager.Instance != null)
            GameManager.Instance.isInGame = true;
    }

    public void OnLose()
    {
    }

    public void OnContinueAfterWatchingVideo()
    {
    }

    public void UpdateBossHealth(bool animate)
    {
        _ = animate;
    }

    public void CreateScoreIncrementFloatingObject(int carValue, int multiplier, Vector3 position, Action onFinishCallback)
    {
        _ = (carValue, multiplier, position);
        onFinishCallback();
    }

    public void UpdateScore(long score)
    {
        _ = score;
    }

    public void UpdateHighScoreText()
    {
    }

    public void UpdateCombo()
    {
    }

    public void ShowTutorial()
    {
    }
}
