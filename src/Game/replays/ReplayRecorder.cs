using Engine;
using Engine.Input;

/// <summary>Records a run as it is played: each frame's time step and input, and now and then a checkpoint.</summary>
/// <remarks>
/// Set as the input's recorder, it copies every frame's snapshot into one reused frame; the host calls
/// <see cref="EndFrame"/> after the frame has run, which writes it (with a checkpoint every
/// <see cref="ReplayFormat.CheckpointEvery"/> frames, taken at the frame's end, where the replay compares it).
/// Window events are noted by the host as it raises them, before the frame. Nothing here allocates per frame.
/// </remarks>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    static readonly Key[] keys = Enum.GetValues<Key>();

    readonly ReplayWriter writer;
    readonly ReplayFrame frame = new();
    ReplayEvents pendingEvents;
    bool recorded;

    public ReplayRecorder(ReplayWriter writer) => this.writer = writer;

    /// <summary>Frames written so far.</summary>
    public long Frames => writer.Frames;

    /// <summary>Notes what the window told the game before the coming frame.</summary>
    public void Note(ReplayEvents events) => pendingEvents |= events;

    public void Record(InputState input)
    {
        frame.ClearEvents();
        frame.Delta = Runtime.Current?.Clock.UnscaledDeltaTime ?? 0f;
        frame.PrimaryHeld = input.PrimaryHeld;
        frame.AnyHeld = input.AnyHeld;
        frame.Pointer = input.PointerPosition;
        frame.WindowSize = input.WindowSize;
        var edges = input.PrimaryEdges;
        for (int i = 0; i < edges.Count; i++)
            frame.Edges.Add(edges[i]);
        if (input.BackPressed)
            frame.Keys.Add((ReplayKeys.Back, 1));
        if (input.SoundTogglePressed)
            frame.Keys.Add((ReplayKeys.SoundToggle, 1));
        if (input.ConfirmPressed)
            frame.Keys.Add((ReplayKeys.Confirm, 1));
        // P is a key of its own as well; a gamepad's Start is only this
        if (input.PausePressed)
            frame.Keys.Add((ReplayKeys.Pause, 1));
        for (int i = 0; i < keys.Length; i++)
        {
            int presses = input.KeyPresses(keys[i]);
            if (presses > 0)
                frame.Keys.Add(((int)keys[i], presses));
            if (input.KeyHeld(keys[i]))
                frame.Keys.Add(((int)keys[i] | ReplayKeys.HeldFlag, 0));
        }
        frame.Events = pendingEvents;
        pendingEvents = ReplayEvents.None;
        recorded = true;
    }

    /// <summary>Writes the frame that has just run.</summary>
    public void EndFrame()
    {
        if (!recorded)
            return;
        recorded = false;
        long index = writer.Frames + 1;
        writer.Write(frame, index % ReplayFormat.CheckpointEvery == 0 ? ReplayCheckpoint.Take() : null);
    }

    /// <summary>Writes a finished copy of the recording so far (see <see cref="ReplayWriter.WriteCopy"/>).</summary>
    public void WriteCopy(Stream writtenSoFar, Stream destination, ReplayOutcome outcome) => writer.WriteCopy(writtenSoFar, destination, outcome);

    /// <summary>Ends the recording with the run's outcome.</summary>
    public void Finish(ReplayOutcome outcome) => writer.Finish(outcome);

    public void Dispose() => writer.Dispose();
}
