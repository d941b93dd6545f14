/*
 * Writes a synthetic run of 200 frames into memory and parses it back, comparing header, outcome,
 * checkpoints and each frame. Fill is the single source of frame content: Recorded uses it to
 * write and the round-trip test uses it again to rebuild what to expect. The damage tests start
 * from the same good bytes, alter them in one way per case, and require a ReplayFileException that
 * names the path and the fault.
 */
using System.Numerics;
using Engine.Input;

namespace Game.Tests.Replays;

/// <summary>A replay file gives back exactly what was recorded, and any damage is named, never played.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Handed to Parse as the name to quote in refusals. Inside this class it hides System.IO.Path.
    /// </summary>
    const string Path = "/tmp/run.bqreplay";

    static readonly ReplayHeader Header = new(
        "1.0.0+abc", new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero), 12345,
        new Dictionary<string, object> { ["SaveData"] = "{\"level\":4}", ["rateUsCount"] = 2L },
        4, 2, 3, 1, Autoplay: true) { Settings = "{ \"rewardedVideoProvider\": \"none\" }" };

    /// <summary>
    /// Frames also sets how many frames are written and compared; 200 is enough to pass the focus
    /// loss at 100 and the window's change of size at 150.
    /// </summary>
    static readonly ReplayOutcome Outcome = new(Frames: 200, Levels: 1, Jumps: 7, Landings: 6, Crashes: 1, Score: 1234, BestRun: 1234);

    /// <summary>Frame i: a varying step every 7th frame, a press and release every 10th, a key every 50th, a focus loss at 100.</summary>
    static void Fill(ReplayFrame frame, int i)
    {
        // Callers refill one frame object, so the edges and keys of the frame before must go
        // before new ones are added.
        frame.ClearEvents();
        frame.Delta = i % 7 == 0 ? 0.0171f : 1f / 60f;
        // Held at remainders 3 and 4 only, while the edges below fall on remainder 0. Frame 10
        // therefore has a press and a release with nothing held, a tap that only its edges can
        // tell of.
        frame.PrimaryHeld = i % 10 is 3 or 4;
        frame.AnyHeld = frame.PrimaryHeld;
        // Integer division moves the pointer one unit every 20 frames: x is 100 for frames 0 to 19
        // and 109 for 180 to 199.
        frame.Pointer = new Vector2(100 + i / 20, 400);
        frame.WindowSize = i < 150 ? new Vector2(540, 960) : new Vector2(1280, 800);
        if (i % 10 == 0)
        {
            frame.Edges.Add(new PrimaryEdge(true, frame.Pointer));
            frame.Edges.Add(new PrimaryEdge(false, frame.Pointer, ByKey: i % 20 == 0));
        }
        if (i % 50 == 0)
            frame.Keys.Add((256, 1));
        if (i == 100)
            frame.Events = ReplayEvents.FocusLost;
    }

    static byte[] Recorded()
    {
        using var buffer = new MemoryStream();
        using (var writer = new ReplayWriter(buffer, Header, ownsStream: false))
        {
            var frame = new ReplayFrame();
            for (int i = 0; i < Outcome.Frames; i++)
            {
                Fill(frame, i);
                // Frame 0 gets a checkpoint of 0 and frames between checkpoints get null, so the
                // file has to keep a zero value apart from none.
                writer.Write(frame, i % ReplayFormat.CheckpointEvery == 0 ? (ulong)i * 0x9E3779B97F4A7C15UL : null);
            }
            writer.Finish(Outcome);
        }
        return buffer.ToArray();
    }

    [Fact]
    public void Replay_GivesBackEveryFrame_Checkpoint_HeaderAndOutcome()
    {
        var replay = Replay.Parse(Path, Recorded());

        Assert.Equal(Header.Build, replay.Header.Build);
        Assert.Equal(Header.StartedAt, replay.Header.StartedAt);
        Assert.Equal((Header.Seed, Header.Level, Header.Stage, Header.Skin, Header.Theme, Header.Autoplay),
            (replay.Header.Seed, replay.Header.Level, replay.Header.Stage, replay.Header.Skin, replay.Header.Theme, replay.Header.Autoplay));
        Assert.Equal(Header.Preferences, replay.Header.Preferences);
        Assert.Equal(Header.Settings, replay.Header.Settings);
        Assert.Equal(Outcome, replay.Outcome);

        var cursor = replay.Frames();
        var expected = new ReplayFrame();
        for (int i = 0; i < Outcome.Frames; i++)
        {
            Assert.True(cursor.Next(out ulong? checkpoint));
            Fill(expected, i);
            var got = cursor.Frame;
            Assert.Equal((expected.Delta, expected.PrimaryHeld, expected.AnyHeld, expected.Pointer, expected.WindowSize, expected.Events),
                (got.Delta, got.PrimaryHeld, got.AnyHeld, got.Pointer, got.WindowSize, got.Events));
            // Lists are compared element by element, so the order of the press and its release
            // counts as well.
            Assert.Equal(expected.Edges, got.Edges);
            Assert.Equal(expected.Keys, got.Keys);
            Assert.Equal(i % ReplayFormat.CheckpointEvery == 0 ? (ulong)i * 0x9E3779B97F4A7C15UL : null, checkpoint);
        }
        // No frame may follow the last one recorded.
        Assert.False(cursor.Next(out _));
    }

    /// <summary>
    /// The limit is 1000 + 200 * 6 = 2200 bytes, leaving some room for the frames that carry edges,
    /// keys or changes.
    /// </summary>
    [Fact]
    public void Frames_AreCompact()
    {
        // header and outcome aside, a quiet frame is two bytes
        Assert.True(Recorded().Length < 1000 + Outcome.Frames * 6, $"{Recorded().Length} bytes");
    }

    /// <summary>
    /// Pairs the name of a damage with words its refusal must contain. The names are matched by the
    /// switch in the test below, so a new row needs an arm there or the test throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not a replay", "is not a replay file" },
        { "empty", "is not a replay file" },
        { "other version", "format version 7" },
        { "truncated in the header", "is truncated" },
        { "truncated in the frames", "is truncated" },
        { "truncated before the checksum", "is truncated" },
        { "a byte changed in the frames", "is damaged" },
        { "bytes after the end", "bytes follow its end" },
        { "header not JSON", "is damaged: its header cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFile_IsRefused_NamingTheFileAndWhatIsWrong(string damage, string said)
    {
        byte[] good = Recorded();
        // Each arm makes one kind of damage. The 7 written at offset 8 is the version the message
        // must quote, and the XOR with 0x10 flips a single bit, so the changed byte is certain to
        // differ from the good one.
        byte[] bad = damage switch
        {
            "not a replay" => "{\"level\": 3}"u8.ToArray(),
            "empty" => [],
            "other version" => Changed(good, 8, 7),
            "truncated in the header" => good[..20],
            "truncated in the frames" => good[..(good.Length / 2)],
            "truncated before the checksum" => good[..^2],
            "a byte changed in the frames" => Changed(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x10)),
            "bytes after the end" => [.. good, 0],
            "header not JSON" => HeaderNotJson(good),
            _ => throw new ArgumentException(damage),
        };
        var refused = Assert.Throws<ReplayFileException>(() => Replay.Parse(Path, bad));
        Assert.Contains(Path, refused.Message);
        Assert.Contains(said, refused.Message);
    }

    [Fact]
    public void MissingFile_AndFolder_AreSaidInWords()
    {
        // The new Guid gives a name that no file will have.
        Assert.Contains("does not exist", Assert.Throws<ReplayFileException>(() => Replay.Open("/tmp/no-such-" + Guid.NewGuid())).Message);
        Assert.Contains("is a folder", Assert.Throws<ReplayFileException>(() => Replay.Open("/tmp")).Message);
    }

    static byte[] Changed(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    static byte[] HeaderNotJson(byte[] good)
    {
        var copy = (byte[])good.Clone();
        // Replaces one byte and keeps the length, so this case is not mistaken for a truncated
        // file.
        copy[14] = (byte)'#';
        return copy;
    }
}
