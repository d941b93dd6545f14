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
        return (runtime, new WindowPlayback(replay, source));
    }

    /// <summary>Puts the replay's input in the engine's place and keeps the devices only to hear the player end it.</summary>
    public void Attach(Runtime runtime, DesktopInputSource devices)
    {
        this.devices = devices;
        runtime.Input.Source = source;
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
