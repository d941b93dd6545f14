using Engine.Diagnostics;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// A field name holding a lone surrogate escape made the record's reader throw: the game played on with a new
/// record and its quit save wrote it over the stored one, with no copy kept.
/// </summary>
public sealed class UnreadableFieldNameTests : GameFixture
{
    [Theory]
    [InlineData("{\"level\\udc00\":5,\"level\":7,\"highScore\":987654}")]
    [InlineData("{\"level\":7,\"x\\ud800\":1,\"highScore\":987654}")]
    public void TheOtherFields_AreKept_AndTheStoredTextIsKeptAside_ThroughTheQuitSave(string stored)
    {
        Runtime.Preferences.SetString(SaveDataManager.Key, stored);

        LoadFlowScene();
        Runtime.RaiseAppQuit();

        Assert.Equal((7, 987654L), (Record.level, Record.highScore));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("name cannot be read", StringComparison.Ordinal));
        Assert.Equal(stored, Runtime.Preferences.GetString(SaveDataManager.BackupKey));
        Assert.Contains("\"highScore\":987654", Runtime.Preferences.GetString(SaveDataManager.Key), StringComparison.Ordinal);
    }
}
