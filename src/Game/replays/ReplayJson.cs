/*
 * Converts the header and the outcome to UTF-8 JSON and back, each through a matching pair of
 * methods. The property names are the contract between the two halves of a pair, so a name changed
 * in one must change in the other. Reading is strict: apart from the optional settings, a missing
 * or mistyped property throws, and Replay.Parse reports that as a damaged file.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>The replay's header and outcome as JSON, written and read by hand so that nothing depends on reflection.</summary>
static class ReplayJson
{
    public static byte[] Header(ReplayHeader header)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending text into the buffer,
        // before ToArray copies it out.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("build", header.Build);
            // Culture-invariant round-trip form in UTC, so the text reads back the same on any
            // machine.
            json.WriteString("startedAt", header.StartedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("seed", header.Seed);
            json.WriteNumber("level", header.Level);
            json.WriteNumber("stage", header.Stage);
            json.WriteNumber("skin", header.Skin);
            json.WriteNumber("theme", header.Theme);
            json.WriteBoolean("autoplay", header.Autoplay);
            // Left out when null, which ReadHeader gives back as null.
            if (header.Settings != null)
                json.WriteString("settings", header.Settings);
            json.WriteStartObject("preferences");
            // Sorted by ordinal key so that equal preferences give equal bytes, whatever order the
            // dictionary yields.
            foreach (var (key, value) in header.Preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // Text stays text and anything else must convert to a 64-bit whole number. An int
                // 5 is written as 5 and comes back as a long, so code that unboxes a value read
                // from a file must expect long.
                if (value is string text)
                    json.WriteString(key, text);
                else
                    json.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        // The document is disposed on return, so everything kept is first copied out as strings
        // and plain values.
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        var preferences = new Dictionary<string, object>(StringComparer.Ordinal);
        // The JSON kind alone decides the type; true, null, objects and arrays are refused. A
        // repeated name keeps its last value.
        foreach (var property in root.GetProperty("preferences").EnumerateObject())
            preferences[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.Number => property.Value.GetInt64(),
                _ => throw new FormatException($"the starting value '{property.Name}' is neither text nor a whole number"),
            };
        return new ReplayHeader(
            root.GetProperty("build").GetString() ?? throw new FormatException("the build is missing"),
            DateTimeOffset.Parse(root.GetProperty("startedAt").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
            root.GetProperty("seed").GetInt32(),
            preferences,
            root.GetProperty("level").GetInt32(),
            root.GetProperty("stage").GetInt32(),
            root.GetProperty("skin").GetInt32(),
            root.GetProperty("theme").GetInt32(),
            root.GetProperty("autoplay").GetBoolean())
        {
            // The one lenient property: absent or not text, it becomes null, meaning the built-in
            // settings.
            Settings = root.TryGetProperty("settings", out var settings) && settings.ValueKind == JsonValueKind.String ? settings.GetString() : null,
        };
    }

    public static byte[] Outcome(ReplayOutcome outcome)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", outcome.Frames);
            json.WriteNumber("levels", outcome.Levels);
            json.WriteNumber("jumps", outcome.Jumps);
            json.WriteNumber("landings", outcome.Landings);
            json.WriteNumber("crashes", outcome.Crashes);
            json.WriteNumber("score", outcome.Score);
            json.WriteNumber("bestRun", outcome.BestRun);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// All seven numbers are required. Replay.Parse compares frames with the number it counted
    /// itself.
    /// </summary>
    public static ReplayOutcome ReadOutcome(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        return new ReplayOutcome(
            root.GetProperty("frames").GetInt64(),
            root.GetProperty("levels").GetInt32(),
            root.GetProperty("jumps").GetInt32(),
            root.GetProperty("landings").GetInt32(),
            root.GetProperty("crashes").GetInt32(),
            root.GetProperty("score").GetInt64(),
            root.GetProperty("bestRun").GetInt64());
    }
}
