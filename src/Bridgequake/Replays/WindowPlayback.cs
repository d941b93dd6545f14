using Engine;
using Engine.Diagnostics;

namespace Bridgequake;

/// <summary>A recorded run played in the window: each frame takes its recorded step and input; the player's own tap or Escape ends it.</summary>
sealed class WindowPlayback
{
    readonly Replay replay;
    readonly Replay.Cursor cursor;
    readonly ReplayInputSource source;
    DesktopInputSource? devices;
    int restarts;
    // with a start frame, one run is shown: the playback ends when the game loads its scene again after it
    int endAfterRestarts = int.MaxValue;

    WindowPlayback(Replay replay, ReplayInputSource source)
    {
        this.replay = replay;
        this.source = source;
        cursor = replay.Frames();
    }

    /// <summary>The window's own devices, which the player's keys still reach while the recording plays.</summary>
    public DesktopInputSource? Devices => devices;

    /// <summary>The engine run that plays <paramref name="replay"/>, and its playback.</summary>
    public static (Runtime Runtime, WindowPlayback Playback) Prepare(Replay replay)
    {
        var (runtime, source) = ReplayPlayback.Prepare(replay);
        var playback = new WindowPlayback(replay, source);
        runtime.Scenes.ActiveSceneChanged += (previous, next) =>
        {
            if (previous.BuildIndex == next.BuildIndex)
                playback.restarts++;
        };
        return (runtime, playback);
    }

    /// <summary>Puts the replay's input in the engine's place and keeps the devices only to hear the player end it.</summary>
    public void Attach(Runtime runtime, DesktopInputSource devices)
    {
        this.devices = devices;
        runtime.Input.Source = source;
    }

    /// <summary>Recorded frames played so far.</summary>
    public long FramesPlayed => cursor.Index;

    /// <summary>
    /// Runs the recorded frames before <paramref name="frame"/> without drawing, as fast as they go, so the window shows
    /// the replay from there; with <paramref name="oneRun"/> the playback stops where the run under way there ends
    /// (the game's scene loaded again, as a restart does), not at the end of the session's file.
    /// </summary>
    public void SkipTo(Runtime runtime, long frame, bool oneRun = false)
    {
        if (frame <= 0)
        {
            if (oneRun)
                endAfterRestarts = 0;
            return;
        }
        var renderer = runtime.Renderer;
        runtime.Renderer = null;
        try
        {
            while (cursor.Index < frame && cursor.Next(out _))
            {
                var recorded = cursor.Frame;
                ReplayPlayback.RaiseEvents(runtime, recorded.Events);
                source.Show(recorded);
                runtime.Frame(recorded.Delta);
                // the window is not drawn meanwhile, but it still answers
                if (cursor.Index % 240 == 0 && Raylib_cs.Raylib.IsWindowReady())
                    Raylib_cs.Raylib.PollInputEvents();
            }
        }
        finally
        {
            runtime.Renderer = renderer;
        }
        if (oneRun)
            endAfterRestarts = restarts;
        Log.Info($"The replay shows from frame {cursor.Index} of {replay.FrameCount}; the frames before it were run without drawing.");
    }

    /// <summary>Makes the next recorded frame the coming one; false when the recording is over or the player ended it.</summary>
    public bool Advance(Runtime runtime, out float delta)
    {
        delta = 0f;
        if (devices != null)
        {
            devices.Read();
            if (devices.PrimaryEdges.Count > 0 || devices.BackPressed)
            {
                Log.Info($"The replay was ended by the player at frame {cursor.Index} of {replay.FrameCount}.");
                return false;
            }
        }
        if (restarts > endAfterRestarts)
        {
            Log.Info($"The replay's run has ended at frame {cursor.Index} of {replay.FrameCount}, where the game started over.");
            return false;
        }
        if (!cursor.Next(out _))
        {
            Log.Info($"The replay {replay.Path} has ended ({replay.FrameCount} frames).");
            return false;
        }
        var frame = cursor.Frame;
        ReplayPlayback.RaiseEvents(runtime, frame.Events);
        source.Show(frame);
        delta = frame.Delta;
        return true;
    }
}
