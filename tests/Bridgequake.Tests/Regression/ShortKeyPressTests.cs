using System.Numerics;
using System.Text.RegularExpressions;

namespace Bridgequake.Tests.Regression;

/// <summary>Keys pressed for less than a frame, in the real window: each press counts (raylib's per-frame key state lost most of them).</summary>
public sealed class ShortKeyPressTests : IDisposable
{
    const double Hold = 0.012;
    const int Presses = 20;

    readonly string data = Path.Combine(Path.GetTempPath(), "bq-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void F3AndF11HeldTwelveMilliseconds_EachCount_AndEnterStartsTheRunFromTheTitle()
    {
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-walk-through", nameof(ShortKeyPressTests));
        using var session = new WindowSession(data, shots);
        var play = session.AtRim(InterfaceLayout.PlayButton);
        session.ShotUntil("menu", shot => IsPlayGreen(shot, play));
        // the pointer away from PLAY: Enter must start the run by itself
        session.Hover(session.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f)));

        Assert.Equal(Presses, CountedPresses(session, "F3", Presses, "Frame rate (shown|hidden) \\(F3, toggle"));

        session.ShortKey("Return", Hold);
        session.ShotUntil("playing after Enter", shot => !IsPlayGreen(shot, play), 5f);

        // last, as the window changes size with each
        Assert.Equal(6, CountedPresses(session, "F11", 6, "(Fullscreen|Windowed) \\(F11, toggle"));
    }

    /// <summary>Presses <paramref name="key"/> short <paramref name="count"/> times and counts the log lines its action wrote.</summary>
    int CountedPresses(WindowSession session, string key, int count, string line)
    {
        int before = LogLines(line);
        for (int i = 0; i < count; i++)
        {
            session.ShortKey(key, Hold);
            // the next press once this one is counted: on a busy machine a frame can outlast the pause between two
            // presses, and two presses in one frame toggle twice, back as they were, writing no line
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (LogLines(line) - before < i + 1 && DateTime.UtcNow < deadline)
                Thread.Sleep(20);
        }
        return LogLines(line) - before;
    }

    int LogLines(string pattern)
    {
        string log = Path.Combine(data, "bridgequake.log");
        if (!File.Exists(log))
            return 0;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return Regex.Matches(reader.ReadToEnd(), pattern).Count;
    }

    static bool IsPlayGreen(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 4);
        return c.G > c.R + 60 && c.G > c.B + 40;
    }
}
