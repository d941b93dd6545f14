using Engine;
using Engine.Diagnostics;
using Engine.Storage;

/// <summary>Holds the live player record for the whole app run, loads it at start and stores it whenever the app may be left.</summary>
/// <remarks>
/// The record is stored when the app quits, pauses or resumes, loses or gains focus, and when a level is
/// completed (after the level number has risen), so a crash or a kill loses at most the level being played.
/// A stored record that cannot be read in full is kept aside under <see cref="BackupKey"/> (the newest;
/// older ones move to "SaveData.unreadable.2" and on, up to <see cref="MaxKeptAside"/>), and every field
/// that could be read is used.
/// </remarks>
public sealed class SaveDataManager : Behaviour
{
    /// <summary>The preference key of the stored record.</summary>
    public const string Key = "SaveData";

    /// <summary>Where the newest stored record that could not be read in full is kept aside, so it is never lost.</summary>
    public const string BackupKey = "SaveData.unreadable";

    /// <summary>How many records are kept aside, the oldest dropped first.</summary>
    public const int MaxKeptAside = 5;

    public static SaveDataManager? Instance;

    public SaveData saveData = new();

    GameManager? watchedGame;

    /// <summary>The preference key of the n-th newest kept-aside record (1: <see cref="BackupKey"/>).</summary>
    public static string BackupKeyOf(int n) => n <= 1 ? BackupKey : $"{BackupKey}.{n}";

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
        Scenes.ActiveSceneChanged += HandleActiveSceneChanged;
        Load();
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
        WatchGame(null);
        Scenes.ActiveSceneChanged -= HandleActiveSceneChanged;
    }

    protected override void OnAppQuit() => Save();

    protected override void OnAppFocus(bool focused) => Save();

    protected override void OnAppPause(bool paused) => Save();

    void HandleActiveSceneChanged(Scene previous, Scene next)
    {
        saveData.Combo = 1;
        saveData.stage = 1;
        saveData.CurrentScore = 0;
        // each game scene brings its own game manager; its level completions are saving moments
        WatchGame(GameManager.Instance);
    }

    void WatchGame(GameManager? game)
    {
        if (watchedGame == game)
            return;
        if (watchedGame != null)
            watchedGame.OnNextLevel -= HandleNextLevel;
        watchedGame = game;
        if (game != null)
            game.OnNextLevel += HandleNextLevel;
    }

    void HandleNextLevel() => Save();

    void Load()
    {
        saveData = new SaveData();
        if (!Preferences.HasKey(Key))
            return;
        if (!Preferences.TryGetString(Key, out string text))
        {
            string number = Preferences.GetInt(Key).ToString(System.Globalization.CultureInfo.InvariantCulture);
            KeepAside(number);
            Log.Error($"The player record could not be read: it is stored as the number {number}, not as text. It was kept under \"{BackupKey}\" and a new record is used.");
            return;
        }
        var problems = new List<string>();
        var loaded = SaveDataFormat.Read(text, problems);
        if (problems.Count > 0)
            KeepAside(text);
        if (loaded == null)
        {
            Log.Error($"The player record could not be read: {problems[0]}. It was kept under \"{BackupKey}\" and a new record is used.");
            return;
        }
        saveData = loaded;
        foreach (string problem in problems)
            Log.Error($"The player record could not be read in full: {problem}; the new record's value is used for it, the rest is kept. The stored text was kept under \"{BackupKey}\".");
    }

    /// <summary>Keeps a stored text that could not be read in full, newest first, without overwriting an earlier one.</summary>
    static void KeepAside(string text)
    {
        // the same text again (its fix was never saved) is already kept
        if (Preferences.TryGetString(BackupKey, out string newest) && newest == text)
            return;
        for (int n = MaxKeptAside - 1; n >= 1; n--)
        {
            if (Preferences.TryGetString(BackupKeyOf(n), out string older))
                Preferences.SetString(BackupKeyOf(n + 1), older);
        }
        Preferences.SetString(BackupKey, text);
    }

    /// <summary>Stores the record now.</summary>
    public void Save() => Preferences.SetString(Key, SaveDataFormat.Write(saveData));
}
