namespace Engine.Ui;

/// <summary>
/// The text of a component that can be given either a string or characters: what it holds is the string when
/// there is one, else the characters in a buffer of its own, turned into a string only when one is asked for.
/// </summary>
/// <remarks>
/// The fields live in the component (scene fields, so a copy gets its own buffer); these helpers work on them.
/// A number that changes often is written into the buffer and makes no string.
/// </remarks>
internal static class TextChars
{
    // room for any score text, so a label's buffer is made once
    const int SmallestBuffer = 24;

    /// <summary>The characters held: the string's, or the buffer's.</summary>
    public static ReadOnlySpan<char> Of(string? text, char[]? chars, int count) =>
        text != null ? text.AsSpan() : chars.AsSpan(0, count);

    /// <summary>The text as a string, made from the buffer the first time it is read after a change.</summary>
    public static string String(ref string? text, char[]? chars, int count) =>
        text ??= count == 0 ? "" : new string(chars!, 0, count);

    /// <summary>Holds <paramref name="value"/>; true when that changed the characters held.</summary>
    public static bool SetString(ref string? text, char[]? chars, int count, string? value)
    {
        value ??= "";
        bool changed = !value.AsSpan().SequenceEqual(Of(text, chars, count));
        // the string given is the one read back, as it always was
        text = value;
        return changed;
    }

    /// <summary>Makes the buffer ready for <paramref name="length"/> characters (just so many), keeping what it holds.</summary>
    public static void Reserve(ref char[]? chars, int count, int length)
    {
        if (chars != null && chars.Length >= length)
            return;
        var made = new char[Math.Max(count, length)];
        chars?.AsSpan(0, count).CopyTo(made);
        chars = made;
    }

    /// <summary>Copies <paramref name="value"/> into the buffer, which grows only when it is too short; true when the characters held changed.</summary>
    public static bool SetChars(ref string? text, ref char[]? chars, ref int count, ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Of(text, chars, count)))
            return false;
        if (chars == null || chars.Length < value.Length)
            chars = new char[Math.Max(SmallestBuffer, Math.Max(value.Length, 2 * (chars?.Length ?? 0)))];
        value.CopyTo(chars!);
        count = value.Length;
        text = null;
        return true;
    }
}
