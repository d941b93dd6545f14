/*
 * Checks that themes and skins open once the best score reaches their price, at each moment that
 * settles it: a lost run, a quit, a level-up and a start-up with an unlock still owed. Each test
 * raises the score or plants a stored record, triggers the moment, then looks at the live record
 * or at the text on disk. The preferences live in a folder of the test's own, which the fixture
 * writes to and StoredRecord reads back through a separate store.
 */
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// The panels said "BEST SCORE TO UNLOCK 100" while the best score was 124, and still after a relaunch: the record
/// held highScore 124 and themesOwned [0]. The quit unlock came after the quit save, and nothing else unlocked
/// before the next level-up.
/// </summary>
public sealed class UnlockByBestScoreTests : GameFixture
{
    readonly string folder;

    /// <summary>
    /// Makes the random folder name once and hands it to the private constructor, so that the
    /// fixture's base and the folder field hold the same path.
    /// </summary>
    public UnlockByBestScoreTests()
        : this(Path.Combine(Path.GetTempPath(), "bq-unlock-" + Guid.NewGuid().ToString("N")))
    {
    }

    UnlockByBestScoreTests(string folder)
        : base(folder) => this.folder = folder;

    static ItemsManager Items => ItemsManager.Instance!;

    // read by a new store, as the next launch reads it
    string StoredRecord => new PreferenceStore(Path.Combine(folder, "preferences.json")).GetString(SaveDataManager.Key);

    [Fact]
    public void ARunThatPassesAPrice_OpensTheItemWhenItIsLost_AndTheMenuCountsItNew()
    {
        LoadGameScene();
        long price = Items.themes[1].scoreRequired;
        UIManager.Instance!.Play();
        Record.CurrentScore = price + 1;
        // Setting CurrentScore has already raised the best score here, so what Lose adds is the
        // unlock alone.
        Assert.True(Record.highScore > price);

        Game.Lose();

        Assert.Contains(1, Record.themesOwned);
        Assert.Contains(1, Record.newThemes);
        var marker = ShopManager.Instance!.newThemeIndicator!;
        Assert.True(marker.ActiveSelf);
        // and the panel lets it be chosen instead of showing its price
        Assert.True(ThemesManager.Instance!.SetTheme(1));
        Assert.False(ThemesManager.Instance.locked!.ActiveSelf);
    }

    [Fact]
    public void WhatOpensAtQuit_IsStored()
    {
        LoadGameScene();
        UIManager.Instance!.Play();
        Record.CurrentScore = 124;
        long best = Record.highScore;

        Runtime.RaiseAppQuit();

        var stored = SaveDataFormat.Read(StoredRecord, new List<string>())!;
        Assert.Equal(best, stored.highScore);
        // Compares in both directions: an item priced above the best score must stay closed, just
        // as one at or below it must be owned.
        for (int i = 0; i < Items.themes.Count; i++)
            Assert.Equal(Items.themes[i].scoreRequired <= best, stored.themesOwned.Contains(i));
        for (int i = 0; i < Items.skins.Count; i++)
            Assert.Equal(Items.skins[i].scoreRequired <= best, stored.skinsOwned.Contains(i));
    }

    [Fact]
    public void WhatOpensAtALevelUp_IsStoredWithTheRisenLevel()
    {
        LoadGameScene();
        UIManager.Instance!.Play();
        Record.CurrentScore = Items.themes[1].scoreRequired + 1;
        int level = Record.level;

        // At the last stage NextStage raises the level instead of only moving to another stage, as
        // the stored level + 1 below confirms.
        Record.stage = Game.stageCount;
        Game.NextStage();

        var stored = SaveDataFormat.Read(StoredRecord, new List<string>())!;
        Assert.Equal(level + 1, stored.level);
        Assert.Contains(1, stored.themesOwned);
        Assert.Contains(1, stored.newThemes);
    }

    [Fact]
    public void ARecordStoredWithAnUnlockOwed_IsPutRightAtStartUp()
    {
        // Plants a record whose best score of 124 covers more than the items it owns, before the
        // start-up scene reads it.
        Runtime.Preferences.SetString(SaveDataManager.Key, "{\"highScore\":124,\"skinsOwned\":[0],\"themesOwned\":[0]}");
        Runtime.Scenes.Load(GameScenes.StartUp);
        Runtime.RunFrames(3);
        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);

        Assert.Equal([0, 1, 2], Record.skinsOwned);
        Assert.Equal([0, 1], Record.themesOwned);
        var marker = ShopManager.Instance!.newSkinIndicator!;
        Assert.True(marker.ActiveSelf);
        // The marker counts the newly opened skins: 1 and 2 were added to the stored 0, hence "2".
        Assert.Equal("2", marker.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
    }

    /// <summary>
    /// The fixture is disposed before its folder is deleted, so nothing it writes while closing can
    /// bring the folder back.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
