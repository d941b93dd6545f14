/*
 * Follows the player's record through the preferences store: loading it at start, writing it on
 * app events and completed levels, and keeping unreadable records aside under backup keys. Tests
 * that need a stored record put it under SaveDataManager.Key before they load a scene, because
 * that is when the manager reads it. The manager outlives scene changes, so a test that wants a
 * second read must first destroy it and run a frame.
 */
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

public sealed class SaveDataManagerTests : GameFixture
{
    [Fact]
    public void StartUp_LoadsTheRecord_AndHandsOverToTheGameScene_ResettingRunData()
    {
        Runtime.Preferences.SetString(SaveDataManager.Key, "{\"level\":4,\"highScore\":50}");
        Runtime.Scenes.Load(GameScenes.StartUp);
        var manager = SaveDataManager.Instance!;
        // Spoils the run data before the scene changes, so that the 1 and 1 expected below can
        // only come from a reset.
        Record.stage = 3;
        Record.combo = 5;
        Runtime.RunFrames(3);

        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);
        // The same manager must survive the change of scene, and the game scene must not add a
        // second one.
        Assert.Same(manager, SaveDataManager.Instance);
        Assert.Single(SceneObject.FindAll<SaveDataManager>());
        Assert.Equal((4, 50L, 1, 1), (Record.level, Record.highScore, Record.stage, Record.combo));
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void Record_IsStoredOnQuitFocusAndPause_AndNothingElseWritesIt()
    {
        LoadFlowScene();
        Record.level = 6;
        Runtime.RunFrames(5);
        // Five frames with a changed level leave the key absent, so playing on does not write the
        // record.
        Assert.False(Runtime.Preferences.HasKey(SaveDataManager.Key));

        Runtime.RaiseAppFocus(false);
        Assert.Contains("\"level\":6", Runtime.Preferences.GetString(SaveDataManager.Key));
        // The level changes before each event, so each check proves a write by its own event and
        // not one left from before.
        Record.level = 7;
        Runtime.RaiseAppPause(true);
        Assert.Contains("\"level\":7", Runtime.Preferences.GetString(SaveDataManager.Key));
        Record.level = 8;
        Runtime.RaiseAppQuit();
        Assert.Contains("\"level\":8", Runtime.Preferences.GetString(SaveDataManager.Key));
    }

    [Fact]
    public void UnreadableStoredRecord_IsKeptAside_WithAnErrorLine_AndANewRecordIsUsed()
    {
        Runtime.Preferences.SetString(SaveDataManager.Key, "{\"level\":\"lots\"}");
        LoadFlowScene();
        Assert.Equal(1, Record.level);
        Assert.Equal("{\"level\":\"lots\"}", Runtime.Preferences.GetString(SaveDataManager.BackupKey));
        Assert.True(Log.Contains(LogLevel.Error, "\"level\""));
        Runtime.RaiseAppQuit();
        // Quitting stores the new record under the main key; the text kept aside must survive
        // that.
        Assert.Equal("{\"level\":\"lots\"}", Runtime.Preferences.GetString(SaveDataManager.BackupKey));
    }

    [Fact]
    public void Restart_ReloadsTheScene_KeepsTheRecord_AndResetsTheRun()
    {
        LoadFlowScene();
        var firstGame = Game;
        Record.level = 3;
        Record.stage = 4;
        Record.combo = 3;
        Record.CurrentScore = 10;
        // Read after the score is set, so that any effect of the score on the high score is
        // already included.
        long high = Record.highScore;

        Game.Restart();
        // The reload shows only after a frame; then Game refers to a new manager and the old one
        // is destroyed.
        Runtime.Frame(Frame);

        Assert.NotSame(firstGame, Game);
        Assert.True(firstGame.IsDestroyed);
        Assert.Equal((3, 1, 1, 0L, high), (Record.level, Record.stage, Record.combo, Record.CurrentScore, Record.highScore));
        Assert.True(Log.Contains(LogLevel.Info, "RestartScene"));
    }

    [Fact]
    public void CompletingALevel_SavesTheRecord_WithTheRisenLevel_AndCountsIt()
    {
        LoadFlowScene();
        Record.level = 4;
        Record.stage = Game.stageCount;
        Assert.False(Runtime.Preferences.HasKey(SaveDataManager.Key));

        Game.NextStage();

        // The key was absent before the call and no frame has run, so NextStage itself caused the
        // write. Finding 5 and not 4 shows that the level rises before the record is saved.
        Assert.Contains("\"level\":5", Runtime.Preferences.GetString(SaveDataManager.Key));
        Assert.Equal(1, PlayStatistics.LevelsCompleted);
    }

