using System.Reflection;
using Engine.Input;
using Engine.Storage;
using Game.Tests.Flow;

namespace Game.Tests.History;

/// <summary>The run tracker in the whole game scene: what each run counts, and that it is kept when the run ends.</summary>
public sealed class RunTrackerTests : GameFixture
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    readonly RunHistory history = RunHistory.Open(null);

    public RunTrackerTests()
    {
        RunTracker.History = history;
        RunTracker.ReplayFile = "run-session.bqreplay";
        LoadGameScene();
    }

    public override void Dispose()
    {
        history.Dispose();
        base.Dispose();
    }

    static MonsterCarController Truck => MonsterCarController.Instance!;

    void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            Runtime.Frame(Frame);
    }

    /// <summary>A leap, played until it has landed or crashed.</summary>
    void Leap()
    {
        PlayerInput.InjectPress();
        RunFrames(2);
        for (int i = 0; i < 600 && Truck.IsDoingJump; i++)
            Runtime.Frame(Frame);
        RunFrames(30);
    }

    /// <summary>A leap; after a crash, the continue first.</summary>
    void LeapOrContinue()
    {
        if (!Game.isInGame)
        {
            RunFrames(60);
            Game.ContinueAfterWatchingVideo();
            RunFrames(30);
        }
        Leap();
    }

    // the crash as traffic causes it: the wreck, the crash counted, the run lost
    static void Wreck() =>
        typeof(MonsterCarController).GetMethod("OnCarDetonate", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(Truck, null);

    [Fact]
    public async Task ARunWithAContinueThenARestart_AndARunLeftAtQuit_AreTwoRows_EachWithItsOwnCounts()
    {
        // the store's review prompt would come over the second run after the third crash
        Preferences.SetInt(GameManager.ReviewKey, -1);
        RunFrames(20);
        long firstFrame = Runtime.Clock.FrameCount;
        UIManager.Instance!.Play();
        for (int i = 0; i < 3; i++)
            LeapOrContinue();
        if (Game.isInGame)
            Wreck();
        RunFrames(60);
        Game.ContinueAfterWatchingVideo();
        RunFrames(30);
        LeapOrContinue();
        if (Game.isInGame)
            Wreck();
        int firstJumps = PlayStatistics.Jumps, firstPerfect = PlayStatistics.PerfectLandings, firstCrashes = PlayStatistics.Crashes;
        Assert.True(firstJumps >= 4 && firstCrashes >= 2);
        // the lose screen's two seconds are not play
        RunFrames(120);
        long firstScore = Record.CurrentScore;
        int firstLevel = Record.level;
        Assert.True(firstScore > 0);
        Game.Restart();
        RunFrames(20);

        long secondFrame = Runtime.Clock.FrameCount;
        UIManager.Instance!.Play();
        Leap();
        if (Game.isInGame)
            Leap();
        RunFrames(60);
        long secondScore = Record.CurrentScore;
        int secondLevel = Record.level;
        Runtime.RaiseAppQuit();

        Assert.True(history.Flush(Wait));
        var best = await history.ReadBestAsync().WaitAsync(Wait);
        Assert.Equal(2, best.Runs);
        var first = best.Top.Single(r => r.ContinueUsed);
        var second = best.Top.Single(r => !r.ContinueUsed);

        Assert.Equal((firstLevel, firstScore, firstJumps, firstPerfect, firstCrashes, "run-session.bqreplay", firstFrame),
            (first.LevelReached, first.Score, first.Jumps, first.PerfectLandings, first.Crashes, first.ReplayFile, first.ReplayFrame));
        Assert.True(first.BestCombo >= 1 && second.BestCombo >= 1);
        Assert.Equal((secondLevel, secondScore, PlayStatistics.Jumps - firstJumps, PlayStatistics.PerfectLandings - firstPerfect, PlayStatistics.Crashes - firstCrashes, secondFrame),
            (second.LevelReached, second.Score, second.Jumps, second.PerfectLandings, second.Crashes, second.ReplayFrame));
        Assert.True(second.Jumps >= 1);
        Assert.True(second.StartedAt >= first.StartedAt);
        // the first run's time stops at its last crash: not the two seconds on the lose screen after it
        Assert.InRange(first.Duration.TotalSeconds, 1.0, (Runtime.Clock.FrameCount - firstFrame) * Frame - 2.0);
    }
}

/// <summary>The tracker in the run's managers alone (no world, whose traffic has garbage of its own): counting costs nothing per frame.</summary>
public sealed class RunTrackerSteadyTests : GameFixture
{
    readonly RunHistory history = RunHistory.Open(null);

    public RunTrackerSteadyTests()
    {
        RunTracker.History = history;
        RunTracker.ReplayFile = "run-session.bqreplay";
        LoadFlowScene();
    }

    public override void Dispose()
    {
        history.Dispose();
        base.Dispose();
    }

    [Fact]
    public void ARunBeingPlayed_WithTheHistoryOn_AllocatesNothingPerFrame_OnceWarm()
    {
        UIManager.Instance!.Play();
        Runtime.RunFrames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(RunTracker.Instance!.Running);
        Assert.Equal(0, allocated);
    }
}
