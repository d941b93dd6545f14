using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Ui;
using PelloryTools;

/// <summary>The skins panel: a button per skin, the locked notice, and the choice, which repaints the truck at once.</summary>
public sealed class SkinsManager : Behaviour
{
    public static SkinsManager? Instance;

    /// <summary>The template button; it stands for skin 0.</summary>
    public Button? skinButton;
    public Color[] colors = [];
    public SceneObject? locked;
    public TextLabel? requiredScoreToUnlock;
    public MeshRenderer? carBody;

    /// <summary>How each skin paints the truck, by skin ID.</summary>
    public SkinLook[] skinLooks = [];

    /// <summary>The skin the truck wears now (the stored choice, or 0 when that names no skin).</summary>
    public int ShownSkin { get; private set; }

    static List<ItemsManager.Item> Skins => ItemsManager.Instance?.skins ?? [];

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var car = MonsterCarController.Instance;
        carBody = car != null ? TransformTools.GetChild<MeshRenderer>(car.Transform, SceneVocabulary.CarBody) : null;
        GenerateThemeButtons();
        var record = SaveDataManager.Instance?.saveData;
        if (record == null)
            return;
        int stored = record.skinSelected;
        if ((uint)stored >= (uint)Skins.Count)
        {
            // a record from another version: show the first skin, keep the stored choice until the player chooses
            Log.Error($"The stored skin {stored} is not in the catalogue of {Skins.Count} skins; skin 0 is shown.");
            ApplySkin(0);
            return;
        }
        if (!SetSkin(stored))
        {
            locked?.SetActive(false);
            ApplySkin(0);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Builds the panel: a copy of the template button for every skin after the first.</summary>
    public void GenerateThemeButtons() => ItemButtons.Build(skinButton, Skins, ItemsManager.Item.ItemType.Skin, SetSkin);

    /// <summary>Chooses <paramref name="skinID"/> when it is owned (and paints the truck), else shows the score it needs; true when owned.</summary>
    public bool SetSkin(int skinID)
    {
        var skins = Skins;
        if ((uint)skinID >= (uint)skins.Count || skins[skinID] == null)
        {
            Log.Error($"There is no skin {skinID} in the catalogue of {skins.Count} skins.");
            return false;
        }
        var item = skins[skinID];
        bool owned = item.Owned;
        if (owned)
        {
            var record = SaveDataManager.Instance?.saveData;
            if (record != null)
                record.SkinSelected = skinID;
            locked?.SetActive(false);
            ApplySkin(skinID);
        }
        else
        {
            locked?.SetActive(true);
            if (requiredScoreToUnlock != null)
                requiredScoreToUnlock.Text = item.scoreRequired.ConvertToCurrency(2);
        }
        return owned;
    }

    /// <summary>Paints the truck's body with skin <paramref name="skinID"/>'s look.</summary>
    /// <remarks>The body's material is recoloured where it is shared, so every panel painted with it follows.</remarks>
    public void ApplySkin(int skinID)
    {
        if ((uint)skinID >= (uint)skinLooks.Length || skinLooks[skinID] == null)
            return;
        ShownSkin = skinID;
        if (carBody == null || carBody.IsDestroyed)
            return;
        var look = skinLooks[skinID];
        var material = carBody.SharedMaterial ?? carBody.Material;
        material.Color = look.paint;
        material.MainTexture = look.pattern;
    }
}
