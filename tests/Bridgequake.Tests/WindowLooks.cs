using System.Numerics;
using Engine.Storage;

namespace Bridgequake.Tests;

/// <summary>What window tests look for in a screenshot, and the record they start from.</summary>
static class WindowLooks
{
    /// <summary>The green of the play and restart controls.</summary>
    public static bool IsGreen(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 4);
        return c.G > c.R + 60 && c.G > c.B + 40;
    }

    /// <summary>The near-white paper of panels and prompts.</summary>
    public static bool IsPaper(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 3);
        return c.R > 225 && c.G > 225 && c.B > 220;
    }

    /// <summary>The orange of the continue control, its fill or its back.</summary>
    public static bool IsOrange(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 3);
        return c.R > 140 && c.R > c.G + 40 && c.B < 70;
    }

    /// <summary>Writes a player record into <paramref name="dataDirectory"/> before the program starts.</summary>
    public static void SeedRecord(string dataDirectory, SaveData record)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = new PreferenceStore(Path.Combine(dataDirectory, "preferences.json"));
        store.SetString(SaveDataManager.Key, SaveDataFormat.Write(record));
    }
}
