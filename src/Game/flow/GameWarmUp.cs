using Engine;
using Engine.Diagnostics;

/// <summary>
/// Plays a throwaway first level with the built-in pilot before the first frame: the menu, leaps, landings,
/// popups, a perfect landing, the boss and the level's end, so that their code is compiled and the content,
/// tables and pools they first use are made on the start thread, not in the first frames and the first leap.
/// </summary>
/// <remarks>
/// Call it on the start thread before the game's <see cref="Runtime"/> is made, after
/// <see cref="Engine.Physics.PhysicsWarmUp"/>: it makes and ends a runtime of its own (in memory, no data
/// folder, no run history), so with a runtime already current it does nothing. It leaves behind compiled
/// code and the content every run shares; the game's run statics are put back to their start, and the
/// launch flags the host set are kept.
/// </remarks>
public static class GameWarmUp
{
    /// <summary>The most frames it plays, should the pilot lose before the level's end.</summary>
    public const int MaxFrames = 2400;

    const float FrameSeconds = 1f / 60f;
    const int Seed = 1;

    /// <summary>Plays the throwaway level, up to <paramref name="maxFrames"/> frames; gives the frames played.</summary>
    public static int Run(int maxFrames = MaxFrames)
    {
        if (Runtime.Current != null)
            return 0;
        bool echo = Log.EchoToConsole;
        bool autoplay = GameLaunch.Autoplay, recorded = GameLaunch.Recorded, replaying = GameLaunch.Replaying;
        var history = RunTracker.History;
        var replayFile = RunTracker.ReplayFile;
        GameLaunch.Autoplay = true;
        // as a recorded run, so every start plays the same warm-up to the same frame
        GameLaunch.Recorded = true;
        GameLaunch.Replaying = false;
        RunTracker.History = null;
        RunTracker.ReplayFile = null;
        int frames = 0;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = Seed });
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.Game);
            // on to the next level's first frames, so the transition and the level's start are warm too
            while (frames < maxFrames && !runtime.QuitRequested && !(PlayStatistics.LevelsCompleted > 0 && GameManager.Instance is { isInGame: true }))
            {
                runtime.Frame(FrameSeconds);
                frames++;
            }
        }
        catch (Exception e)
        {
            // only the start's first frames are slower for it
            Log.Exception("Warming the game up", e);
        }
        finally
        {
            GameStatics.Reset();
            GameLaunch.Autoplay = autoplay;
            GameLaunch.Recorded = recorded;
            GameLaunch.Replaying = replaying;
            RunTracker.History = history;
            RunTracker.ReplayFile = replayFile;
            Log.EchoToConsole = echo;
        }
        return frames;
    }
}
