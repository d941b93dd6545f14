using System.Text;
using System.Text.Json;

/// <summary>The stored form of the player record: one JSON object of the stored fields, in a fixed order.</summary>
public static class SaveDataFormat
{
    /// <summary>The record's stored fields as JSON text.</summary>
    public static string Write(SaveData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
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
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored record. Missing keys keep the new record's values, unknown keys are ignored, a level
    /// below 1 becomes 1 and missing or null lists become new lists. Text that is not a JSON object, or a
    /// value of the wrong type, gives null and the problem in <paramref name="problem"/>.
    /// </summary>
    public static SaveData? TryRead(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the stored record is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var data = new SaveData();
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case "level": data.level = Math.Max(1, Int(value, property.Name)); break;
                    case "highScore": data.highScore = Long(value, property.Name); break;
                    case "skinsOwned": data.skinsOwned = List(value, property.Name) ?? new List<int> { 0 }; break;
                    case "themesOwned": data.themesOwned = List(value, property.Name) ?? new List<int> { 0 }; break;
                    case "newSkins": data.newSkins = List(value, property.Name) ?? new List<int>(); break;
                    case "newThemes": data.newThemes = List(value, property.Name) ?? new List<int>(); break;
                    case "skinSelected": data.skinSelected = Int(value, property.Name); break;
                    case "themeSelected": data.themeSelected = Int(value, property.Name); break;
                    case "sound": data.sound = Bool(value, property.Name); break;
                }
            }
            return data;
        }
        catch (JsonException e)
        {
            problem = $"the stored record is not valid JSON ({e.Message})";
            return null;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    static void WriteList(Utf8JsonWriter writer, string name, List<int> values)
    {
        writer.WriteStartArray(name);
        foreach (int v in values)
            writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    static int Int(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : throw WrongType(name, "a whole number", value);

    static long Long(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) ? n : throw WrongType(name, "a whole number", value);

    static bool Bool(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(name, "true or false", value),
    };

    static List<int>? List(JsonElement value, string name)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Array)
            throw WrongType(name, "a list of whole numbers", value);
        var list = new List<int>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
            list.Add(Int(item, name));
        return list;
    }

    static FormatException WrongType(string name, string expected, JsonElement value) =>
        new($"\"{name}\" should be {expected} but is {value.GetRawText()}");
}
