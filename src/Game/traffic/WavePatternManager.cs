using Engine;
using Engine.Diagnostics;

/// <summary>Holds the game's patterns and draws one among those unlocked at the current level, repeatably per level.</summary>
/// <remarks>
/// A pattern without vehicles (or with a setting missing its vehicle) is never drawn; when nothing is
/// eligible the draw falls back to the lowest usable pattern. Each draw takes exactly one number from
/// its generator.
/// </remarks>
public sealed class WavePatternManager : Behaviour
{
    public static WavePatternManager? Instance;

    public Pattern tutorialPattern = new() { levelRequired = -1 };
    public Pattern[] patterns = [];
    public Pattern[] bossPatterns = [];

    /// <summary>Draws the traffic patterns of normal bridges.</summary>
    public static Random randomPatternObject = new(1);

    /// <summary>Draws the traffic patterns of the boss bridge.</summary>
    public static Random bossRandomPatternObject = new(1);

    public Pattern TutorialPattern
    {
        get => tutorialPattern;
        set => tutorialPattern = value;
    }

    static int CurrentLevel => SaveDataManager.Instance?.saveData.level ?? 1;

    /// <summary>One of the ordinary patterns unlocked at the current level; null only when none is usable at all.</summary>
    public Pattern? GetRandomPattern() => Draw(patterns, randomPatternObject, "patterns");

    /// <summary>One of the boss patterns unlocked at the current level; null only when none is usable at all.</summary>
    public Pattern? GetRandomBossPattern() => Draw(bossPatterns, bossRandomPatternObject, "boss patterns");

    /// <summary>The usable ordinary pattern of the lowest level requirement (the first of equals), or null.</summary>
    public Pattern? GetLowestPattern() => Lowest(patterns);

    /// <summary>True for a pattern that can be played: at least one setting, each with a vehicle and a gap of 0 or more.</summary>
    public static bool IsUsable(Pattern? pattern)
    {
        var settings = pattern?.vehiclePatterns;
        if (settings == null || settings.Length == 0)
            return false;
        for (int i = 0; i < settings.Length; i++)
        {
            // a negative gap would never let the pre-fill move, piling a vehicle on the entry every frame
            if (settings[i]?.vehicle == null || !(settings[i].distanceFromPreviousCar >= 0f))
                return false;
        }
        return true;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    static Pattern? Draw(Pattern[]? list, Random random, string what)
    {
        list ??= [];
        int level = CurrentLevel;
        int eligible = 0;
        for (int i = 0; i < list.Length; i++)
        {
            if (!IsUsable(list[i]))
            {
                Log.Error($"Wave {what}: entry {i} has no vehicles to send and is skipped.");
                continue;
            }
            if (list[i].levelRequired <= level)
                eligible++;
        }
        int index = random.Next(0, eligible);
        for (int i = 0; i < list.Length; i++)
        {
            if (IsUsable(list[i]) && list[i].levelRequired <= level && index-- == 0)
                return list[i];
        }
        var fallback = Lowest(list);
        Log.Error(fallback == null
            ? $"Wave {what}: no usable pattern at all; no traffic is sent."
            : $"Wave {what}: none is unlocked at level {level}; the lowest one (level {fallback.levelRequired}) is used.");
        return fallback;
    }

    static Pattern? Lowest(Pattern[]? list)
    {
        Pattern? lowest = null;
        if (list == null)
            return null;
        for (int i = 0; i < list.Length; i++)
        {
            var p = list[i];
            if (IsUsable(p) && (lowest == null || p.levelRequired < lowest.levelRequired))
                lowest = p;
        }
        return lowest;
    }
}
