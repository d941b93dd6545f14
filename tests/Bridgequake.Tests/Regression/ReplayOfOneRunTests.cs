namespace Bridgequake.Tests.Regression;

/// <summary>
/// A run watched from the best runs is shown from its start frame to its end, not on into the runs the session
/// played after it (the recording holds the whole session).
/// </summary>
[Collection(EngineRunCollection.Name)]
public sealed class ReplayOfOneRunTests : IDisposable
{
    // a loss, the lose screen, a restart by keys and a second run after it
    static readonly string SessionWithTwoRuns = Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", "crash-and-restart.bqreplay");

    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShownFromTheFirstRun_EndsWhereThatRunDoes_OnlyWhenOneRunIsAskedFor(bool oneRun)
    {
        GameStatics.Reset();
        var replay = Replay.Open(SessionWithTwoRuns);
        var (runtime, playback) = WindowPlayback.Prepare(replay);
        using (runtime)
        {
            int restarts = 0;
            runtime.Scenes.ActiveSceneChanged += (previous, next) => restarts += previous.BuildIndex == next.BuildIndex ? 1 : 0;
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            playback.SkipTo(runtime, 0, oneRun);
            while (playback.Advance(runtime, out float delta))
                runtime.Frame(delta);

            if (oneRun)
            {
                Assert.True(playback.FramesPlayed < replay.FrameCount, $"played all {replay.FrameCount} frames, past the run's end");
                // the run's loss was shown, and the playback stopped at the restart, before the next run was played
                Assert.Equal(1, PlayStatistics.Crashes);
                Assert.Equal(1, restarts);
            }
            else
            {
                Assert.Equal(replay.FrameCount, playback.FramesPlayed);
                Assert.True(restarts >= 1, "the session was expected to start over at least once");
            }
        }
    }
}
