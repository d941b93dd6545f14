using Engine;
using Engine.Diagnostics;
using Engine.Storage;

/// <summary>Holds the live player record for the whole app run, loads it at start and stores it whenever the app may be left.</summary>
public sealed class SaveDataManager : Behaviour
{
    /// <summary>The preference key of the stored record.</summary>
    public const string Key = "SaveData";

    /// <summary>Where an unreadable stored record is kept aside, so it is never lost.</summary>
    public const string BackupKey = "SaveData.unreadable";

    public static SaveDataManager? Instance;

    public SaveData saveData = new();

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
    }

    void Load()
    {
        if (!Preferences.HasKey(Key))
        {
            saveData = new SaveData();
            return;
        }
        string text = Preferences.GetString(Key);
        var loaded = SaveDataFormat.TryRead(text, out string? problem);
        if (loaded != null)
        {
            saveData = loaded;
            return;
        }
        Preferences.SetString(BackupKey, text);
        Log.Error($"The player record could not be read: {problem}. It was kept under \"{BackupKey}\" and a new record is used.");
        saveData = new SaveData();
    }

    void Save() => Preferences.SetString(Key, SaveDataFormat.Write(saveData));
}
