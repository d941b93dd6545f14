/*
 * Runs the real program without a window from a saved record at the highest int level, and checks
 * that completing it does not wrap the number round. The test writes the preferences file, lets
 * autoplay finish two levels, then judges the exit code, the summary line, the log's size and the
 * level stored afterwards. A fresh data directory for each test keeps other records and logs out
 * of these checks.
 */
using System.Text.Json;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// Completing level 2147483647 wrapped the level round to −2147483648: the game speed became NaN, every
/// vehicle's position was refused with an error line, frame after frame, and the log filled the disk.
/// </summary>
public sealed class HighestLevelTests : IDisposable
{
    const int HighestLevel = int.MaxValue;
    const long MostLogBytes = 64 * 1024;

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "bq-highest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void CompletingTheHighestLevel_PlaysItAgain_WithoutErrors_AndTheLogStaysSmall()
    {
        Directory.CreateDirectory(dataDir);
        // The record is itself JSON but is stored as a string value under SaveData, so Serialize
        // below escapes it.
        string record = $$"""{"level":{{HighestLevel}},"highScore":0,"skinsOwned":[0],"themesOwned":[0],"newSkins":[],"newThemes":[],"skinSelected":0,"themeSelected":0,"sound":true}""";
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["SaveData"] = record }));

        // Two levels are needed: the first completes the highest level, the second plays whatever
        // level the game moved on to.
        var result = DesktopProgram.RunWithoutDisplay($"--headless --autoplay --levels 2 --seed 1 --data-dir \"{dataDir}\"", TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.Output[..Math.Min(result.Output.Length, 4000)]);
        var summary = Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Headless run:", StringComparison.Ordinal));
        Assert.Contains("2 levels", summary);
        Assert.Contains("0 error lines", summary);
        // The lower bound of 1 makes an empty log fail too.
        Assert.InRange(new FileInfo(Path.Combine(dataDir, "bridgequake.log")).Length, 1, MostLogBytes);
        Assert.Equal(HighestLevel, StoredLevel());
    }

    int StoredLevel()
    {
        // Parsed twice, undoing the nesting: first the file, then the string held under SaveData.
        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
        using var record = JsonDocument.Parse(preferences.RootElement.GetProperty("SaveData").GetString()!);
        return record.RootElement.GetProperty("level").GetInt32();
    }
}
