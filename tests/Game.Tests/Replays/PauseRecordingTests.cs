/*
 * Records three frames with the pause control up, down and up, then parses the bytes and expects a
 * ReplayInputSource to show the same three values. For each recorded frame the input is set first,
 * then the runtime runs the frame, then the recorder ends it. Finish and the writer's disposal
 * come before the buffer is parsed.
 */
using Engine;
using Engine.Input;

namespace Game.Tests.Replays;

/// <summary>A run paused with a gamepad's Start (which is no key) plays again paused at the same frames.</summary>
public sealed class PauseRecordingTests : IDisposable
{
    readonly Runtime runtime = new(new RuntimeOptions { LogToConsole = false, Seed = 1 });

    [Fact]
    public void PauseControl_IsRecorded_AndGivenBackByTheReplay()
    {
        var header = new ReplayHeader("test", DateTimeOffset.UnixEpoch, 1, new Dictionary<string, object>(), 1, 1, 0, 0, Autoplay: false);
        using var buffer = new MemoryStream();
        // The writer does not own the buffer, so disposing it leaves the stream to the outer
        // using.
        using (var writer = new ReplayWriter(buffer, header, ownsStream: false))
        {
            var recorder = new ReplayRecorder(writer);
            runtime.Input.Recorder = recorder;
            foreach (bool pause in new[] { false, true, false })
            {
                runtime.Input.PausePressed = pause;
                runtime.Frame(1f / 60f);
                recorder.EndFrame();
            }
            writer.Finish(new ReplayOutcome(3, 0, 0, 0, 0, 0, 0));
        }

        var cursor = Replay.Parse("/tmp/paused.bqreplay", buffer.ToArray()).Frames();
        var source = new ReplayInputSource();
        var seen = new List<bool>();
        while (cursor.Next(out _))
        {
            source.Show(cursor.Frame);
            seen.Add(source.PausePressed);
        }
        // The false after the true shows that a pause lasts one frame and does not stick.
        Assert.Equal(new[] { false, true, false }, seen);
    }

    public void Dispose() => runtime.Dispose();
}
