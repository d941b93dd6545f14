/*
 * Lets the built-in pilot play the real game scene at eight levels and judges the totals, so a
 * single unlucky leap does not fail the test. PlayLevel resets the program's static state, stores
 * a save with the wanted level, loads the scene and runs frames until the boss stage, a crash or
 * the limit. It returns the run's counts, which the test adds up.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Tests.Player;

/// <summary>The built-in pilot playing the whole game scene, one stretch of ordinary stages per level.</summary>
public sealed class AutopilotPlayTests : IDisposable
{
    public AutopilotPlayTests() => FreshProgram.Reset();

    public void Dispose()
    {
        // The flag is static and outlives the runtime, so it is cleared for the tests that follow.
        GameLaunch.Autoplay = false;
        FreshProgram.Reset();
    }

    /// <summary>Plays the ordinary stages of <paramref name="level"/> until the boss stage, a crash or the frame limit.</summary>
    static (int Jumps, int Landings, int Crashes, int Errors, bool ReachedBoss) PlayLevel(int level, int idleFrames)
    {
        // Errors are counted from the captured log at the end, so lines from the previous run must
        // go first.
        Log.ClearCaptured();
        FreshProgram.Reset();
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = level });
        GameScenes.Register(runtime.Scenes);
        GameLaunch.Autoplay = true;
        // Written after the reset and before the scene loads, so that the game starts from this
        // level.
        Preferences.SetString(SaveDataManager.Key, SaveDataFormat.Write(new SaveData { level = level }));
        // prototype mode: the run starts without the menu, which the pilot would otherwise press
        runtime.Scenes.Register(GameScenes.Game, "Game", () => GameScene.Build(prototype: true));
        runtime.Scenes.Load(GameScenes.Game);
        runtime.RunFrames(1 + idleFrames);
        bool boss = false;
        // At 60 frames a second, 3000 frames are 50 seconds of game time.
        for (int f = 0; f < 3000; f++)
        {
            runtime.Frame(1f / 60f);
            if (MonsterCarController.Instance!.monsterCarDetonated)
                break;
            if (GameManager.Instance!.InBossFight)
            {
                boss = true;
                break;
            }
        }
        int errors = 0;
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Error)
                errors++;
        }
        return (PlayStatistics.Jumps, PlayStatistics.Landings, PlayStatistics.Crashes, errors, boss);
    }

    [Fact]
    public void Pilot_LandsAtLeastNineLeapsInTen_OverTheOrdinaryStagesOfManyLevels()
    {
        int jumps = 0, landings = 0, crashes = 0, errors = 0, bosses = 0;
        var runs = new List<string>();
        int[] levels = [1, 2, 4, 6, 9, 13, 18, 25];
        for (int i = 0; i < levels.Length; i++)
        {
            // Idle frames grow from 0 to 119 over the eight runs, so the watched stretch begins at
            // a different moment in each.
            var run = PlayLevel(levels[i], idleFrames: 17 * i);
            jumps += run.Jumps;
            landings += run.Landings;
            crashes += run.Crashes;
            errors += run.Errors;
            bosses += run.ReachedBoss ? 1 : 0;
            runs.Add($"level {levels[i]}: {run}");
        }
        string all = string.Join("; ", runs);
        // Three leaps per level on average; without this floor, a pilot that hardly leaps would
        // pass the ratio below.
        Assert.True(jumps >= 24, $"only {jumps} leaps");
        Assert.True(landings >= 0.9f * jumps, $"{landings} of {jumps} leaps landed, {crashes} crashed");
        // Every leap must have ended as a landing or a crash, so none may be lost or still in the
        // air when its run stops.
        Assert.Equal(jumps, landings + crashes);
        Assert.True(bosses >= levels.Length - 1, $"{bosses} of {levels.Length} runs reached the boss stage: {all}");
        Assert.Equal(0, errors);
    }
}
