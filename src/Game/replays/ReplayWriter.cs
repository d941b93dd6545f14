/*
 * Turns a run into a compact byte stream: mark, version and header from the constructor, one
 * record per Write, then the end record, outcome and checksum from Finish. Delta, pointer and
 * window size are stored only when they differ from the frame before, so a reader has to take the
 * frames in order and carry those values forward. Everything but the checksum goes through Append,
 * which keeps the running CRC in step with the stream.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

/// <summary>Writes a replay file as the run goes: the header at once, a frame at a time, the outcome and checksum at the end.</summary>
/// <remarks>Frames are written through a fixed scratch buffer into the stream's own, so recording makes no garbage per frame.</remarks>
public sealed class ReplayWriter : IDisposable
{
    // far beyond what a person or the pilot does in a frame, and what keeps a frame inside the scratch buffer
    const int MaxEdges = 64;
    /// <summary>
    /// An edge takes 9 bytes and a key entry 3, so the largest frame is 2 + 4 + 8 + 8 + (1 + 64 *
    /// 9) + (1 + 32 * 3) + 1 + 1 + 8 = 706 bytes, within the 1024 of scratch. Raising either limit
    /// means doing this sum again, and each count must still fit in one byte.
    /// </summary>
    const int MaxKeys = 32;

    readonly Stream stream;
    readonly bool ownsStream;
    readonly byte[] scratch = new byte[1024];
    Crc32 crc = new();
    /// <summary>
    /// NaN matches no ordinary value, so the first frame stores its delta, pointer and window size
    /// in full.
    /// </summary>
    float lastDelta = float.NaN;
    Vector2 lastPointer = new(float.NaN);
    Vector2 lastWindow = new(float.NaN);
    bool finished;

    /// <summary>Starts a replay on <paramref name="stream"/> with its header.</summary>
    public ReplayWriter(Stream stream, ReplayHeader header, bool ownsStream = true)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        Append(ReplayFormat.Mark);
        Span<byte> version = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(version, ReplayFormat.Version);
        Append(version);
        AppendJson(ReplayJson.Header(header));
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Writes one frame, with a checkpoint of the game's state when one is given.</summary>
    public void Write(ReplayFrame frame, ulong? checkpoint = null)
    {
        if (finished)
            throw new InvalidOperationException("The replay is finished.");
        var span = scratch.AsSpan();
        int at = 0;
        span[at++] = ReplayFormat.FrameRecord;
        // The flags byte is reserved here and filled in at the end, once it is known which parts
        // follow.
        int flagsAt = at++;
        var flags = ReplayFormat.FrameFlags.None;
        // Compared by bits, so that 0 and -0 count as different and a NaN equals itself; the
        // replay gets exactly the float that was played.
        if (BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            flags |= ReplayFormat.FrameFlags.Delta;
            at = Put(span, at, frame.Delta);
            lastDelta = frame.Delta;
        }
        if (frame.PrimaryHeld)
            flags |= ReplayFormat.FrameFlags.PrimaryHeld;
        if (frame.AnyHeld)
            flags |= ReplayFormat.FrameFlags.AnyHeld;
        if (!Same(frame.Pointer, lastPointer))
        {
            flags |= ReplayFormat.FrameFlags.Pointer;
            at = Put(span, Put(span, at, frame.Pointer.X), frame.Pointer.Y);
            lastPointer = frame.Pointer;
        }
        if (!Same(frame.WindowSize, lastWindow))
        {
            flags |= ReplayFormat.FrameFlags.WindowSize;
            at = Put(span, Put(span, at, frame.WindowSize.X), frame.WindowSize.Y);
            lastWindow = frame.WindowSize;
        }
        if (frame.Edges.Count > 0)
        {
            flags |= ReplayFormat.FrameFlags.Edges;
            // Only the first MaxEdges are kept, and the count written is the one after the cut, so
            // it agrees with the bytes that follow.
            int count = Math.Min(frame.Edges.Count, MaxEdges);
            span[at++] = (byte)count;
            for (int i = 0; i < count; i++)
            {
                var edge = frame.Edges[i];
                // Bit 0 is down and bit 1 is by key: a key going down gives 3, a pointer release
                // 0.
                span[at++] = (byte)((edge.Down ? 1 : 0) | (edge.ByKey ? 2 : 0));
                at = Put(span, Put(span, at, edge.Position.X), edge.Position.Y);
            }
        }
        if (frame.Keys.Count > 0)
        {
            flags |= ReplayFormat.FrameFlags.Keys;
            int count = Math.Min(frame.Keys.Count, MaxKeys);
            span[at++] = (byte)count;
            for (int i = 0; i < count; i++)
            {
                var (key, presses) = frame.Keys[i];
                BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)key);
                at += 2;
                // Presses share one byte, so 300 is stored as 255 instead of wrapping round to 44.
                span[at++] = (byte)Math.Clamp(presses, 0, 255);
            }
        }
        var more = ReplayFormat.MoreFlags.None;
        if (frame.Events != ReplayEvents.None)
            more |= ReplayFormat.MoreFlags.Events;
        if (checkpoint != null)
            more |= ReplayFormat.MoreFlags.Checkpoint;
        // The second flags byte is there only when it has something to say; an unchanged frame
        // without input is 2 bytes long.
        if (more != ReplayFormat.MoreFlags.None)
        {
            flags |= ReplayFormat.FrameFlags.More;
            span[at++] = (byte)more;
            if (frame.Events != ReplayEvents.None)
                span[at++] = (byte)frame.Events;
            if (checkpoint is ulong state)
            {
                BinaryPrimitives.WriteUInt64LittleEndian(span[at..], state);
                at += 8;
            }
        }
        span[flagsAt] = (byte)flags;
        Append(span[..at]);
        Frames++;
    }

    /// <summary>Ends the replay with its outcome and checksum, and flushes it.</summary>
    public void Finish(ReplayOutcome outcome)
    {
        if (finished)
            return;
        Span<byte> end = [ReplayFormat.EndRecord];
        Append(end);
        AppendJson(ReplayJson.Outcome(outcome));
        Span<byte> sum = stackalloc byte[4];
        // Read after the outcome has been appended, so the sum covers every byte before it, and
        // written past Append because it is not part of what it checks.
        BinaryPrimitives.WriteUInt32LittleEndian(sum, crc.Value);
        stream.Write(sum);
        stream.Flush();
        finished = true;
    }

    /// <summary>
    /// Does not call Finish: a recording disposed before that has no end record, outcome or
    /// checksum.
    /// </summary>
    public void Dispose()
    {
        if (ownsStream)
            stream.Dispose();
    }

    /// <summary>
    /// The length goes first, as 4 little-endian bytes, so a reader knows where the JSON stops and
    /// the records begin.
    /// </summary>
    void AppendJson(byte[] json)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, json.Length);
        Append(length);
        Append(json);
    }

    void Append(ReadOnlySpan<byte> bytes)
    {
        crc.Append(bytes);
        stream.Write(bytes);
    }

    static int Put(Span<byte> span, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
        return at + 4;
    }

    static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
