namespace Engine.Ui;

/// <summary>A component whose text is given as a string or written as characters into a buffer of its own.</summary>
public interface ITextHolder
{
    /// <summary>The text as a string (made from the characters when they were written last).</summary>
    string Text { get; set; }

    /// <summary>Writes <paramref name="value"/> into the holder's own buffer, making no string.</summary>
    void SetText(ReadOnlySpan<char> value);
}
