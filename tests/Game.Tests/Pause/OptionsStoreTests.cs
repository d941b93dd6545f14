/*
 * Checks that options outlive the program by starting the game twice on one data folder. Launch
 * stands for a program start: it drops the old runtime and the static state, so only what was
 * written to the folder can reach the next one. The damage tests put bad text or a wrong type
 * under the options key, launch again, and look at the values, the mixer and the error lines that
 * result.
 */
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Pause;

public sealed class OptionsStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bq-options-").FullName;
    Runtime? runtime;

    /// <summary>
    /// The log is cleared before the new runtime is built, so the captured lines include those
    /// written while it loads its options, and none from the launch before.
    /// </summary>
    Runtime Launch()
    {
        runtime?.Dispose();
        FreshProgram.Reset();
        Log.ClearCaptured();
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDirectory = folder });
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.StartUp);
        runtime.RunFrames(3);
        return runtime;
    }

    [Fact]
    public void Options_AreStoredUnderTheirOwnKey_AndHoldAfterARelaunch()
    {
        Launch();
        OptionsStore.Change(o =>
        {
            o.MasterVolume = 40;
            o.MusicVolume = 20;
            o.ReducedMotion = true;
            o.PatternedZones = true;
            o.Quality = Engine.Rendering.Quality.Low;
        });
        // No frame runs between the change and the quit, so the options cannot have been stored by
        // the save delay running out.
        runtime!.RaiseAppQuit();

        var again = Launch();
        var options = OptionsStore.Current;
        // The effects volume was not changed and keeps its default of 100.
        Assert.Equal((40, 100, 20), (options.MasterVolume, options.EffectsVolume, options.MusicVolume));
        Assert.True(options.ReducedMotion);
        Assert.True(options.PatternedZones);
        Assert.Equal(Engine.Rendering.Quality.Low, options.Quality);
        Assert.Equal(Engine.Rendering.Quality.Low, Engine.Rendering.RenderSettings.Quality);
        // Options hold whole percentages and the mixer takes fractions: 40 becomes 0.4.
        Assert.Equal(0.4f, again.Audio.MasterVolume, 3);
        Assert.Equal(0.2f, again.Audio.MusicVolume, 3);
        Assert.DoesNotContain("Volume", again.Preferences.GetString(SaveDataManager.Key));
        Assert.False(File.Exists(Path.Combine(folder, "settings.json")));
    }

    /// <summary>
    /// A bad field costs only itself: with an unknown quality, the master volume of 30 stands. Text
    /// that is no object, or is cut short, loses everything, even the 30 before the cut.
    /// </summary>
    public static TheoryData<string, string, int, bool> Damaged => new()
    {
        // stored text, the field named in the error line, the master volume and reduced motion that result
        { "{\"masterVolume\":\"loud\",\"musicVolume\":30,\"reducedMotion\":true}", "masterVolume", 100, true },
        { "{\"masterVolume\":150,\"reducedMotion\":true}", "masterVolume", 100, true },
        { "{\"masterVolume\":55.5,\"reducedMotion\":1}", "reducedMotion", 100, false },
        { "{\"masterVolume\":30,\"quality\":\"ultra\"}", "quality", 30, false },
        { "[1,2]", "not an object", 100, false },
        { "{\"masterVolume\":30", "not valid JSON", 100, false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedOptions_KeepWhatCanBeRead_AndTheRestTakeTheirDefaults_WithAnErrorLine(string stored, string named, int master, bool reduced)
    {
        // The first launch only provides the preferences to write to; the second one reads the
        // damaged text as it starts.
        Launch();
        runtime!.Preferences.SetString(OptionsStore.Key, stored);
        Launch();
        var options = OptionsStore.Current;
        Assert.Equal(master, options.MasterVolume);
        Assert.Equal(reduced, options.ReducedMotion);
        Assert.True(Log.Contains(LogLevel.Error, named), $"no error line names {named}");
        // Dividing by a float matters: 30 / 100 in whole numbers would be 0.
        Assert.Equal(master / 100f, runtime!.Audio.MasterVolume, 3);
    }

    [Fact]
    public void Options_StoredAsANumber_GiveTheDefaults_WithAnErrorLine()
    {
        Launch();
        runtime!.Preferences.SetInt(OptionsStore.Key, 7);
        Launch();
        Assert.Equal(100, OptionsStore.Current.MasterVolume);
        Assert.True(Log.Contains(LogLevel.Error, "options"));
    }

    public void Dispose()
    {
        // The runtime goes before its folder, and the reset keeps static state from reaching the
        // next test.
        runtime?.Dispose();
        FreshProgram.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
