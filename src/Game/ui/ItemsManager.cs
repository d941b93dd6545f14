using Engine;

/// <summary>The catalogue of skins and themes, and their unlocking as the high score grows.</summary>
/// <remarks>
/// An item's ID is its place in its own list, so a skin and a theme may share an ID. Items open at a level-up, when
/// a run is lost, at set-up and at quit, so the panels never call an item locked whose price the best score shows
/// reached; what opens at a level-up or at quit is stored, whichever of the handlers runs first.
/// </remarks>
public sealed class ItemsManager : Behaviour
{
    public static ItemsManager? Instance;

    public List<Item> skins = new();
    public List<Item> themes = new();

    Action? levelBegun;
    GameManager? subscribedGame;

    /// <summary>A skin or a theme of the catalogue.</summary>
    [Serializable]
    public sealed class Item
    {
        public enum ItemType
        {
            Skin = 0,
            Theme = 1,
        }

        public string itemName = "";
        public ItemType type;
        public int ID;
        public long scoreRequired;

        /// <summary>The icon shown on the item's button.</summary>
        public object? sprite;

        /// <summary>True when the player record owns the item (skins and themes are owned separately).</summary>
        public bool Owned
        {
            get
            {
                var record = SaveDataManager.Instance?.saveData;
                if (record == null)
                    return false;
                return type == ItemType.Skin ? record.skinsOwned.Contains(ID) : record.themesOwned.Contains(ID);
            }
        }
    }

    public List<Item> SkinItems => skins;

    public List<Item> ThemeItems => themes;

    /// <summary>A new list of the skins not owned yet whose required score the high score has reached, in catalogue order.</summary>
    public List<Item> GetLockedSkinsToOpen => LockedToOpen(skins, Item.ItemType.Skin);

    /// <summary>A new list of the themes not owned yet whose required score the high score has reached, in catalogue order.</summary>
    public List<Item> GetLockedThemesToOpen => LockedToOpen(themes, Item.ItemType.Theme);

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        // a record stored while an unlock was still owed is put right before the panels are seen
        if (Unlock())
            ShopManager.Instance?.ManageIndicators();
        var game = GameManager.Instance;
        if (game == null)
            return;
        levelBegun = UnlockAndStore;
        game.OnNextLevel += levelBegun;
        subscribedGame = game;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        if (subscribedGame != null && levelBegun != null)
            subscribedGame.OnNextLevel -= levelBegun;
    }

    protected override void OnAppQuit() => UnlockAndStore();

    /// <summary>Owns every skin and theme the high score has reached, and marks them new.</summary>
    public void UnlockSkinsBasedOnScore() => Unlock();

    /// <summary>The run is over: what its score opened is owned, and the menu's markers count it, before the player is back at the panels.</summary>
    public void UnlockAtRunEnd()
    {
        if (Unlock())
            ShopManager.Instance?.ManageIndicators();
    }

    // a level-up and a quit are saving moments, and the record may have been stored for them already
    void UnlockAndStore()
    {
        if (Unlock())
            SaveDataManager.Instance?.Save();
    }

    bool Unlock()
    {
        var record = SaveDataManager.Instance?.saveData;
        if (record == null)
            return false;
        var skinsToOpen = GetLockedSkinsToOpen;
        for (int i = 0; i < skinsToOpen.Count; i++)
        {
            record.skinsOwned.Add(skinsToOpen[i].ID);
            record.newSkins.Add(skinsToOpen[i].ID);
        }
        var themesToOpen = GetLockedThemesToOpen;
        for (int i = 0; i < themesToOpen.Count; i++)
        {
            record.themesOwned.Add(themesToOpen[i].ID);
            record.newThemes.Add(themesToOpen[i].ID);
        }
        return skinsToOpen.Count + themesToOpen.Count > 0;
    }

    /// <summary>Numbers both lists by position, as an edited catalogue must be.</summary>
    public void Renumber()
    {
        for (int i = 0; i < skins.Count; i++)
            skins[i].ID = i;
        for (int i = 0; i < themes.Count; i++)
            themes[i].ID = i;
    }

    static List<Item> LockedToOpen(List<Item> list, Item.ItemType type)
    {
        var result = new List<Item>();
        long highScore = SaveDataManager.Instance?.saveData.highScore ?? 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item != null && item.type == type && !item.Owned && item.scoreRequired <= highScore)
                result.Add(item);
        }
        return result;
    }
}
