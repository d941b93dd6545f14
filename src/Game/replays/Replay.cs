/*
 * Loads a recorded run into memory, proves the whole file sound, and then hands out its frames one
 * by one. Open turns file-system trouble into a ReplayFileException and gives the bytes to Parse,
 * which walks the mark, version, header, frames, outcome and checksum in file order and builds a
 * Replay only if all agree. Playback goes through a Cursor, which decodes the same bytes again
 * from the first frame. Parse and Cursor share Decode, so checking and playing read a frame the
 * same way. Both rest on Reader, which keeps the position and stops at the end of the data.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Engine.Input;

/// <summary>A replay file read whole and checked: its header, its outcome, and its frames to be played one after another.</summary>
public sealed class Replay
{
    /// <summary>Files larger than this are refused (an hour of play is a few megabytes).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// The whole file, kept because cursors decode frames from it on demand instead of storing them
    /// decoded.
    /// </summary>
    readonly byte[] bytes;
    /// <summary>
    /// Offset of the first record's kind byte, just after the header JSON; each cursor starts here.
    /// </summary>
    readonly int framesStart;

    Replay(string path, byte[] bytes, int framesStart, ReplayHeader header, ReplayOutcome outcome, long frames)
    {
        Path = path;
        this.bytes = bytes;
        this.framesStart = framesStart;
        Header = header;
        Outcome = outcome;
        FrameCount = frames;
    }

    public string Path { get; }

    public ReplayHeader Header { get; }

    public ReplayOutcome Outcome { get; }

    public long FrameCount { get; }

    /// <summary>Reads and checks the replay at <paramref name="path"/>; a <see cref="ReplayFileException"/> says what is wrong.</summary>
    public static Replay Open(string path)
    {
        byte[] bytes;
        // The refusals thrown inside this block pass the catch filter untouched, since
        // ReplayFileException is neither of the types it names.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFileException(path, Directory.Exists(path) ? "is a folder, not a file" : "does not exist");
            // The && binds tighter than the ||: a device or folder is refused outright, a link
            // only when its final target is not an existing file.
            if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0 || info.LinkTarget != null && !File.Exists(info.ResolveLinkTarget(true)?.FullName))
                throw new ReplayFileException(path, "is not a regular file");
            // Tested before the read, so an oversized file is never loaded into memory.
            if (info.Length > MaxFileBytes)
                throw new ReplayFileException(path, $"is larger than {MaxFileBytes / (1024 * 1024)} MB, far more than any recorded run");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, $"cannot be read ({e.Message})", e);
        }
        return Parse(path, bytes);
    }

    /// <summary>Checks <paramref name="bytes"/> as the replay file <paramref name="path"/>.</summary>
    public static Replay Parse(string path, byte[] bytes)
    {
        var mark = ReplayFormat.Mark;
        // The length is tested first because AsSpan would throw on a file shorter than the mark.
        if (bytes.Length < mark.Length || !bytes.AsSpan(0, mark.Length).SequenceEqual(mark))
            throw new ReplayFileException(path, "is not a replay file (it does not start with the replay mark)");
        var reader = new Reader(path, bytes, mark.Length);
        ushort version = reader.UInt16("the format version");
        if (version != ReplayFormat.Version)
            throw new ReplayFileException(path, $"is of replay format version {version}; this game plays version {ReplayFormat.Version}");
        var header = Json(path, reader.Json("the header"), "header", ReplayJson.ReadHeader);
        int framesStart = reader.At;
        long frames = 0;
        // A scratch frame: its contents are dropped, but decoding every frame here finds
        // truncation and bad time steps before play begins.
        var frame = new ReplayFrame();
        // The condition itself consumes each record's kind byte, so Decode starts at the flags
        // byte.
        while (reader.Byte("the frames") == ReplayFormat.FrameRecord)
        {
            Decode(ref reader, frame, out _);
            frames++;
        }
        // The loop has already stepped past the kind byte that ended it, hence the look one byte
        // back.
        if (bytes[reader.At - 1] != ReplayFormat.EndRecord)
            throw new ReplayFileException(path, $"is damaged: an unknown record after frame {frames}");
        var outcome = Json(path, reader.Json("the outcome"), "outcome", ReplayJson.ReadOutcome);
        // Noted before the checksum is read, so that the sum leaves out its own four bytes: in a
        // 1,000-byte file sumAt is 996 and bytes 0 to 995 are summed.
        int sumAt = reader.At;
        uint stored = reader.UInt32("the checksum");
        if (reader.At != bytes.Length)
            throw new ReplayFileException(path, $"is damaged: {bytes.Length - reader.At} bytes follow its end");
        var crc = new Crc32();
        crc.Append(bytes.AsSpan(0, sumAt));
        if (crc.Value != stored)
            throw new ReplayFileException(path, "is damaged: its checksum does not match what it holds");
        // The checksum only shows that the bytes are as they were summed; this compares two counts
        // within them.
        if (outcome.Frames != frames)
            throw new ReplayFileException(path, $"is damaged: it holds {frames} frames where its outcome counts {outcome.Frames}");
        return new Replay(path, bytes, framesStart, header, outcome, frames);
    }

    /// <summary>A cursor over the frames, from the first.</summary>
    public Cursor Frames() => new(this);

    /// <summary>Plays the frames one after another into one reused <see cref="ReplayFrame"/>.</summary>
    public sealed class Cursor
    {
        readonly Replay replay;
        /// <summary>
        /// Must not be readonly: Reader is a mutable struct, and calls through a readonly field
        /// would advance a copy and reread the same bytes.
        /// </summary>
        Reader reader;

        internal Cursor(Replay replay)
        {
            this.replay = replay;
            reader = new Reader(replay.Path, replay.bytes, replay.framesStart);
        }

        /// <summary>The frame last read (its time step, pointer and size carry over from the ones before).</summary>
        public ReplayFrame Frame { get; } = new();

        /// <summary>Frames read so far.</summary>
        public long Index { get; private set; }

        /// <summary>Reads the next frame into <see cref="Frame"/>; false after the last. <paramref name="checkpoint"/> is its checkpoint, if it has one.</summary>
        public bool Next(out ulong? checkpoint)
        {
            checkpoint = null;
            // The count from Parse ends playback, so the end record is never decoded as a frame.
            if (Index >= replay.FrameCount)
                return false;
            // Skips the record's kind byte, which Parse has already found to be a frame's.
            reader.Byte("the frames");
            Decode(ref reader, Frame, out checkpoint);
            Index++;
            return true;
        }
    }

    /// <summary>
    /// Reads one frame after its kind byte, in the fixed order of the fields below; another order
    /// would misread all that follows. Fields whose flag is clear take no bytes and keep the
    /// frame's earlier value. Flags of 10 (PrimaryHeld 2 + Pointer 8) mean held, then two floats:
    /// with the kind and flags bytes, 10 bytes in all.
    /// </summary>
    static void Decode(ref Reader reader, ReplayFrame frame, out ulong? checkpoint)
    {
        checkpoint = null;
        // The frame is reused, so without this the last frame's presses and keys would be played
        // again.
        frame.ClearEvents();
        var flags = (ReplayFormat.FrameFlags)reader.Byte("a frame");
        if ((flags & ReplayFormat.FrameFlags.Delta) != 0)
            frame.Delta = reader.Single("a time step");
        // The held states live in the flags themselves, so they are set anew each frame and do not
        // carry over.
        frame.PrimaryHeld = (flags & ReplayFormat.FrameFlags.PrimaryHeld) != 0;
        frame.AnyHeld = (flags & ReplayFormat.FrameFlags.AnyHeld) != 0;
        if ((flags & ReplayFormat.FrameFlags.Pointer) != 0)
            frame.Pointer = new Vector2(reader.Single("a pointer"), reader.Single("a pointer"));
        if ((flags & ReplayFormat.FrameFlags.WindowSize) != 0)
            frame.WindowSize = new Vector2(reader.Single("a window size"), reader.Single("a window size"));
        if ((flags & ReplayFormat.FrameFlags.Edges) != 0)
        {
            int count = reader.Byte("a frame's presses");
            for (int i = 0; i < count; i++)
            {
                int kind = reader.Byte("a press");
                // Arguments are evaluated left to right, so X is read before Y. Bits 0 and 1 of
                // the kind byte become the two booleans: a kind of 3 sets both.
                frame.Edges.Add(new PrimaryEdge((kind & 1) != 0, new Vector2(reader.Single("a press"), reader.Single("a press")), (kind & 2) != 0));
            }
        }
        if ((flags & ReplayFormat.FrameFlags.Keys) != 0)
        {
            int count = reader.Byte("a frame's keys");
            for (int i = 0; i < count; i++)
            {
                int key = reader.UInt16("a key");
                frame.Keys.Add((key, reader.Byte("a key")));
            }
        }
        // The flags byte has no bits left, so rarer fields are announced by a second one, present
        // only when More is set.
        if ((flags & ReplayFormat.FrameFlags.More) != 0)
        {
            var more = (ReplayFormat.MoreFlags)reader.Byte("a frame");
            if ((more & ReplayFormat.MoreFlags.Events) != 0)
                frame.Events = (ReplayEvents)reader.Byte("a frame's events");
            if ((more & ReplayFormat.MoreFlags.Checkpoint) != 0)
                checkpoint = reader.UInt64("a checkpoint");
        }
        // Checked on every frame, carried step or new; the finite test is needed because NaN would
        // slip through both comparisons.
        if (!float.IsFinite(frame.Delta) || frame.Delta < 0f || frame.Delta > 10f)
            throw new ReplayFileException(reader.Path, $"is damaged: a time step of {frame.Delta} s at byte {reader.At}");
    }

    /// <summary>
    /// Turns the failures a JSON reader meets on a missing property, wrong type or malformed text
    /// into one ReplayFileException that keeps the cause.
    /// </summary>
    static T Json<T>(string path, ReadOnlySpan<byte> json, string what, JsonRead<T> read)
    {
        try
        {
            return read(json);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new ReplayFileException(path, $"is damaged: its {what} cannot be read ({e.Message})", e);
        }
    }

    delegate T JsonRead<T>(ReadOnlySpan<byte> json);

    /// <summary>
    /// Passed by ref wherever it must advance, since a copy would move its own At and leave the
    /// caller's behind.
    /// </summary>
    struct Reader(string path, byte[] bytes, int at)
    {
        public readonly string Path = path;
        public int At = at;

        public byte Byte(string what) => Take(1, what)[0];

        public ushort UInt16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

        public uint UInt32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

        public ulong UInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

        public float Single(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

        public ReadOnlySpan<byte> Json(string what)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));
            // A negative length has to be caught here, because it would pass the bounds test in
            // Take.
            if (length < 0 || length > ReplayFormat.MaxJsonBytes)
                throw new ReplayFileException(Path, $"is damaged: {what} claims {length} bytes");
            return Take(length, what);
        }

        /// <summary>
        /// Every read goes through here: it either yields exactly count bytes and advances, or
        /// throws with At unmoved. The span is a view of the file's bytes, not a copy.
        /// </summary>
        ReadOnlySpan<byte> Take(int count, string what)
        {
            if (At + count > bytes.Length)
                throw new ReplayFileException(Path, $"is truncated: it ends inside {what}");
            var taken = bytes.AsSpan(At, count);
            At += count;
            return taken;
        }
    }
}
