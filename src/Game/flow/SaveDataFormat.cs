using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>The stored form of the player record: one JSON object of the stored fields, in a fixed order.</summary>
public static class SaveDataFormat
{
    // kept from save to save (a level's end saves): only the text itself is new each time
    static readonly ArrayBufferWriter<byte> written = new(256);
    static readonly Utf8JsonWriter writer = new(written);

    /// <summary>The record's stored fields as JSON text.</summary>
    public static string Write(SaveData data)
    {
        lock (written)
        {
            written.ResetWrittenCount();
            writer.Reset(written);
            writer.WriteStartObject();
            writer.WriteNumber("level", data.level);
            writer.WriteNumber("highScore", data.highScore);
            WriteList(writer, "skinsOwned", data.skinsOwned);
            WriteList(writer, "themesOwned", data.themesOwned);
            WriteList(writer, "newSkins", data.newSkins);
            WriteList(writer, "newThemes", data.newThemes);
            writer.WriteNumber("skinSelected", data.skinSelected);
            writer.WriteNumber("themeSelected", data.themeSelected);
            writer.WriteBoolean("sound", data.sound);
            writer.WriteEndObject();
            writer.Flush();
            return Encoding.UTF8.GetString(written.WrittenSpan);
        }
    }

    /// <summary>
    /// Reads a stored record field by field. Missing keys keep the new record's values, unknown keys are
    /// ignored, a level below 1 becomes 1, missing or null lists become new lists, and a whole number
    /// written as 7.0 or 1e3 is that number. A field that cannot be read (wrong type, not whole, too big for
    /// it) keeps the new record's value and adds a line naming it to <paramref name="problems"/>; in a list,
    /// only the items that cannot be read are dropped. Text that is not a JSON object gives null and one line.
    /// </summary>
    public static SaveData? Read(string text, List<string> problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the stored record is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return null;
            }
            var data = new SaveData();
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                if (Name(property, problems) is not string name)
                    continue;
                switch (name)
                {
                    case "level":
                        if (Int(value, Quoted(name), problems) is int level)
                            data.level = Math.Max(1, level);
                        break;
                    case "highScore":
                        if (Whole(value, Quoted(name), problems) is long high)
                            data.highScore = high;
                        break;
                    case "skinsOwned": data.skinsOwned = List(value, name, problems) ?? new List<int> { 0 }; break;
                    case "themesOwned": data.themesOwned = List(value, name, problems) ?? new List<int> { 0 }; break;
                    case "newSkins": data.newSkins = List(value, name, problems) ?? new List<int>(); break;
                    case "newThemes": data.newThemes = List(value, name, problems) ?? new List<int>(); break;
                    case "skinSelected":
                        if (Int(value, Quoted(name), problems) is int skin)
                            data.skinSelected = skin;
                        break;
                    case "themeSelected":
                        if (Int(value, Quoted(name), problems) is int theme)
                            data.themeSelected = theme;
                        break;
                    case "sound":
                        if (Bool(value, name, problems) is bool sound)
                            data.sound = sound;
                        break;
                }
            }
            return data;
        }
        catch (JsonException e)
        {
            problems.Add($"the stored record is not valid JSON ({e.Message})");
            return null;
        }
        catch (Exception e)
        {
            // whatever else the reader trips on is a record that cannot be read, never a crash that loses it
            problems.Add($"the stored record could not be read ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Reads a stored record as <see cref="Read"/> does; <paramref name="problem"/> is null when every field
    /// was read, else the problems in one line.
    /// </summary>
    public static SaveData? TryRead(string text, out string? problem)
    {
        var problems = new List<string>();
        var data = Read(text, problems);
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return data;
    }

    static void WriteList(Utf8JsonWriter writer, string name, List<int> values)
    {
        writer.WriteStartArray(name);
        foreach (int v in values)
            writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    static string Quoted(string name) => $"\"{name}\"";

    /// <summary>The field's name; null and a problem when it holds an escape that is no character (a lone surrogate).</summary>
    static string? Name(JsonProperty property, List<string> problems)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            string raw = property.ToString();
            problems.Add($"a field whose name cannot be read ({(raw.Length > 40 ? raw[..40] + "…" : raw)}) is left out");
            return null;
        }
    }

    static int? Int(JsonElement value, string what, List<string> problems)
    {
        if (Whole(value, what, problems) is not long n)
            return null;
        if (n is < int.MinValue or > int.MaxValue)
        {
            problems.Add($"{what} should be a whole number from {int.MinValue} to {int.MaxValue} but is {Shown(value)}");
            return null;
        }
        return (int)n;
    }

    static long? Whole(JsonElement value, string what, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            problems.Add($"{what} should be a whole number but is {Shown(value)}");
            return null;
        }
        if (value.TryGetInt64(out long n))
            return n;
        // 7.0 and 1e3 are whole numbers written another way; 1.5 and 1e40 are not numbers this field can hold
        if (value.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= long.MinValue && d <= long.MaxValue)
            return (long)d;
        bool whole = value.TryGetDouble(out double x) && double.IsFinite(x) && x == Math.Truncate(x);
        problems.Add(whole
            ? $"{what} should be a whole number but is {Shown(value)}, too big for it"
            : $"{what} should be a whole number but is {Shown(value)}");
        return null;
    }

    static bool? Bool(JsonElement value, string name, List<string> problems)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default:
                problems.Add($"\"{name}\" should be true or false but is {Shown(value)}");
                return null;
        }
    }

    static List<int>? List(JsonElement value, string name, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"\"{name}\" should be a list of whole numbers but is {Shown(value)}");
            return null;
        }
        var list = new List<int>(value.GetArrayLength());
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            index++;
            if (Int(item, $"{Quoted(name)} item {index}", problems) is int n)
                list.Add(n);
        }
        return list;
    }

    static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
