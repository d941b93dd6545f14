/*
 * Loads the preference file into values, entry by entry, and makes sure that content it cannot use
 * is kept. Read gets the bytes from BoundedFile, parses them as one JSON object and passes each
 * property to TryUse; those refused are worded by Describe for the log. A file that could not be
 * opened only sets unreadableReason, while one that was read but is partly or wholly unusable goes
 * to CopyAside at once.
 */
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

public sealed partial class PreferenceStore
{
    void Read(string path)
    {
        // The size is divided as whole numbers, so 5,767,168 bytes (5.5 MB) is reported as 5 MB.
        byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, static length => $"it is {length / (1024 * 1024)} MB, more than a preference file can be", out string? cannotRead);
        if (cannotRead != null)
        {
            // not opened, or not readable: kept where it is until the first write moves it aside
            unreadableReason = cannotRead;
            Log.Error($"The preferences at {path} cannot be read ({cannotRead}); defaults are used, and it will be kept aside before anything is saved.");
            return;
        }
        // Null without a reason means there is no file: the defaults stand and nothing is marked
        // to be moved aside.
        if (bytes == null)
            return;

        var utf8 = new ReadOnlyMemory<byte>(bytes);
        // The parser rejects a UTF-8 byte order mark, so it is sliced off. Only the view moves;
        // bytes keeps the mark, and a copy made from it matches the file exactly.
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            utf8 = utf8[3..];
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            // Valid JSON with another root, such as [1], is thrown into the same catch as
            // malformed text, so it is copied aside too.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            List<string>? dropped = null;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!TryUse(property))
                    (dropped ??= new List<string>()).Add(Describe(property));
            }
            if (dropped == null)
                return;
            // a later write would lose what could not be used: keep the file as it was
            string which = string.Join(", ", dropped);
            string? backup = CopyAside(path, bytes);
            Log.Error(backup != null
                ? $"Preference {which} in {path} cannot be used and is left out; the file was kept as {backup}, and its other values are used."
                : $"Preference {which} in {path} cannot be used and is left out; the file could not be copied aside, so it will be moved aside before anything is saved. Its other values are used.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Clearing drops whatever was taken before the exception, so a failed read leaves
            // defaults and not half a file.
            values.Clear();
            string? backup = CopyAside(path, bytes);
            Log.Error(backup != null
                ? $"The preferences at {path} could not be read ({Reason(e)}); they were kept as {backup} and defaults are used."
                : $"The preferences at {path} could not be read ({Reason(e)}) nor copied aside; defaults are used, and the file will be moved aside before anything is saved.");
        }
    }

    /// <summary>Takes the property's value; false when it is neither text nor a whole number, or its name or text holds a lone surrogate escape.</summary>
    bool TryUse(JsonProperty property)
    {
        // Name and text are both decoded before the indexer stores anything, so a throw leaves
        // values unchanged. For a repeated name the last usable value wins.
        try
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    values[property.Name] = property.Value.GetString()!;
                    return true;
                // 12 is stored as a long; 1.5, or a number beyond the range of long, fails the
                // guard and falls to the default case.
                case JsonValueKind.Number when property.Value.TryGetInt64(out long n):
                    values[property.Name] = n;
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static string Describe(JsonProperty property)
    {
        try
        {
            return $"'{property.Name}' ({Describe(property.Value)})";
        }
        catch (InvalidOperationException)
        {
            // Decoding the name is what throws here. ToString gives the property's raw text with
            // its escapes left as written, so it can still be shown.
            string raw = property.ToString();
            return $"{(raw.Length > 60 ? raw[..60] + "…" : raw)} (a name or text that is no valid character string)";
        }
    }

    static string Describe(JsonElement value)
    {
        // Objects and arrays are named by kind alone; other values show their raw JSON, so text
        // keeps its quotes. Beyond 60 characters it is cut and an ellipsis added, to keep the log
        // line short.
        string raw = value.ValueKind is JsonValueKind.Object or JsonValueKind.Array
            ? $"a JSON {value.ValueKind.ToString().ToLowerInvariant()}"
            : value.GetRawText();
        return raw.Length > 60 ? raw[..60] + "…" : raw;
    }
}
