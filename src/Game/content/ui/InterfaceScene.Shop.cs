/*
 * Builds the shop canvas with a skins sheet and a themes sheet, plus the manager object behind
 * each. Sheet makes a panel and gives back its parts through out parameters, with ItemButton
 * supplying the template button; BuildShop passes those parts to SkinsManager and ThemesManager.
 * The click handlers then keep three things in step: the sheet's visibility, the ShopManager's
 * open or closed state and the fade of the menu items. BuildMenu has to run first, since its two
 * buttons are bound here and its fade group is the one being locked.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static UiParts;

public static partial class InterfaceScene
{
    /// <summary>The two shop panels, each a sheet across the bottom with a grid of item buttons, a close control and the locked notice.</summary>
    /// <returns>The two panels' close controls.</returns>
    static Button[] BuildShop(ShopManager shop, MenuControls menu)
    {
        var canvas = Canvas("Shop", 15);
        // The UIManager must already be in the scene. The operator checks nothing at run time, so
        // a missing one would show up only when a handler runs.
        var ui = Find<UIManager>(shop.SceneObject.Scene)!;

        var skins = new SceneObject("Skins Manager").AddComponent<SkinsManager>();
        skins.skinLooks = ItemCatalogue.SkinLooks();
        var skinsSheet = Sheet(canvas.Transform, "Skins Panel", "SKINS", ItemsManager.Item.ItemType.Skin, out var skinButton, out var skinsClose, out var skinsLocked, out var skinsScore);
        skins.skinButton = skinButton;
        skins.locked = skinsLocked;
        skins.requiredScoreToUnlock = skinsScore;

        var themes = new SceneObject("Themes Manager").AddComponent<ThemesManager>();
        themes.themeLooks = ItemCatalogue.ThemeLooks();
        var themesSheet = Sheet(canvas.Transform, "Themes Panel", "THEMES", ItemsManager.Item.ItemType.Theme, out var themeButton, out var themesClose, out var themesLocked, out var themesScore);
        themes.themeButton = themeButton;
        themes.locked = themesLocked;
        themes.requiredScoreToUnlock = themesScore;

        // The order matters: the locked notice is hidden first so one left from the last visit
        // does not reappear, the sheet is active by the time OpenSkins runs, and the menu items
        // are locked before their fade starts. The lock also keeps the themes button from opening
        // a second sheet over this one.
        menu.Skins.OnClick += () =>
        {
            skinsLocked.SetActive(false);
            skinsSheet.SetActive(true);
            LockMenuItems(ui);
            shop.OpenSkins();
            ui.ToggleMenuItemsFade(false);
        };
        // Undoes the opening in reverse: the shop closes while its sheet is still active, then the
        // sheet goes and the menu fades back. Interactable is not restored here, because the fade
        // does that at its end.
        skinsClose.OnClick += () =>
        {
            shop.CloseSkins();
            skinsSheet.SetActive(false);
            ui.ToggleMenuItemsFade(true);
        };
        // The same steps as for skins, on the themes objects; a change to one pair of handlers
        // belongs in the other too.
        menu.Themes.OnClick += () =>
        {
            themesLocked.SetActive(false);
            themesSheet.SetActive(true);
            LockMenuItems(ui);
            shop.OpenThemes();
            ui.ToggleMenuItemsFade(false);
        };
        themesClose.OnClick += () =>
        {
            shop.CloseThemes();
            themesSheet.SetActive(false);
            ui.ToggleMenuItemsFade(true);
        };
        // Skins first, themes second; callers can tell the two apart only by this order.
        return [skinsClose, themesClose];
    }

    // the menu's fade unlocks or locks its items only at its end; under an opening sheet they must not wait for it
    static void LockMenuItems(UIManager ui)
    {
        if (ui.menuItemsCanvasGroup != null)
            ui.menuItemsCanvasGroup.Interactable = false;
    }

    static SceneObject Sheet(Transform canvas, string name, string title, ItemsManager.Item.ItemType type,
        out Button template, out Button close, out SceneObject locked, out TextLabel requiredScore)
    {
        // The outer layer holds both the sheet and the locked notice, so one SetActive shows or
        // hides them together.
        var panel = Layer(name, canvas);
        var sheet = Panel("Sheet", panel.Transform, Bottom, new Vector2(0f, InterfaceLayout.SheetBottom), new Vector2(0f, InterfaceLayout.SheetHeight), InterfaceStyle.Sheet, 60f);
        var rect = sheet.SceneObject.GetComponent<UiRect>()!;
        // Replaces the centred anchor given above with one spanning the bottom edge. The width
        // then counts relative to the parent: -2 × 40 = -80, which is 1000 on the 1080 canvas. The
        // bottom pivot makes SheetBottom the gap under the sheet.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Size = new Vector2(-2f * InterfaceLayout.SheetInset, InterfaceLayout.SheetHeight);

        Label("Title", sheet.Transform, Top, new Vector2(0f, -72f), title, InterfaceStyle.HeadingSize * 0.8f, InterfaceStyle.Ink);
        close = Button("Close Button", sheet.Transform, TopRight, InterfaceLayout.ShopCloseOffset, new Vector2(InterfaceLayout.ShopCloseSize), InterfaceStyle.Ink, InterfaceLayout.ShopCloseSize * 0.5f);
        Icon("Icon", close.Transform, Centre, Vector2.Zero, new Vector2(InterfaceLayout.ShopCloseSize * 0.6f), InterfaceIcons.Close);

        var grid = Rect("Items", sheet.Transform, Bottom, new Vector2(0f, InterfaceLayout.ShopGridY), new Vector2(1000f, 400f));
        var layout = grid.SceneObject.AddComponent<UiGrid>();
        // ShopItemOffset works out the same grid by arithmetic, so both must use these constants.
        // With 10 items, item 7 is in row 1, column 2: x = 0, y = 30 + 225 - 98 = 157 from the
        // window's bottom centre.
        layout.columns = InterfaceLayout.ShopColumns;
        layout.spacing = InterfaceLayout.ShopSpacing;
        template = ItemButton(grid.Transform, type == ItemsManager.Item.ItemType.Skin ? "Skin Button" : "Theme Button", type);

        // A child of the panel rather than the sheet, so its top anchor is measured from the
        // window and it can sit well above the sheet.
        var notice = Panel("Locked Notice", panel.Transform, Top, InterfaceLayout.LockedNoticePlace, new Vector2(820f, 170f), InterfaceStyle.Ink.WithAlpha(0.94f), 50f);
        Icon("Lock", notice.Transform, Centre, new Vector2(-320f, 0f), new Vector2(110f), InterfaceIcons.Lock, InterfaceStyle.Amber);
        Label("Caption", notice.Transform, Centre, new Vector2(50f, 38f), "BEST SCORE TO UNLOCK", InterfaceStyle.SmallSize, Color.White, width: 640f);
        requiredScore = Label("Required Score", notice.Transform, Centre, new Vector2(50f, -34f), "0", InterfaceStyle.BodySize * 1.2f, InterfaceStyle.Amber, width: 640f);
        locked = notice.SceneObject;
        locked.SetActive(false);

        // Switched off last, so the shop starts closed until a menu button activates the panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The template item button: the item's icon, a frame while chosen, a lock while locked, a badge while new.</summary>
    static Button ItemButton(Transform grid, string name, ItemsManager.Item.ItemType type)
    {
        // The marks scale from the cell size. The chosen frame is the largest at 170 × 1.12 =
        // 190.4, just under the column spacing of 192, so frames of neighbours don't overlap; a
        // larger factor needs wider spacing.
        var size = new Vector2(InterfaceLayout.ShopCell);
        var button = Button(name, grid, Centre, Vector2.Zero, size, new Color(0.86f, 0.9f, 0.96f), 32f);
        var marks = button.SceneObject.AddComponent<ShopItemButton>();
        marks.type = type;
        var icon = Icon(SceneVocabulary.Icon, button.Transform, Centre, Vector2.Zero, size * 0.92f, type == ItemsManager.Item.ItemType.Skin ? ItemCatalogue.SkinIcon(0) : ItemCatalogue.ThemeIcon(0));
        _ = icon;

        // Covers the button exactly, with the same corner radius. The lock is its child, so
        // switching lockedMark hides shade and lock together.
        var shade = Panel("Locked", button.Transform, Centre, Vector2.Zero, size, InterfaceStyle.LockedShade, 32f);
        Icon("Lock", shade.Transform, Centre, Vector2.Zero, size * 0.5f, InterfaceIcons.Lock);
        marks.lockedMark = shade.SceneObject;

        // None of the three marks is switched off here; ShopItemButton gets the references and the
        // template leaves with all of them active.
        marks.selectedMark = Icon("Selected", button.Transform, Centre, Vector2.Zero, size * 1.12f, InterfaceIcons.Frame, InterfaceStyle.Selected).SceneObject;

        var badge = Panel("New", button.Transform, TopRight, new Vector2(-10f, -6f), new Vector2(100f, 50f), InterfaceStyle.Badge, 25f);
        Caption("Text", badge.Transform, "NEW", 34f, Color.White);
        marks.newMark = badge.SceneObject;
        return button;
    }
}
