using Engine;
using Engine.Ui;

/// <summary>Marks a shop button with its item's state: a lock while not owned, a frame while chosen, a badge while new; the keys' focus starts on the chosen one.</summary>
public sealed class ShopItemButton : Behaviour
{
    public ItemsManager.Item.ItemType type;
    public int id;
    public SceneObject? lockedMark;
    public SceneObject? selectedMark;
    public SceneObject? newMark;

    Button? button;

    protected override void OnFrame()
    {
        var record = SaveDataManager.Instance?.saveData;
        if (record == null)
            return;
        bool skin = type == ItemsManager.Item.ItemType.Skin;
        Show(lockedMark, !(skin ? record.skinsOwned : record.themesOwned).Contains(id));
        int shown = skin
            ? SkinsManager.Instance?.ShownSkin ?? record.skinSelected
            : ThemesManager.Instance?.ShownTheme ?? record.themeSelected;
        Show(selectedMark, shown == id);
        button ??= GetComponent<Button>();
        if (button != null)
            button.FocusFirst = shown == id;
        Show(newMark, (skin ? record.newSkins : record.newThemes).Contains(id));
    }

    static void Show(SceneObject? mark, bool shown)
    {
        if (mark != null && mark.ActiveSelf != shown)
            mark.SetActive(shown);
    }
}
