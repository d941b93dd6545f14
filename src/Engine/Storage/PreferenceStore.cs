using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>String and integer preferences kept in one JSON file, written atomically on every change.</summary>
/// <remarks>
/// <para>A file that cannot be read is never written over before it is kept aside: one that can be read but
/// not understood (not JSON, not an object, a value that is neither text nor a whole number, a name or text
/// holding a lone surrogate escape) is copied aside at once, and every value that can be used is used; one that cannot be read at all (no permission, a folder, a device, a pipe, empty, larger
/// than <see cref="MaxFileBytes"/>) is never opened for reading and is renamed aside just before the first
/// write. If it cannot be kept aside, the store says so once and keeps its values in memory only. Up to
/// <see cref="MaxKeptAside"/> kept-aside files are kept, the oldest dropped first.</para>
/// <para>A write that fails, or that would be larger than <see cref="MaxFileBytes"/> (compact as well as
/// indented), leaves the previous file as it was and writes one error line (until a write succeeds again); the
/// value stays in memory. The temporary file of a write is named after the process; one left by an interrupted
/// write is removed when the store opens. A store without a path lives in memory only.</para>
/// </remarks>
public sealed partial class PreferenceStore
{
    /// <summary>Files larger than this are refused, and none larger is ever written (a sane record is a few hundred bytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>How many kept-aside files are kept beside the preference file.</summary>
    public const int MaxKeptAside = 10;

    /// <summary>What ends the name of the temporary file of a write (see <see cref="TemporaryPathOf"/>).</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>What is appended to the file's name, before a time stamp, for a kept-aside file.</summary>
    public const string KeptAsideSuffix = ".unreadable-";

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // made with the store, so the first save (often the one on quitting) does not build the encoder's tables
    readonly JsonWriterOptions writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly JsonWriterOptions compactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    string? unreadableReason;
    bool writeFailureReported;
    // kept from write to write: a save once made about ten kilobytes of garbage, most of it buffers
    ArrayBufferWriter<byte>? written;
    Utf8JsonWriter? indentedWriter, compactWriter;
    string? temporaryPath, folder;

    /// <summary>Opens the store kept at <paramref name="filePath"/> (null: in memory only).</summary>
    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath == null)
            return;
        RemoveStaleTemporary(filePath);
        Read(filePath);
    }

    /// <summary>The file behind the store, or null.</summary>
    public string? FilePath { get; }

    /// <summary>Where the last unreadable file was kept aside, if one was.</summary>
    public string? LastBackupPath { get; private set; }

    /// <summary>
    /// True once the file could be neither read nor kept aside: nothing is written over it, and the
    /// values live in memory only.
    /// </summary>
    public bool WritingRefused { get; private set; }

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A copy of every value (text, or a whole number as a long), as a replay starts from them.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    /// <summary>Replaces every value with <paramref name="snapshot"/>'s (text and whole numbers), without writing the file.</summary>
    public void Restore(IReadOnlyDictionary<string, object> snapshot)
    {
        values.Clear();
        foreach (var (key, value) in snapshot)
            values[key] = value is string text ? text : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The text under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>The text under the key; false when the key is missing or holds an integer.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (values.TryGetValue(key, out var v) && v is string s)
        {
            value = s;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>The integer under the key, or <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is long n ? (int)n : fallback;

    /// <summary>Stores text under the key and writes the file.</summary>
    public void SetString(string key, string value)
    {
        values[key] = value ?? "";
        Write();
    }

    /// <summary>Stores an integer under the key and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = (long)value;
        Write();
    }

    /// <summary>Removes the key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            Write();
    }

    /// <summary>Writes the file now. False when the write failed or is refused (the previous file is intact).</summary>
    public bool Write()
    {
        if (FilePath == null)
            return true;
        if (WritingRefused)
            return false;
        if (unreadableReason != null && !MoveUnreadableAside(FilePath))
            return false;
        if (Serialized() is not { } text)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Log.Error($"The preferences would take more than the {MaxFileBytes} bytes a preference file may hold, so {FilePath} is not written: the previous file is kept, and the values live in memory until they fit again.");
            }
            return false;
        }
        string temp = temporaryPath ??= TemporaryPathOf(FilePath);
        try
        {
            folder ??= Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            if (!Directory.Exists(folder))
                Directory.CreateDirectory(folder);
            // whatever sits at the temporary name is a leftover; a new file is created, never one followed through a link
            if (File.Exists(temp))
                File.Delete(temp);
            // written in one piece, so the stream needs no buffer of its own
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(text.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            writeFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Log.Error($"Could not write the preferences to {FilePath}: {Reason(e)}. The previous file is kept; the values live in memory until a write succeeds.");
            }
            DeleteQuietly(temp);
            return false;
        }
    }

    /// <summary>
    /// The file as it is written: indented, or compact when indented it would not fit; null when even compact it
    /// would be larger than the store reads, so nothing is ever written that the next start would refuse.
    /// </summary>
    ArrayBufferWriter<byte>? Serialized()
    {
        var text = written ??= new ArrayBufferWriter<byte>(1024);
        text.ResetWrittenCount();
        Serialize(indentedWriter ??= new Utf8JsonWriter(text, writerOptions), text);
        if (text.WrittenCount <= MaxFileBytes)
            return text;
        text.ResetWrittenCount();
        Serialize(compactWriter ??= new Utf8JsonWriter(text, compactOptions), text);
        return text.WrittenCount <= MaxFileBytes ? text : null;
    }

    void Serialize(Utf8JsonWriter writer, ArrayBufferWriter<byte> text)
    {
        writer.Reset(text);
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            if (value is string s)
                writer.WriteString(key, s);
            else
                writer.WriteNumber(key, (long)value);
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The temporary file of a write to <paramref name="path"/>: named after the process, so two processes never share one.</summary>
    public static string TemporaryPathOf(string path) => $"{path}.{Environment.ProcessId}{TemporarySuffix}";

    /// <summary>Removes temporary files left by interrupted writes: this name's, of any process, and the older name without one.</summary>
    static void RemoveStaleTemporary(string path)
    {
        string name = Path.GetFileName(path);
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, name + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string temp in candidates)
        {
            if (!IsTemporaryName(Path.GetFileName(temp), name))
                continue;
            try
            {
                var info = new FileInfo(temp);
                // only our own leftover: a file under a temporary name, not a folder or a link someone put there
                if (!info.Exists || info.LinkTarget != null)
                    continue;
                info.Delete();
                Log.Info($"Removed {temp}, left by a save that was interrupted; {path} is the last complete save.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not remove {temp}, left by an interrupted save: {Reason(e)}.");
            }
        }
    }

    /// <summary>"name.tmp" or "name.&lt;digits&gt;.tmp".</summary>
    static bool IsTemporaryName(string candidate, string name)
    {
        if (candidate == name + TemporarySuffix)
            return true;
        if (candidate.Length <= name.Length + TemporarySuffix.Length || !candidate.StartsWith(name, StringComparison.Ordinal))
            return false;
        var middle = candidate.AsSpan(name.Length, candidate.Length - name.Length - TemporarySuffix.Length);
        if (middle.Length < 2 || middle[0] != '.')
            return false;
        foreach (char c in middle[1..])
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }

    static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');

    static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover temporary file is removed the next time the store opens
        }
    }
}
