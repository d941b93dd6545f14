/*
 * Turns a PlayerOptions into JSON text and back, so that OptionsStore can keep it as one
 * preference string. Write puts out each option under a fixed name; Read starts from a new
 * PlayerOptions and passes each property to ReadField, so an option the text lacks or spoils stays
 * at its default. The value readers return null after adding their line to the problems, and null
 * leaves the option as it was. Names and quality words must stay the same on both sides, or a
 * stored choice is no longer found.
 */
using System.Text;
using System.Text.Json;
using Engine.Rendering;

/// <summary>The stored form of the player's options: one JSON object, read field by field as the player record is.</summary>
public static class PlayerOptionsFormat
{
    public static string Write(PlayerOptions options)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read: disposing flushes it, and without that
        // the text could come out empty or cut short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("masterVolume", options.MasterVolume);
            writer.WriteNumber("effectsVolume", options.EffectsVolume);
            writer.WriteNumber("musicVolume", options.MusicVolume);
            writer.WriteBoolean("fullscreen", options.Fullscreen);
            writer.WriteBoolean("vsync", options.VSync);
            // Quality.High is stored as "high"; QualityOf compares case-sensitively, so renaming
            // an enum member changes the stored word too.
            writer.WriteString("quality", options.Quality.ToString().ToLowerInvariant());
            writer.WriteBoolean("reducedMotion", options.ReducedMotion);
            writer.WriteBoolean("patternedZones", options.PatternedZones);
            writer.WriteBoolean("frameRateCounter", options.FrameRateCounter);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads stored options. Missing and unknown fields are left alone; a field that cannot be read (wrong
    /// type, a volume that is no whole number from 0 to 100, an unknown quality) keeps its default and adds
    /// a line naming it to <paramref name="problems"/>. Text that is not a JSON object gives the defaults and one line.
    /// </summary>
    public static PlayerOptions Read(string text, List<string> problems)
    {
        var options = new PlayerOptions();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the stored options are a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return options;
            }
            // A name that occurs twice is read twice: the later value wins if it can be read,
            // otherwise the earlier one stays.
            foreach (var property in root.EnumerateObject())
                ReadField(options, property.Name, property.Value, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problems.Add($"the stored options are not valid JSON ({e.Message})");
            // A new object, since reading a malformed escape in a string can throw midway through
            // the loop, when some fields are already set.
            return new PlayerOptions();
        }
        return options;
    }

    static void ReadField(PlayerOptions o, string name, JsonElement value, List<string> problems)
    {
        switch (name)
        {
            case "masterVolume": if (Volume(value, name, problems) is int master) o.MasterVolume = master; break;
            case "effectsVolume": if (Volume(value, name, problems) is int effects) o.EffectsVolume = effects; break;
            case "musicVolume": if (Volume(value, name, problems) is int music) o.MusicVolume = music; break;
            case "fullscreen": if (Bool(value, name, problems) is bool full) o.Fullscreen = full; break;
            case "vsync": if (Bool(value, name, problems) is bool vsync) o.VSync = vsync; break;
            case "quality": if (QualityOf(value, problems) is Quality q) o.Quality = q; break;
            case "reducedMotion": if (Bool(value, name, problems) is bool calm) o.ReducedMotion = calm; break;
            case "patternedZones": if (Bool(value, name, problems) is bool striped) o.PatternedZones = striped; break;
            case "frameRateCounter": if (Bool(value, name, problems) is bool counter) o.FrameRateCounter = counter; break;
        }
    }

    static int? Volume(JsonElement value, string name, List<string> problems)
    {
        // The kind is checked first because TryGetDouble throws on anything but a number. Going
        // through double accepts 70.0 and 7e1 as 70, while 70.5 fails the truncation test and 101
        // the range.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double x) && x == Math.Truncate(x) && x is >= 0 and <= 100)
            return (int)x;
        problems.Add($"\"{name}\" should be a whole number from 0 to 100 but is {Shown(value)}");
        return null;
    }

    static bool? Bool(JsonElement value, string name, List<string> problems)
    {
        // Only the JSON literals count: the string "true" and the number 1 are both reported.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        problems.Add($"\"{name}\" should be true or false but is {Shown(value)}");
        return null;
    }

    static Quality? QualityOf(JsonElement value, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "auto": return Quality.Auto;
                case "high": return Quality.High;
                case "low": return Quality.Low;
            }
        }
        // Reached by other kinds and by unmatched strings alike, "High" included.
        problems.Add($"\"quality\" should be \"auto\", \"high\" or \"low\" but is {Shown(value)}");
        return null;
    }

    static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        // Keeps a long value from flooding the log: 41 characters become the first 40 and an
        // ellipsis. Raw text keeps a string's quotes, so "70" is told from 70.
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
