using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bridgequake;

/// <summary>Hands text to raylib as UTF-8 from one reused buffer, from characters as well as strings.</summary>
/// <remarks>Raylib's string overloads marshal a copy of the string at every call. Main thread only.</remarks>
sealed class Utf8Text
{
    byte[] bytes = new byte[128];

    public unsafe Vector2 Measure(Font font, ReadOnlySpan<char> text, float pixelSize, float spacing)
    {
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing);
    }

    public unsafe void Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, position, pixelSize, spacing, color);
    }

    /// <summary>The text's bytes, ended by a zero, in the buffer (made larger when the text needs it).</summary>
    byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, 2 * bytes.Length)];
        int written = Encoding.UTF8.GetBytes(text, bytes);
        bytes[written] = 0;
        return bytes;
    }
}
