using System.Text.Json;

/// <summary>
/// The replay file: a mark and a format version, the header as JSON, the frames in a compact binary form, the outcome
/// as JSON, and a CRC-32 of everything before it. Numbers are little-endian.
/// </summary>
/// <remarks>
/// A frame is a kind byte (<see cref="FrameRecord"/>), a flags byte and only what changed since the frame before:
/// the time step, the pointer and the window size when they changed, the edges, keys and window events when there
/// were any, and now and then a checkpoint of the game's state, against which a replay finds where it went its own way.
/// </remarks>
public static class ReplayFormat
{
    /// <summary>The file's first bytes.</summary>
    public static ReadOnlySpan<byte> Mark => "BQREPLAY"u8;

    /// <summary>The version this game writes and reads.</summary>
    public const ushort Version = 1;

    /// <summary>What a replay file's name ends with.</summary>
    public const string Extension = ".bqreplay";

    /// <summary>Headers and outcomes larger than this are refused (a header is a few kilobytes).</summary>
    public const int MaxJsonBytes = 4 * 1024 * 1024;

    /// <summary>How often a checkpoint of the game's state is kept, in frames.</summary>
    public const int CheckpointEvery = 30;

    internal const byte FrameRecord = 0;
    internal const byte EndRecord = 1;

    [Flags]
    internal enum FrameFlags : byte
    {
        None = 0,
        Delta = 1,
        PrimaryHeld = 2,
        AnyHeld = 4,
        Pointer = 8,
        WindowSize = 16,
        Edges = 32,
        Keys = 64,
        More = 128,
    }

    [Flags]
    internal enum MoreFlags : byte
    {
        None = 0,
        Events = 1,
        Checkpoint = 2,
    }

    internal static readonly JsonSerializerOptions Json = new() { WriteIndented = false };
}
