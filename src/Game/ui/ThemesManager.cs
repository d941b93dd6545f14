using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Ui;

/// <summary>The themes panel: a button per theme, the locked notice, and the choice, which recolours the world at once.</summary>
public sealed class ThemesManager : Behaviour
{
    public static ThemesManager? Instance;

    /// <summary>The template button; it stands for theme 0.</summary>
    public Button? themeButton;
    public SceneObject? locked;
    public TextLabel? requiredScoreToUnlock;

    /// <summary>How each theme colours the world, by theme ID.</summary>
    public ThemeLook[] themeLooks = [];

    /// <summary>The theme the world shows now (the stored choice, or 0 when that names no theme).</summary>
    public int ShownTheme { get; private set; }

    static List<ItemsManager.Item> Themes => ItemsManager.Instance?.themes ?? [];

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        GenerateThemeButtons();
        var record = SaveDataManager.Instance?.saveData;
        if (record == null)
            return;
        int stored = record.themeSelected;
        if ((uint)stored >= (uint)Themes.Count)
        {
            // a record from another version: show the first theme, keep the stored choice until the player chooses
            Log.Error($"The stored theme {stored} is not in the catalogue of {Themes.Count} themes; theme 0 is shown.");
            ApplyTheme(0);
            return;
        }
        if (!SetTheme(stored))
        {
            locked?.SetActive(false);
            ApplyTheme(0);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Builds the panel: a copy of the template button for every theme after the first.</summary>
    public void GenerateThemeButtons() => ItemButtons.Build(themeButton, Themes, ItemsManager.Item.ItemType.Theme, SetTheme);

    /// <summary>Chooses <paramref name="themeID"/> when it is owned (and recolours the world), else shows the score it needs; true when owned.</summary>
    public bool SetTheme(int themeID)
    {
        var themes = Themes;
        if ((uint)themeID >= (uint)themes.Count || themes[themeID] == null)
        {
            Log.Error($"There is no theme {themeID} in the catalogue of {themes.Count} themes.");
            return false;
        }
        var item = themes[themeID];
        bool owned = item.Owned;
        if (owned)
        {
            var record = SaveDataManager.Instance?.saveData;
            if (record != null)
                record.ThemeSelected = themeID;
            locked?.SetActive(false);
            ApplyTheme(themeID);
        }
        else
        {
            locked?.SetActive(true);
            if (requiredScoreToUnlock != null)
                requiredScoreToUnlock.Text = item.scoreRequired.ConvertToCurrency(2);
        }
        return owned;
    }

    /// <summary>Colours the sky, fog, light and sea with theme <paramref name="themeID"/>'s look.</summary>
    public void ApplyTheme(int themeID)
    {
        if ((uint)themeID >= (uint)themeLooks.Length || themeLooks[themeID] == null)
            return;
        ShownTheme = themeID;
        var look = themeLooks[themeID];
        var lighting = RenderSettings.Lighting;
        lighting.SkyColor = look.sky;
        lighting.FogColor = look.fog;
        lighting.AmbientColor = look.ambient;
        lighting.LightColor = look.light;
        var water = GameManager.Instance?.water;
        var sea = water != null && !water.IsDestroyed ? water.GetComponent<MeshRenderer>()?.GetSharedMaterial(0) : null;
        if (sea != null && look.water != null)
            sea.MainTexture = look.water;
    }
}
