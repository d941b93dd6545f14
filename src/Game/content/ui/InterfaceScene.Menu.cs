/*
 * Builds one canvas that holds both the title menu and the lose screen, and connects their buttons
 * to the UIManager and GameManager. BuildMenu lays out the title and the buttons, calls
 * BuildLoseScreen for the second half, and returns the play, skins and themes buttons for the
 * caller to use. The parts that change later, such as the sound icons, the continue fill and the
 * new-item badges, are stored in the UIManager or the ShopManager on the way. Positions come from
 * InterfaceLayout through the two Place helpers.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static UiParts;

public static partial class InterfaceScene
{
    /// <summary>How long the lose screen's controls ignore presses after a crash: its 0.25 s wait, and about 0.3 s of it showing.</summary>
    public const float LoseScreenPressGuard = 0.55f;

    // the title's middle, 615 reference pixels below the top of a 1920-high portrait canvas
    const float TitleHeightShare = 1f - 615f / 1920f;

    /// <summary>The menu canvas: the title menu and, in its place after a loss, the lose screen.</summary>
    static MenuControls BuildMenu(UIManager ui, GameManager game, ShopManager shop)
    {
        var menu = Canvas("Menu", 10);
        // This group covers the whole canvas, lose screen included; the one on the items layer
        // below fades the title and its buttons alone.
        menu.AddComponent<FadeGroup>();
        ui.menuCanvas = menu;

        var panel = Layer("Menu Panel", menu.Transform);
        ui.menuPanel = panel;
        var items = Layer("Menu Items", panel.Transform);
        ui.menuItemsCanvasGroup = items.AddComponent<FadeGroup>();

        // the title keeps its share of the window's height: from the top edge it came down onto the truck in wide windows
        var title = Rect("Title Block", items.Transform, new Vector2(0.5f, TitleHeightShare), Vector2.Zero, new Vector2(1080f, 400f));
        // The anchor share is 1 - 615 / 1920, about 0.68, so the block's middle stays at 68% of
        // the window's height whatever its shape. The two words hang 95 above and below that
        // point.
        title.SceneObject.AddComponent<ShrinksInShortCanvases>();
        Label("Title", title.Transform, Centre, new Vector2(0f, 95f), "BRIDGE", InterfaceStyle.TitleSize, Color.White,
            width: 1080f, outline: InterfaceStyle.Ink, outlineWidth: 11f);
        Label("Title Quake", title.Transform, Centre, new Vector2(0f, -95f), "QUAKE", InterfaceStyle.TitleSize * 1.12f, InterfaceStyle.Title,
            width: 1080f, outline: InterfaceStyle.Ink, outlineWidth: 12f);

        var play = PlaceButton(SceneVocabulary.PlayControl, items.Transform, InterfaceLayout.PlayButton, InterfaceStyle.Play);
        Caption("Label", play.Transform, "PLAY", InterfaceStyle.ButtonTextSize * 1.15f, Color.White, InterfaceStyle.PlayEdge, 6f);
        play.OnClick += ui.Play;

        // The skins and themes buttons get no click handler here: they go back in MenuControls for
        // the shop to bind. Only their badges are handed to the shop directly.
        var skins = PlaceRoundButton("Skins Button", items.Transform, InterfaceLayout.SkinsButton, InterfaceIcons.Truck);
        shop.newSkinIndicator = Badge("New Skins", skins.Transform, 64f);
        var themes = PlaceRoundButton("Themes Button", items.Transform, InterfaceLayout.ThemesButton, InterfaceIcons.PaintPalette);
        shop.newThemeIndicator = Badge("New Themes", themes.Transform, 64f);

        // No icon is passed because this button needs two in the same spot, of which one shows at
        // a time. Their size, 150 × 0.7 = 105, matches what PlaceRoundButton gives the other round
        // buttons.
        var sound = PlaceRoundButton("Sound Button", items.Transform, InterfaceLayout.SoundButton, null);
        float face = InterfaceLayout.RoundButtonSize * 0.7f;
        ui.soundOn = Icon("Sound On", sound.Transform, Centre, Vector2.Zero, new Vector2(face), InterfaceIcons.SoundOn).SceneObject;
        ui.soundOff = Icon("Sound Off", sound.Transform, Centre, Vector2.Zero, new Vector2(face), InterfaceIcons.SoundOff).SceneObject;
        ui.soundOff.SetActive(false);
        sound.OnClick += ui.ToggleSound;

        var privacy = PlaceRoundButton("Privacy Button", items.Transform, InterfaceLayout.PrivacyButton, InterfaceIcons.Shield);
        privacy.OnClick += ui.PrivacyPolicyButtonPressed;

        // The lose screen hangs from the canvas, not from the menu panel, so the panel can be
        // switched off while the lose screen shows.
        BuildLoseScreen(ui, game, menu.Transform);
        return new MenuControls(play, skins, themes);
    }

    /// <summary>The menu's PLAY control, and its two shop controls, which the shop binds.</summary>
    sealed record MenuControls(Button Play, Button Skins, Button Themes);

    /// <summary>
    /// Builds the screen switched off and leaves its showing to whoever holds ui.restartPanel.
    /// Continue goes to game.WatchAdToContinue and restart to game.Restart.
    /// </summary>
    static void BuildLoseScreen(UIManager ui, GameManager game, Transform menu)
    {
        var lose = Layer("Restart Panel", menu);
        ui.restartPanel = lose;
        // the screen fades in a quarter second after the crash; taps of the leap just before it, or as it comes, are not for it
        lose.AddComponent<IgnoresEarlyPresses>().seconds = LoseScreenPressGuard;
        // The zero size is only a start: Stretch then ties the panel to its parent's edges, so the
        // dimming covers any window shape.
        var dim = Panel("Dim", lose.Transform, Centre, Vector2.Zero, Vector2.Zero, InterfaceStyle.Dim);
        dim.SceneObject.GetComponent<UiRect>()!.Stretch();
        Label("Crashed", lose.Transform, Top, new Vector2(0f, -560f), "CRASHED!", InterfaceStyle.TitleSize * 0.85f, InterfaceStyle.BossRed,
            width: 1080f, outline: Color.White, outlineWidth: 9f).ClearOfWorldText = true;

        var resume = PlaceButton(SceneVocabulary.ContinueControl, lose.Transform, InterfaceLayout.ContinueButton, InterfaceStyle.ContinueBack);
        // Stretched over the button with the same corner radius, 200 / 2 = 100, so its outline
        // matches the back. As the horizontal fill drops, the ContinueBack colour shows through
        // from behind.
        var fill = Panel("Fill", resume.Transform, Centre, Vector2.Zero, Vector2.Zero, InterfaceStyle.Continue, InterfaceLayout.ContinueButton.Size.Y * 0.5f);
        fill.SceneObject.GetComponent<UiRect>()!.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        Icon("Video", resume.Transform, Centre, new Vector2(-235f, 0f), new Vector2(130f), InterfaceIcons.Video);
        Label("Label", resume.Transform, Centre, new Vector2(55f, 0f), "CONTINUE", InterfaceStyle.ButtonTextSize * 0.9f, Color.White,
            width: 520f, outline: InterfaceStyle.Ink, outlineWidth: 6f);
        resume.OnClick += game.WatchAdToContinue;
        ui.continuePlayingButton = resume;
        ui.continuePlayingFill = fill;

        var restart = PlaceButton(SceneVocabulary.RestartControl, lose.Transform, InterfaceLayout.RestartButton, InterfaceStyle.Play);
        Icon("Arrow", restart.Transform, Centre, new Vector2(-190f, 0f), new Vector2(110f), InterfaceIcons.Restart);
        Label("Label", restart.Transform, Centre, new Vector2(45f, 0f), "RESTART", InterfaceStyle.ButtonTextSize * 0.85f, Color.White,
            width: 420f, outline: InterfaceStyle.PlayEdge, outlineWidth: 6f);
        restart.OnClick += game.Restart;

        lose.SetActive(false);
    }

    /// <summary>
    /// Half the height as corner radius gives full round ends: the 600 × 190 play button gets 95
    /// and becomes a pill. Changing a place's height in InterfaceLayout therefore keeps the shape.
    /// </summary>
    static Button PlaceButton(string name, Transform parent, InterfaceLayout.Place place, Color colour) =>
        Button(name, parent, place.Anchor, place.Offset, place.Size, colour, place.Size.Y * 0.5f);

    /// <summary>
    /// Same radius rule as PlaceButton, which makes a square place a circle: 150 gives 75. A null
    /// icon leaves the face empty for the caller to fill.
    /// </summary>
    static Button PlaceRoundButton(string name, Transform parent, InterfaceLayout.Place place, object? icon)
    {
        var button = Button(name, parent, place.Anchor, place.Offset, place.Size, InterfaceStyle.MenuButton, place.Size.Y * 0.5f);
        if (icon != null)
            Icon("Icon", button.Transform, Centre, Vector2.Zero, place.Size * 0.7f, icon);
        return button;
    }
}
