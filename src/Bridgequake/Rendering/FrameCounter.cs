/*
 * Formats three lines of timings and quality as UTF-8 and draws them over a shaded box. The lines
 * share one buffer, so each must go through Write before the next is formatted.
 */
using System.Text.Unicode;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

/// <summary>The F3 counter: frames per second and where a frame's time goes, and the quality drawn, in the bottom-left corner.</summary>
/// <remarks>The text is written into a reused buffer each frame; nothing is allocated.</remarks>
sealed class FrameCounter
{
    const int Margin = 10;
    const int FontSize = 20;
    const int LineHeight = 22;
    const int Lines = 3;

    static readonly Color Ink = new(0, 228, 48, 255);
    static readonly Color Shade = new(0, 0, 0, 150);

    readonly byte[] line = new byte[96];

    public unsafe void Draw(FrameSplit split, QualityGovernor quality, int windowHeight)
    {
        // At a window height of 720 the first line starts at 720 - 10 - 66 = 644.
        int top = windowHeight - Margin - Lines * LineHeight;
        Raylib.DrawRectangle(Margin - 4, top - 4, 420, Lines * LineHeight + 6, Shade);
        // FrameMs is 0 until a frame has been measured.
        double fps = split.FrameMs > 0 ? 1000.0 / split.FrameMs : 0;
        // Text gets 95 of the 96 bytes, which leaves room for the zero Write adds; a line that
        // does not fit gives length 0 and shows blank.
        var room = line.AsSpan(0, line.Length - 1);
        Utf8.TryWrite(room, $"{fps:F0} fps  {split.FrameMs:F1} ms a frame", out int n);
        Write(top, n);
        Utf8.TryWrite(room, $"sim {split.SimulationMs:F1}  draw {split.DrawMs:F1}  swap {split.SwapMs:F1}  wait {split.IdleMs:F1} ms", out n);
        Write(top + LineHeight, n);
        Utf8.TryWrite(room, $"quality {Name(quality.Choice)}: {Name(quality.Detail)}", out n);
        Write(top + 2 * LineHeight, n);
    }

    unsafe void Write(int y, int length)
    {
        // raylib reads up to a zero byte, and the buffer may still hold the tail of a longer line.
        line[length] = 0;
        fixed (byte* text = line)
            Raylib.DrawText((sbyte*)text, Margin, y, FontSize, Ink);
    }

    static string Name(Quality quality) => quality switch
    {
        Quality.High => "high",
        Quality.Low => "low",
        _ => "auto",
    };

    static string Name(RenderDetail detail) => detail switch
    {
        RenderDetail.High => "high",
        RenderDetail.Medium => "medium",
        _ => "low",
    };
}
