/*
 * Checks that PreferenceStore keeps values on disk and copes with a bad file or a failed write.
 * Each test works in a temporary folder of its own, which Dispose removes, and opens a second
 * store on the same path when it needs to see what was really saved. The captured log is shared by
 * the process, so the constructor clears it before a test looks for its lines.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, "preferences.json");

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        // Clears attributes such as read-only first, because on Windows a read-only file cannot be
        // deleted.
        foreach (var f in Directory.GetFiles(folder))
            File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_SurviveReopening_AndNoTemporaryFileIsLeft()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("SaveData", "{\"level\":3}");
        store.SetInt("REVIEW", -1);

        // A second store has nothing in memory, so its values must come from the file.
        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("{\"level\":3}", reopened.GetString("SaveData"));
        Assert.Equal(-1, reopened.GetInt("REVIEW"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        // Compares the whole folder listing, so a leftover temporary file under any name fails the
        // test.
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    public void UnreadableFile_IsKeptAside_AndTheStoreStartsEmpty(string text)
    {
        File.WriteAllText(FilePath, text);
        var store = new PreferenceStore(FilePath);
        Assert.False(store.HasKey("SaveData"));
        Assert.NotNull(store.LastBackupPath);
        Assert.Equal(text, File.ReadAllText(store.LastBackupPath!));
        Assert.True(Log.Contains(LogLevel.Error, "could not be read"));
    }

    [Fact]
    public void FailedWrite_KeepsThePreviousFile_AndReportsIt()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("k", "first");
        // a directory where the temporary file should go makes the write fail for any user, root included
        Directory.CreateDirectory(PreferenceStore.TemporaryPathOf(FilePath));
        Assert.False(TryWrite(store));
        // The file keeps the old value while the store in memory already has the new one, so a
        // failed save loses neither.
        Assert.Contains("first", File.ReadAllText(FilePath));
        Assert.Equal("second", store.GetString("k"));
        Assert.True(Log.Contains(LogLevel.Error, "Could not write the preferences"));
        Directory.Delete(PreferenceStore.TemporaryPathOf(FilePath));
    }

    static bool TryWrite(PreferenceStore store)
    {
        // SetString gives no result, so Write is called after it to learn whether saving worked.
        store.SetString("k", "second");
        return store.Write();
    }
}