    [Fact]
    public void CompletingALevel_AfterARestart_StillSaves()
    {
        LoadFlowScene();
        Game.Restart();
        Runtime.Frame(Frame);
        Record.stage = Game.stageCount;

        Game.NextStage();

        Assert.Contains("\"level\":2", Runtime.Preferences.GetString(SaveDataManager.Key));
        // Restarting replaced the GameManager, so saving has to be tied to the new one. A count of
        // 1 also rules out the level being counted twice.
        Assert.Equal(1, PlayStatistics.LevelsCompleted);
    }

    [Fact]
    public void ARecordWithOneBadField_KeepsItsOtherFields_NamesTheBadOne_AndIsKeptAside()
    {
        const string stored = "{\"level\":7,\"highScore\":900,\"sound\":1,\"skinsOwned\":[0,2]}";
        Runtime.Preferences.SetString(SaveDataManager.Key, stored);
        LoadFlowScene();

        // Sound was stored as 1, which is not a boolean, so it takes its default, true; the fields
        // around it keep their stored values.
        Assert.Equal((7, 900L, true), (Record.level, Record.highScore, Record.sound));
        Assert.Equal([0, 2], Record.skinsOwned);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"sound\"", StringComparison.Ordinal));
        Assert.Equal(stored, Runtime.Preferences.GetString(SaveDataManager.BackupKey));
    }

    [Fact]
    public void EachBadRecord_IsKeptAside_WithoutOverwritingAnEarlierOne_UpToTheBound()
    {
        // Two more than the bound, so the two oldest records have to be dropped.
        int bad = SaveDataManager.MaxKeptAside + 2;
        for (int i = 1; i <= bad; i++)
        {
            // The manager would otherwise survive the next load and not read the new text. The
            // frame that follows lets the destruction take effect.
            if (SaveDataManager.Instance != null)
                SceneObject.Destroy(SaveDataManager.Instance.SceneObject);
            Runtime.Frame(Frame);
            Runtime.Preferences.SetString(SaveDataManager.Key, $"{{\"level\":\"bad {i}\"}}");
            LoadFlowScene();
        }

        var kept = Enumerable.Range(1, SaveDataManager.MaxKeptAside + 1)
            .Select(n => Runtime.Preferences.GetString(SaveDataManager.BackupKeyOf(n), "-"))
            .ToArray();
        // The newest record comes first. If the bound were 3, five bad records would leave 5, 4, 3
        // and then "-", the fallback that shows there is no further slot.
        var expected = Enumerable.Range(bad - SaveDataManager.MaxKeptAside + 1, SaveDataManager.MaxKeptAside).Reverse()
            .Select(i => $"{{\"level\":\"bad {i}\"}}").Append("-");
        Assert.Equal(expected, kept);
    }

    [Fact]
    public void TheSameBadRecordTwice_IsKeptOnce()
    {
        Runtime.Preferences.SetString(SaveDataManager.Key, "{\"level\":true}");
        LoadFlowScene();
        SceneObject.Destroy(SaveDataManager.Instance!.SceneObject);
        Runtime.Frame(Frame);
        // Stored again because the first load replaced the bad record in use; the second manager
        // must meet the same text and recognise it as already kept.
        Runtime.Preferences.SetString(SaveDataManager.Key, "{\"level\":true}");
        LoadFlowScene();

        Assert.Equal("{\"level\":true}", Runtime.Preferences.GetString(SaveDataManager.BackupKey));
        Assert.False(Runtime.Preferences.HasKey(SaveDataManager.BackupKeyOf(2)));
    }

    [Fact]
    public void ARecordStoredAsANumber_IsKeptAside_AndANewRecordIsUsed()
    {
        // The value has the wrong kind for the key, a number where text is expected. It is kept
        // aside as the text "12", and the error line names the number.
        Runtime.Preferences.SetInt(SaveDataManager.Key, 12);
        LoadFlowScene();
        Assert.Equal(1, Record.level);
        Assert.Equal("12", Runtime.Preferences.GetString(SaveDataManager.BackupKey));
        Assert.True(Log.Contains(LogLevel.Error, "number 12"));
    }
}
