using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Regression;

/// <summary>
/// A preference file of exactly the largest size the store reads was written back indented, a few bytes over that
/// size, so the next start refused it and began with defaults.
/// </summary>
public sealed class FileAtTheSizeLimitTests : IDisposable
{
    const string Record = "{\"level\":4,\"highScore\":987654}";

    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-limit-" + Guid.NewGuid().ToString("N"));

    public FileAtTheSizeLimitTests()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AFileOfTheLargestReadableSize_IsWrittenBackReadable_AndReadAgainAtTheNextStart()
    {
        string padding = LayFileOfTheLimit();

        new PreferenceStore(FilePath).SetString("SaveData", Record.Replace('4', '5'));

        Assert.True(new FileInfo(FilePath).Length <= PreferenceStore.MaxFileBytes);
        var reopened = new PreferenceStore(FilePath);
        Assert.Equal(Record.Replace('4', '5'), reopened.GetString("SaveData"));
        Assert.Equal(padding.Length, reopened.GetString("pad").Length);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AWriteThatWouldBeLargerThanTheStoreReads_IsRefused_AndThePreviousFileIsReadAtTheNextStart()
    {
        LayFileOfTheLimit();
        byte[] before = File.ReadAllBytes(FilePath);
        var store = new PreferenceStore(FilePath);

        store.SetString("SaveData", Record + new string(' ', 100));
        store.SetString("SaveData", Record + new string(' ', 200));

        Assert.False(store.Write());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("more than", StringComparison.Ordinal));
        Assert.Equal(Record, new PreferenceStore(FilePath).GetString("SaveData"));
    }

    /// <summary>A compact file of exactly the largest size the store reads: the record and a long text; returns the text.</summary>
    string LayFileOfTheLimit()
    {
        string head = "{\"SaveData\":\"" + Record.Replace("\"", "\\\"", StringComparison.Ordinal) + "\",\"pad\":\"";
        string padding = new('x', (int)PreferenceStore.MaxFileBytes - head.Length - 2);
        File.WriteAllText(FilePath, head + padding + "\"}", new UTF8Encoding(false));
        Assert.Equal(PreferenceStore.MaxFileBytes, new FileInfo(FilePath).Length);
        return padding;
    }
}
