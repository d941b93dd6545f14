/*
 * Covers the path from high score to owned item to chosen look. ItemsManager holds the catalogue
 * and unlocks by score, SkinsManager and ThemesManager apply a choice, and ShopManager opens the
 * panels and shows the markers for new items. All of them work on the lists and selections in
 * Record, which the tests fill directly to reach a state. Managers are fetched through their
 * Instance on each use, so after a scene load the properties below give the new scene's objects.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class ItemsAndShopTests : InterfaceFixture
{
    static ItemsManager Items => ItemsManager.Instance!;

    static SkinsManager Skins => SkinsManager.Instance!;

    static ThemesManager Themes => ThemesManager.Instance!;

    /// <summary>
    /// Inactive children are searched as well, so the label is found even if it is hidden.
    /// </summary>
    static TextLabel Count(SceneObject indicator) => indicator.GetComponentInChildren<TextLabel>(includeInactive: true)!;

    [Fact]
    public void Catalogue_HasEightSkinsAndSixThemesAtLeast_NumberedByPlace_WithRisingScores_FromAFreeFirstItem()
    {
        Assert.True(Items.skins.Count >= 8);
        Assert.True(Items.themes.Count >= 6);
        foreach (var list in new[] { Items.skins, Items.themes })
        {
            Assert.Equal(0, list[0].scoreRequired);
            for (int i = 0; i < list.Count; i++)
            {
                // The ID has to equal the place in the list, because owned lists hold IDs while
                // the tests index skins, themes and looks by the same number.
                Assert.Equal(i, list[i].ID);
                Assert.NotNull(list[i].sprite);
                if (i > 0)
                    Assert.True(list[i].scoreRequired > list[i - 1].scoreRequired, $"{list[i].itemName} does not need more than the one before it");
            }
        }
        Assert.All(Items.skins, s => Assert.Equal(ItemsManager.Item.ItemType.Skin, s.type));
        Assert.All(Items.themes, t => Assert.Equal(ItemsManager.Item.ItemType.Theme, t.type));
    }

    [Fact]
    public void HighScoreOfZero_UnlocksOnlyTheFreeItems()
    {
        // Makes skin 1 free too, so a high score of zero has something to unlock. Skin 0 is owned
        // without being listed as new, which leaves 1 as the one new entry.
        Items.skins[1].scoreRequired = 0;
        Items.UnlockSkinsBasedOnScore();
        Assert.Equal([0, 1], Record.skinsOwned);
        Assert.Equal([1], Record.newSkins);
        Assert.Equal([0], Record.themesOwned);
        Assert.Empty(Record.newThemes);
    }

    [Fact]
    public void LevelUp_UnlocksWhatTheHighScoreHasReached_Once()
    {
        // The larger of the two requirements reaches both skin 2 and theme 1 with one score.
        long score = Math.Max(Items.skins[2].scoreRequired, Items.themes[1].scoreRequired);
        // Guards the expected lists below: if the catalogue changes so that this score also
        // reaches skin 3 or theme 2, the test stops here with a clear cause.
        Assert.True(score < Items.skins[3].scoreRequired && score < Items.themes[2].scoreRequired);
        Record.HighScore = score;

        // The second level-up has the same high score, so an unlock that did not check ownership
        // would show up as duplicates in the lists.
        for (int levelUp = 0; levelUp < 2; levelUp++)
        {
            // Jumps to the last stage so that a single NextStage completes the level.
            Record.stage = Game.stageCount;
            Game.NextStage();
            Assert.Equal([0, 1, 2], Record.skinsOwned);
            Assert.Equal([1, 2], Record.newSkins);
            Assert.Equal([0, 1], Record.themesOwned);
            Assert.Equal([1], Record.newThemes);
        }
    }

    [Fact]
    public void SkinAndThemeWithTheSameID_AreOwnedApart()
    {
        // The same number is put in one list at a time, first 3 as a skin and then 2 as a theme; a
        // shared lookup would report the other item as owned.
        Record.skinsOwned.Add(3);
        Assert.True(Items.skins[3].Owned);
        Assert.False(Items.themes[3].Owned);
        Record.themesOwned.Add(2);
        Assert.True(Items.themes[2].Owned);
        Assert.False(Items.skins[2].Owned);
    }

    [Fact]
    public void NewItemMarkers_CountTheUnseen_AndChoosingOneCountsItOff()
    {
        // Adding to the lists directly tells the shop nothing, so ManageIndicators has to be
        // called by hand.
        Record.skinsOwned.AddRange([1, 2]);
        Record.newSkins.AddRange([1, 2]);
        Shop.ManageIndicators();
        Assert.True(Shop.newSkinIndicator!.ActiveSelf);
        Assert.Equal("2", Count(Shop.newSkinIndicator).Text);
        Assert.False(Shop.newThemeIndicator!.ActiveSelf);

        // From here the marker follows without another call: choosing skin 2 takes it from 2 to 1,
        // and choosing skin 1 hides it.
        Assert.True(Skins.SetSkin(2));
        Assert.Equal("1", Count(Shop.newSkinIndicator).Text);
        Assert.True(Skins.SetSkin(1));
        Assert.False(Shop.newSkinIndicator.ActiveSelf);
    }

    [Fact]
    public void LockedSkinNeedingFifteenHundred_ShowsOnePointFiveK_SoundsLocked_AndKeepsTheSkin()
    {
        // FindIndex gives -1 when no skin needs 1500, and 0 would be the free skin, so the next
        // check demands an index above zero. The index also names the button, as IDs equal places.
        int id = Items.skins.FindIndex(s => s.scoreRequired == 1500);
        Assert.True(id > 0, "the catalogue has a skin for a best score of 1500");
        OpenSkinsPanel();
        Control($"Skin Button {id}").Click();

        Assert.True(Skins.locked!.ActiveSelf);
        Assert.Equal("1.50K", Skins.requiredScoreToUnlock!.Text);
        Assert.Equal(Ui.lockedSound!.Name, PlayedClips()[^1]);
        // Both the stored choice and the skin on display are checked, since a locked click must
        // change neither.
        Assert.Equal(0, Record.skinSelected);
        Assert.Equal(0, Skins.ShownSkin);

        // choosing an owned skin takes the notice away again
        Control("Skin Button").Click();
        Assert.False(Skins.locked.ActiveSelf);
        Assert.Equal(Ui.buttonPressSound!.Name, PlayedClips()[^1]);
    }

    [Fact]
    public void ChosenTheme_RecoloursSkyFogLightAndSea_AtOnce()
    {
        // Ownership is granted first because SetTheme is expected to accept the choice.
        Record.themesOwned.Add(3);
        var look = Themes.themeLooks[3];
        Assert.True(Themes.SetTheme(3));
        var lighting = RenderSettings.Lighting;
        Assert.Equal((look.sky, look.fog, look.light, look.ambient), (lighting.SkyColor, lighting.FogColor, lighting.LightColor, lighting.AmbientColor));
        // The material is fetched once and read again after the second theme, so the test also
        // requires that a theme changes the texture on this material and does not put another one
        // in its place.
        var sea = Game.water!.GetComponent<MeshRenderer>()!.GetSharedMaterial(0)!;
        Assert.Same(look.water, sea.MainTexture);
        Assert.Equal(3, Record.themeSelected);

        Assert.True(Themes.SetTheme(0));
        Assert.Equal(Palette.Sky, lighting.SkyColor);
        Assert.Same(ContentTextures.Water, sea.MainTexture);
    }

    [Fact]
    public void ChoicesInTheRecord_AreShownAtStartUp()
    {
        // The choice is stored before the load, and one frame is run afterwards so that the new
        // scene's managers can start and apply it.
        Record.themesOwned.Add(1);
        Record.ThemeSelected = 1;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        Assert.Equal(1, Themes.ShownTheme);
        Assert.Equal(Themes.themeLooks[1].sky, RenderSettings.Lighting.SkyColor);
    }

    [Fact]
    public void StoredChoicesPastTheCatalogue_ShowTheFirstItems_WithAnError_AndAreKeptUntilThePlayerChooses()
    {
        // The fields are written directly, as a stored record would hold them, with numbers past
        // the end of the catalogue.
        Record.skinSelected = 40;
        Record.themeSelected = 41;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        Assert.True(Log.Contains(LogLevel.Error, "stored skin 40"));
        Assert.True(Log.Contains(LogLevel.Error, "stored theme 41"));
        Assert.Equal((0, 0), (Skins.ShownSkin, Themes.ShownTheme));
        Assert.Equal(Palette.Sky, RenderSettings.Lighting.SkyColor);
        // Falling back to item 0 affects the display alone; the stored numbers must survive until
        // SetSkin writes a real choice.
        Assert.Equal((40, 41), (Record.skinSelected, Record.themeSelected));

        Assert.True(Skins.SetSkin(0));
        Assert.Equal(0, Record.skinSelected);
    }

    [Fact]
    public void Panels_HoldOneButtonPerItem_EachShowingItsIcon()
    {
        var grid = Skins.skinButton!.Transform.Parent!;
        Assert.Equal(Items.skins.Count, grid.ChildCount);
        // Starts at 1, so the icon under child 0 is not checked here.
        for (int i = 1; i < Items.skins.Count; i++)
        {
            var icon = PelloryTools.TransformTools.GetChild<Image>(grid.GetChild(i), SceneVocabulary.Icon)!;
            Assert.Same(Items.skins[i].sprite, icon.Sprite);
        }
        Assert.Equal(Items.themes.Count, Themes.themeButton!.Transform.Parent!.ChildCount);
    }

    [Fact]
    public void SkinsPanel_OpensOverTheFadedMenu_TurnsTheTruck_AndClosesAgain()
    {
        var car = MonsterCarController.Instance!.Transform;
        OpenSkinsPanel();
        // Sampled after the panel has opened, so the turn measured below covers the next half
        // second alone.
        var before = car.Rotation;
        Assert.True(Shop.inSkinsPanel);
        Assert.True(SceneObject.Find("Skins Panel")!.ActiveSelf);
        Assert.False(Ui.menuItemsCanvasGroup!.Interactable);
        Assert.Equal(0f, Ui.menuItemsCanvasGroup.Alpha);

        RunSeconds(0.5f);
        // half a turn a second: a quarter turn in half a second
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, car.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, turned, 3f);

        Control("Close Button").Click();
        Assert.False(Shop.inSkinsPanel);
        RunSeconds(0.2f);
        // Find does not return inactive objects, so null means the panel has been switched off
        // once its closing time is over.
        Assert.Null(SceneObject.Find("Skins Panel"));
        Assert.True(Ui.menuItemsCanvasGroup.Interactable);
        Assert.Equal(1f, Ui.menuItemsCanvasGroup.Alpha);
        var still = car.Rotation;
        RunSeconds(0.3f);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.7071 gives 45 and, doubled, 90 degrees. The absolute value is taken because q and -q
        // are the same rotation, and the clamp keeps rounding from pushing Acos past 1 into NaN.
        float after = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(still, car.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        // At half a turn a second the truck would cover 54 degrees in 0.3 s, so a limit of 15
        // tells a stopped truck from a turning one while allowing some settling.
        Assert.True(after < 15f, $"the truck still turns: {after:0.0} degrees in 0.3 s");
    }

    [Fact]
    public void ThemesPanel_OpensAndCloses_WithItsFlag()
    {
        Control("Themes Button").Click();
        Assert.True(Shop.inThemesPanel);
        RunSeconds(0.2f);
        Control("Close Button").Click();
        Assert.False(Shop.inThemesPanel);
    }

    void OpenSkinsPanel()
    {
        // The wait lets the menu finish fading, as a caller checks for an alpha of 0 straight
        // afterwards.
        Control("Skins Button").Click();
        RunSeconds(0.2f);
    }
}
