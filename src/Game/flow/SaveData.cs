/// <summary>
/// The player's record: progress, high score, items and settings that are stored, plus the current run's
/// stage, score and combo, which never are. Its setters carry the score equation, the high-score rule and
/// the combo rule.
/// </summary>
public sealed class SaveData
{
    /// <summary>The highest level; completing it plays it again, where counting on would wrap round to a negative level.</summary>
    public const int MaxLevel = int.MaxValue;

    public int level;
    public int stage;
    long currentScore;
    public int combo;
    public long highScore;
    public List<int> skinsOwned;
    public List<int> themesOwned;
    public List<int> newSkins;
    public List<int> newThemes;
    public int skinSelected;
    public int themeSelected;
    public bool sound;

    /// <summary>A new record: level 1, nothing scored, skin 0 and theme 0 owned and chosen, sound on.</summary>
    public SaveData()
    {
        skinsOwned = new List<int>();
        themesOwned = new List<int>();
        newSkins = new List<int>();
        newThemes = new List<int>();
        sound = true;
        level = 1;
        stage = 1;
        HighScore = 0;
        CurrentScore = 0;
        sound = true;
        SkinSelected = 0;
        ThemeSelected = 0;
        Combo = 1;
        skinsOwned = new List<int> { 0 };
        themesOwned = new List<int> { 0 };
        newSkins = new List<int>();
        newThemes = new List<int>();
    }

    /// <summary>Score of the current run; raising it applies the score equation to the increase.</summary>
    public long CurrentScore
    {
        get => currentScore;
        set
        {
            long increase = value - currentScore;
            if (increase > 0)
                value = currentScore + ApplyScoreEquation(increase);
            currentScore = value;
            if (PlayStatistics.BestRunScore < value)
                PlayStatistics.BestRunScore = value;
            if (highScore < value)
                HighScore = value;
        }
    }

    /// <summary>Combo factor; coming from 1 (no combo) the 1 is dropped, so adding n vehicles gives n.</summary>
    public int Combo
    {
        get => combo;
        set
        {
            combo = combo == 1 && value != 1 ? value - 1 : value;
            if (UIManager.Instance != null)
                UIManager.Instance.UpdateCombo();
        }
    }

    /// <summary>Best score ever reached.</summary>
    public long HighScore
    {
        get => highScore;
        set
        {
            highScore = value;
            if (UIManager.Instance != null)
                UIManager.Instance.UpdateHighScoreText();
        }
    }

    /// <summary>The chosen skin; choosing a new one clears its "new" marker.</summary>
    public int SkinSelected
    {
        get => skinSelected;
        set
        {
            skinSelected = value;
            if (newSkins.Remove(value))
                ShopManager.Instance?.ManageIndicators();
        }
    }

    /// <summary>The chosen theme; choosing a new one clears its "new" marker.</summary>
    public int ThemeSelected
    {
        get => themeSelected;
        set
        {
            themeSelected = value;
            if (newThemes.Remove(value))
                ShopManager.Instance?.ManageIndicators();
        }
    }

    /// <summary>The points a raw increase is worth now: score × combo × level³.</summary>
    public long ApplyScoreEquation(long score) => score * combo * LevelCubed(level);

    /// <summary>The level that follows <paramref name="level"/>: the next one, or the highest again.</summary>
    public static int LevelAfter(int level) => level < MaxLevel ? level + 1 : MaxLevel;

    /// <summary>Clears the run data: combo 1, stage 1, score 0.</summary>
    public void ResetTemporaryData()
    {
        Combo = 1;
        stage = 1;
        CurrentScore = 0;
    }

    static int LevelCubed(int level)
    {
        float cubed = (float)level * level * level;
        // past level 1290 the cube no longer fits; hold it at the largest factor instead of wrapping negative
        return cubed >= int.MaxValue ? int.MaxValue : (int)cubed;
    }
}
