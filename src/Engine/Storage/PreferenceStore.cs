using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>String and integer preferences kept in one JSON file, written atomically on every change.</summary>
/// <remarks>
/// A file that cannot be read is kept aside (renamed with a ".unreadable-" suffix) and the store starts
/// empty. A write that fails leaves the previous file as it was and writes an error line; the value
/// stays in memory. A store without a path lives in memory only.
/// </remarks>
public sealed class PreferenceStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept at <paramref name="filePath"/> (null: in memory only).</summary>
    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath != null)
            Read(filePath);
    }

    /// <summary>The file behind the store, or null.</summary>
    public string? FilePath { get; }

    /// <summary>Where the last unreadable file was kept aside, if one was.</summary>
    public string? LastBackupPath { get; private set; }

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The text under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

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

    /// <summary>Writes the file now. False when the write failed (the previous file is intact).</summary>
    public bool Write()
    {
        if (FilePath == null)
            return true;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        if (value is string s)
                            writer.WriteString(key, s);
                        else
                            writer.WriteNumber(key, (long)value);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the preferences to {FilePath}: {e.Message}. The previous file is kept.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // nothing more to do; the temporary file is harmless
            }
            return false;
        }
    }

    void Read(string path)
    {
        if (!File.Exists(path))
            return;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the preferences at {path}: {e.Message}. Starting with defaults.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when property.Value.TryGetInt64(out long n):
                        values[property.Name] = n;
                        break;
                    default:
                        Log.Error($"Preference '{property.Name}' in {path} is neither text nor an integer; it is ignored.");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            KeepAside(path, e.Message);
        }
    }

    void KeepAside(string path, string problem)
    {
        string backup = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Copy(path, backup, overwrite: true);
            LastBackupPath = backup;
            Log.Error($"The preferences at {path} could not be read ({problem}); they were kept as {backup} and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences at {path} could not be read ({problem}) nor kept aside ({e.Message}); defaults are used.");
        }
    }
}
