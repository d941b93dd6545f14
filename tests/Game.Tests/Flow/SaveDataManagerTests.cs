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
        Record.stage = 3;
        Record.combo = 5;
        Runtime.RunFrames(3);

        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);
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
        Assert.False(Runtime.Preferences.HasKey(SaveDataManager.Key));

        Runtime.RaiseAppFocus(false);
        Assert.Contains("\"level\":6", Runtime.Preferences.GetString(SaveDataManager.Key));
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
        long high = Record.highScore;

        Game.Restart();
        Runtime.Frame(Frame);

        Assert.NotSame(firstGame, Game);
        Assert.True(firstGame.IsDestroyed);
        Assert.Equal((3, 1, 1, 0L, high), (Record.level, Record.stage, Record.combo, Record.CurrentScore, Record.highScore));
        Assert.True(Log.Contains(LogLevel.Info, "RestartScene"));
    }
}
