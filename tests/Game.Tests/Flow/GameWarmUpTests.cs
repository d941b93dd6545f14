/*
 * Checks that GameWarmUp.Run plays the game for a while and then leaves the program as it found
 * it. The tests look at the statics and settings after a warm-up, at a call made while a runtime
 * is current, and at a seeded run played before and after one. Because all of this lives in
 * statics, the constructor and Dispose both drop the current runtime and reset them.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

public sealed class GameWarmUpTests : IDisposable
{
    const float Frame = 1f / 60f;

    public GameWarmUpTests()
    {
        Runtime.Current?.Dispose();
        Log.ClearCaptured();
        FreshProgram.Reset();
    }

    public void Dispose()
    {
        Runtime.Current?.Dispose();
        FreshProgram.Reset();
    }

    [Fact]
    public void WarmUp_PlaysOnToTheNextLevel_ThenLeavesNoRunNorErrors_AndTheLaunchAsTheHostSetIt()
    {
        GameLaunch.Autoplay = false;
        GameLaunch.Recorded = false;
        // A value of the test's own, so a warm-up that cleared the setting would be noticed.
        RunTracker.ReplayFile = "kept.bqreplay";
        bool echo = Log.EchoToConsole;
        long errors = Log.ErrorCount;

        int frames = GameWarmUp.Run();

        // it stops once the next level is under way, well before its cap
        Assert.InRange(frames, 600, GameWarmUp.MaxFrames - 1);
        Assert.Null(Runtime.Current);
        Assert.Null(GameManager.Instance);
        Assert.Null(MonsterCarController.Instance);
        Assert.Empty(PelloryTools.PoolManager.pooledObjects);
        Assert.Equal((0, 0, 0), (PlayStatistics.Jumps, PlayStatistics.Landings, PlayStatistics.LevelsCompleted));
        Assert.Equal((false, false, "kept.bqreplay"), (GameLaunch.Autoplay, GameLaunch.Recorded, RunTracker.ReplayFile));
        Assert.Equal(echo, Log.EchoToConsole);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void WarmUp_WithARuntimeCurrent_LeavesItAlone()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });

        // Zero frames means that no warm-up was played.
        Assert.Equal(0, GameWarmUp.Run());
        Assert.Same(runtime, Runtime.Current);
    }

    [Fact]
    public void ARunAfterTheWarmUp_PlaysAsOneWithout()
    {
        var cold = PlayedRun();
        GameWarmUp.Run();
        var warm = PlayedRun();

        // Two runs in which nothing happened would also be equal, so the run must have real
        // landings.
        Assert.True(cold.Landings >= 3, $"only {cold.Landings} landings");
        Assert.Equal(cold, warm);
    }

    static (int Jumps, int Landings, long Score, Vector3 Truck, int Level) PlayedRun()
    {
        FreshProgram.Reset();
        // Set after the reset, which turns Autoplay off.
        GameLaunch.Autoplay = true;
        GameLaunch.Recorded = true;
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 5 });
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.StartUp);
        // 900 frames of 1/60 s are 15 seconds of play, with the same seed on each call.
        runtime.RunFrames(900, Frame);
        var record = SaveDataManager.Instance!.saveData;
        // Copied out before the reset below, which clears the statistics.
        var played = (PlayStatistics.Jumps, PlayStatistics.Landings, record.CurrentScore, MonsterCarController.Instance!.Transform.Position, record.level);
        FreshProgram.Reset();
        return played;
    }
}
