using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Ui;
using PelloryTools;

/// <summary>
/// The showcase the level transition opens when a new kind of traffic first takes part: the new kind lit and
/// raised on a turntable, the next kind below it unlit, and the level at which that one comes.
/// </summary>
/// <remarks>
/// Model k first takes part at level <c>unlocksAt[k]</c>. At the last entry there is no next kind: the new one
/// is shown alone, without the preview's level.
/// </remarks>
public sealed class NewVehicleUnlocked : Behaviour
{
    const float RaisedHeight = 4f;

    public static NewVehicleUnlocked? Instance;

    /// <summary>True while the showcase panel is open; the level transition waits on it.</summary>
    public static bool isShowingPanel;

    public List<SceneObject> vehicles = new();
    public int[] unlocksAt = [];
    public SceneObject? cameraPivot;
    public SceneObject? showcaseUI;
    public TextLabel? unlocksAtText;

    /// <summary>The display name of each model, shown over the showcase when present.</summary>
    public string[] vehicleNames = [];
    public TextLabel? vehicleNameText;

    /// <summary>What stands beside the preview's level ("coming next"); hidden with it when there is no preview.</summary>
    public SceneObject? previewCaption;

    readonly List<MeshRenderer> renderers = new();

    static int Level => SaveDataManager.Instance?.saveData.level ?? 1;

    protected override void OnCreate()
    {
        Instance = this;
        isShowingPanel = false;
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
        isShowingPanel = false;
    }

    /// <summary>Opens the showcase when the current level is one at which a new kind first takes part.</summary>
    public bool ShowNewEnemy()
    {
        int level = Level;
        for (int k = 0; k < unlocksAt.Length; k++)
        {
            if (unlocksAt[k] == level)
            {
                Showcase(k);
                return true;
            }
        }
        return false;
    }

    /// <summary>Opens the showcase for <c>vehicles[index]</c>, with <c>vehicles[index + 1]</c> as the preview.</summary>
    public void Showcase(int index)
    {
        if ((uint)index >= (uint)vehicles.Count)
        {
            Log.Error($"{this}: there is no showcase model {index} ({vehicles.Count} models); nothing is shown.");
            return;
        }
        if (UIManager.Instance != null)
            AudioManager.PlayPooled(UIManager.Instance.buttonPressSound);
        isShowingPanel = true;
        showcaseUI?.SetActive(true);
        cameraPivot?.SetActive(true);

        bool hasPreview = index + 1 < unlocksAt.Length && index + 1 < vehicles.Count;
        if (unlocksAtText != null)
        {
            unlocksAtText.SceneObject.SetActive(hasPreview);
            if (index + 1 < unlocksAt.Length)
                unlocksAtText.Text = "LEVEL " + unlocksAt[index + 1].ToString(CultureInfo.InvariantCulture);
        }
        previewCaption?.SetActive(hasPreview);
        if (vehicleNameText != null)
            vehicleNameText.Text = index < vehicleNames.Length ? vehicleNames[index] : "";

        for (int j = 0; j < vehicles.Count; j++)
        {
            var model = vehicles[j];
            if (model == null)
                continue;
            bool shown = j == index || (hasPreview && j == index + 1);
            model.SetActive(shown);
            model.Transform.LocalPosition = j == index ? new System.Numerics.Vector3(0f, RaisedHeight, 0f) : System.Numerics.Vector3.Zero;
            if (shown)
                LightModel(model, lit: j == index);
        }
    }

    /// <summary>Closes the showcase (bound to its close control).</summary>
    public void Close()
    {
        isShowingPanel = false;
        showcaseUI?.SetActive(false);
        cameraPivot?.SetActive(false);
        for (int j = 0; j < vehicles.Count; j++)
            vehicles[j]?.SetActive(false);
    }

    void LightModel(SceneObject model, bool lit)
    {
        renderers.Clear();
        model.GetComponentsInChildren(includeInactive: true, renderers);
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].LightProbes = lit;
    }
}
