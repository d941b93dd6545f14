using Engine.Storage;

namespace Engine.Tests.Regression;

/// <summary>
/// Every write of the preferences made about ten kilobytes of garbage (a new text buffer and JSON writer, a
/// buffered file stream, the paths worked out again), and the record is written at every level's end.
/// </summary>
public sealed class PreferenceWriteAllocationTests : IDisposable
{
    const string Record = "{\"level\":12,\"highScore\":987654,\"skinsOwned\":[0,1,2],\"themesOwned\":[0,1],\"sound\":true}";

    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-write-" + Guid.NewGuid().ToString("N"));

    public PreferenceWriteAllocationTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWrite_OnceWarm_AllocatesUnderAKilobyte_AndStillLandsInTheFile()
    {
        var store = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        store.SetInt("REVIEW", 3);
        store.SetString("SaveData", Record);

        long bytes = Allocations.Least(3, () => store.SetString("SaveData", Record));

        Assert.InRange(bytes, 0, 1024);
        var reopened = new PreferenceStore(store.FilePath);
        Assert.Equal(Record, reopened.GetString("SaveData"));
        Assert.Equal(3, reopened.GetInt("REVIEW"));
    }
}
