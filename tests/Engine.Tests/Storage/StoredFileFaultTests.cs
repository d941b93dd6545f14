/*
 * Puts broken, odd or oversized things at the preference path and checks how PreferenceStore
 * opens, keeps them aside and saves again. Lay creates the thing by name and returns its text if
 * it has any, and KeptAside lists what the store has set aside. Opening comes first, and for
 * things that are moved and not copied, only the first save sets them aside, so the checks before
 * and after SetString differ. Log lines are counted as well, since a lasting fault must be
 * reported once and not at every save.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>What the store does with whatever it finds at its path: it never loses it, never hangs on it, and still saves.</summary>
public sealed class StoredFileFaultTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-faults-" + Guid.NewGuid().ToString("N"));

    public StoredFileFaultTests()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>How a case is kept aside: copied at once (the original stays until the first save) or moved at the first save.</summary>
    public enum KeptAs
    {
        CopiedAtOnce,
        MovedBeforeSaving,
    }

    /// <summary>
    /// Cases are named by text and built later by Lay, so that nothing is created on disk until the
    /// test runs.
    /// </summary>
    public static TheoryData<string, string, KeptAs> Cases => new()
    {
        // what lies at the path; a word of the error line; how it is kept
        { "garbage", "could not be read", KeptAs.CopiedAtOnce },
        { "array", "not an object", KeptAs.CopiedAtOnce },
        { "record as an object", "'SaveData'", KeptAs.CopiedAtOnce },
        { "invalid utf-8", "could not be read", KeptAs.CopiedAtOnce },
        { "deeply nested", "could not be read", KeptAs.CopiedAtOnce },
        { "empty", "empty or not a regular file", KeptAs.MovedBeforeSaving },
        { "folder", "folder", KeptAs.MovedBeforeSaving },
        { "pipe", "not a regular file", KeptAs.MovedBeforeSaving },
        { "link to /dev/zero", "not a regular file", KeptAs.MovedBeforeSaving },
        { "over 16 MB", "MB", KeptAs.MovedBeforeSaving },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatCannotBeRead_GivesOneErrorLine_IsKeptAside_AndTheNextSaveWorks(string lying, string said, KeptAs kept)
    {
        string? original = Lay(lying);

        var store = new PreferenceStore(FilePath);
        // Exactly one error line may hold the expected word; both silence and a repeated report
        // fail.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(said, StringComparison.Ordinal));
        Assert.False(store.HasKey("SaveData"));
        if (kept == KeptAs.CopiedAtOnce)
        {
            Assert.NotNull(store.LastBackupPath);
            Assert.Equal(original, File.ReadAllText(store.LastBackupPath!));
        }
        else
        {
            // Opening alone must leave such things where they are, so a program that never saves
            // changes nothing on disk.
            Assert.Null(store.LastBackupPath);
            Assert.Empty(KeptAside());
        }

        // Setting a value also saves, and this first save is what moves the old thing out of the
        // way.
        store.SetString("SaveData", "{\"level\":2}");

        Assert.False(store.WritingRefused);
        Assert.Equal("{\"level\":2}", new PreferenceStore(FilePath).GetString("SaveData"));
        // Also holds for the cases copied at opening: the save must not make a second copy.
        var aside = Assert.Single(KeptAside());
        Assert.Equal(store.LastBackupPath, aside);
        if (original != null)
            Assert.Equal(original, File.ReadAllText(aside));
        if (lying == "folder")
            Assert.True(Directory.Exists(aside));
        // The link itself must be renamed; reading or copying its target would never end.
        if (lying == "link to /dev/zero")
            Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
    }

    [Theory]
    // a record stored as an object, not as text
    [InlineData("{\"SaveData\":{\"level\":3},\"REVIEW\":2,\"name\":\"x\"}")]
    // a key, or a text, holding a lone surrogate escape: no string the reader can give
    [InlineData("{\"S\\ud800\":\"{}\",\"REVIEW\":2,\"name\":\"x\"}")]
    [InlineData("{\"SaveData\":\"{\\\"level\\udc00\\\":5}\",\"REVIEW\":2,\"name\":\"x\"}")]
    public void OtherValues_OfAFileWithOneUnusableValue_AreKept_AndTheFileIsCopiedAside(string text)
    {
        File.WriteAllText(FilePath, text);
        var store = new PreferenceStore(FilePath);
        // One bad value must not cost the others, so the number and the text beside it are still
        // read.
        Assert.Equal(2, store.GetInt("REVIEW"));
        Assert.Equal("x", store.GetString("name"));
        Assert.False(store.HasKey("SaveData"));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("left out", StringComparison.Ordinal));

        store.SetString("SaveData", "{\"level\":2}");
        // The copy holds the whole original text, including the value that was left out, so it can
        // still be recovered by hand.
        Assert.Equal(text, File.ReadAllText(Assert.Single(KeptAside())));
    }

    [Fact]
    public void WhatCanBeNeitherReadNorKeptAside_IsNeverWrittenOver_AndSaidOnce()
    {
        // the kept-aside name would be longer than a file name may be, so the rename fails for any user
        string path = Path.Combine(folder, new string('p', 240));
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "keep me");
        var store = new PreferenceStore(path);
        // Drops what opening reported, so the count below covers only the two saves.
        Log.ClearCaptured();

        // Two saves, but a single error line is expected: the refusal is remembered and not
        // reported again.
        store.SetString("SaveData", "{\"level\":2}");
        store.SetString("SaveData", "{\"level\":3}");

        Assert.True(store.WritingRefused);
        Assert.False(store.Write());
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("nothing is saved over them", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(path, "inside")));
        // The store goes on working in memory although nothing reaches the disk.
        Assert.Equal("{\"level\":3}", store.GetString("SaveData"));
    }

    [Fact]
    public void EachUnreadableFile_IsKeptUnderItsOwnName_UpToTheBound_OldestDroppedFirst()
    {
        // Three more than the bound, so exactly "broken 0", "broken 1" and "broken 2" must be gone
        // at the end.
        int opened = PreferenceStore.MaxKeptAside + 3;
        for (int i = 0; i < opened; i++)
        {
            File.WriteAllText(FilePath, $"broken {i}");
            var store = new PreferenceStore(FilePath);
            // The save leaves a good file, which the next round replaces with a new broken one, so
            // each round adds one file kept aside.
            store.SetString("k", "v");
        }

        // Sorting by name must give the order of age, so the names the store makes have to sort in
        // the order they were made.
        var kept = KeptAside().Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        var newest = Enumerable.Range(opened - PreferenceStore.MaxKeptAside, PreferenceStore.MaxKeptAside).Select(i => $"broken {i}");
        Assert.Equal(newest, kept);
    }

    [Theory]
    // this process's, another process's, and the name from before temporary files were named after the process
    [InlineData("preferences.json.{pid}.tmp")]
    [InlineData("preferences.json.12345.tmp")]
    [InlineData("preferences.json.tmp")]
    public void TemporaryFileOfAnInterruptedSave_IsRemovedAtOpen_ButNotAFolderOfThatName_NorAnotherName(string leftover)
    {
        // The process id is known only at run time and attribute arguments must be constants,
        // hence the {pid} placeholder.
        string temp = Path.Combine(folder, leftover.Replace("{pid}", Environment.ProcessId.ToString(), StringComparison.Ordinal));
        // Has the same start and ending but "mine" where a process id would be, so a pattern that
        // is too wide would delete it.
        string other = Path.Combine(folder, "preferences.json.mine.tmp");
        File.WriteAllText(FilePath, "{\"k\":\"saved\"}");
        File.WriteAllText(temp, "{\"k\":\"half");
        File.WriteAllText(other, "not a leftover of ours");
        var store = new PreferenceStore(FilePath);
        Assert.False(File.Exists(temp));
        Assert.True(File.Exists(other));
        Assert.Equal("saved", store.GetString("k"));
        Assert.True(Log.Contains(LogLevel.Info, "interrupted"));

        // Same name, but now a folder: the store must check what it finds and not go by the name
        // alone.
        Directory.CreateDirectory(temp);
        _ = new PreferenceStore(FilePath);
        Assert.True(Directory.Exists(temp));
    }

    [Fact]
    public void FailingWrites_AreReportedOnce_UntilOneSucceeds()
    {
        var store = new PreferenceStore(FilePath);
        // A folder at the temporary path makes each save fail until it is deleted.
        Directory.CreateDirectory(PreferenceStore.TemporaryPathOf(FilePath));
        store.SetString("k", "1");
        store.SetString("k", "2");
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);

        Directory.Delete(PreferenceStore.TemporaryPathOf(FilePath));
        // A save that works makes the store ready to report again, so the next failure adds the
        // second error line.
        store.SetString("k", "3");
        Directory.CreateDirectory(PreferenceStore.TemporaryPathOf(FilePath));
        store.SetString("k", "4");
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
        // The file holds the last value that was saved, not the "4" whose write failed.
        Assert.Equal("3", new PreferenceStore(FilePath).GetString("k"));
    }

    [Fact]
    public void ByteOrderMark_IsRead()
    {
        // The three bytes are the UTF-8 byte order mark, put before otherwise plain JSON.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"k\":\"v\"}")]);
        Assert.Equal("v", new PreferenceStore(FilePath).GetString("k"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>Puts the named thing at the path; returns its text when it has one.</summary>
    string? Lay(string lying)
    {
        switch (lying)
        {
            case "garbage": return Write("{ this is not json");
            case "array": return Write("[1, 2, 3]");
            case "record as an object": return Write("{\"SaveData\": {\"level\": 5}}");
            case "invalid utf-8":
                // 0xC3 starts a two-byte character, but 0x28 cannot be its second byte, so the key
                // is not valid UTF-8.
                File.WriteAllBytes(FilePath, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                // Reading as text turns the bad byte into a replacement character; the kept copy
                // is read the same way, so the two texts can still be compared.
                return File.ReadAllText(FilePath);
            // The brackets match, so the depth of 200 is the only thing wrong with it.
            case "deeply nested": return Write(new string('[', 200) + new string(']', 200));
            case "empty": return Write("");
            case "folder":
                Directory.CreateDirectory(FilePath);
                return null;
            case "pipe":
                // Opening a pipe for reading waits until someone writes, so a store that simply
                // opened it would hang here. The mode is octal 666, read and write for all, before
                // the umask.
                Assert.Equal(0, mkfifo(FilePath, 0x1B6));
                return null;
            case "link to /dev/zero":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                return null;
            case "over 16 MB":
                // One byte over the limit, set by length without writing the data; the file is
                // closed before the store opens the path.
                using (var file = File.Create(FilePath))
                    file.SetLength(PreferenceStore.MaxFileBytes + 1);
                return null;
            default:
                throw new ArgumentException(lying);
        }
    }

    string Write(string text)
    {
        File.WriteAllText(FilePath, text);
        return text;
    }

    /// <summary>
    /// Lists entries of every kind, as a folder, link or pipe may have been set aside as well as a
    /// file.
    /// </summary>
    string[] KeptAside() => Directory.GetFileSystemEntries(folder, "preferences.json" + PreferenceStore.KeptAsideSuffix + "*");

    /// <summary>
    /// Returns 0 on success; .NET has no call of its own to make a named pipe.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
