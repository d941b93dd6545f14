using System.Numerics;
using PelloryTools;

/// <summary>
/// The game's long-lived statics (singletons, registries, shared generators, the truck's last position)
/// outlive a scene on purpose, but not an engine run: a new run of the game starts from them as a freshly
/// launched program would.
/// </summary>
/// <remarks>
/// Every mutable static of the game is either reset here or marked <see cref="KeptAcrossRunsAttribute"/>;
/// a test walks them all, so a new one cannot be forgotten.
/// </remarks>
public static class GameStatics
{
    /// <summary>Puts every run static back to its value at program start.</summary>
    public static void Reset()
    {
        IEnumeratorTools.instance = null;
        EventManagerTools.instance = null;
        EventManagerTools.time = EventManagerTools.timeScale = EventManagerTools.deltaTime = EventManagerTools.unscaledDeltaTime = 0f;
        ResourcesTools.instance = null;
        PoolManager.pooledObjects = new List<Engine.SceneObject>();
        PoolManager.watchedRun = null;
        PoolManager.mostNeeded = new Dictionary<string, int>(StringComparer.Ordinal);
        TransformTools.defaultParent = null;
        AudioManager.instance = null;
        AudioManager.audioSources = new List<Engine.Audio.AudioSource>();
        LocalVideoFilm.Forget();

        SaveDataManager.Instance = null;
        GameManager.Instance = null;
        MusicPlayer.Instance = null;
        RunTracker.Instance = null;
        BestRunsPanel.Instance = null;

        VehicleBase.allVehicles = new List<VehicleBase>();
        VehicleBase.circlePivot = Vector3.Zero;
        VehicleBase.distanceFromCircle = 0f;
        VehiclesManager.Instance = null;
        VehiclesManager.vehicles = new List<VehicleBase>();
        ShadowsManager.shadows = new List<Shadow>();
        BridgeController.firstInitialize = true;
        BridgeController.rnd = new Random(1);
        WavePatternManager.Instance = null;
        WavePatternManager.randomPatternObject = new Random(1);
        WavePatternManager.bossRandomPatternObject = new Random(1);

        MonsterCarController.Instance = null;
        MonsterCarController.multiplier = 1;
        MonsterCarController.position = Vector3.Zero;
        CameraController.Instance = null;

        BossBridgeController.Instance = null;
        BossBridgeController.rnd = new Random(1);
        BossCarController.Instance = null;

        UIManager.Instance = null;
        PauseMenu.ResetStatics();
        OptionsStore.Reset();
        ShopManager.Instance = null;
        EnvironmentGenerator.Instance = null;
        EnvironmentChanger.Instance = null;
        NewVehicleUnlocked.Instance = null;
        NewVehicleUnlocked.isShowingPanel = false;
        UILevelIndicatorAnimator.Instance = null;
        ItemsManager.Instance = null;
        SkinsManager.Instance = null;
        ThemesManager.Instance = null;

        PlayStatistics.Reset();

        GameSettings.current = null;
        PlatformServices.current = null;
        AdsManager._instance = null;
        GamecenterManager._instance = null;
        PushNotificationsManager.instance = null;
        LocalPush._instance = null;
        AnalyticsManager.instance = null;
        NetworkManager.instance = null;
    }
}
