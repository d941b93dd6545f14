using Engine.Ui;

/// <summary>
/// Short score texts, as <see cref="ExtensionMethods.ConvertToCurrency(long, int)"/> writes them after a fixed prefix,
/// kept for when they come again: a score that grows shows the same "1.25M" for many values, and popups repeat theirs.
/// </summary>
/// <remarks>
/// A text is written on the stack and compared with the kept ones, so a text seen lately makes no string. A label
/// or world text is shown one without any string (<see cref="Show(ITextHolder, long, int)"/>): the characters go into its buffer.
/// </remarks>
public sealed class CurrencyTexts
{
    /// <summary>Room for any short score text with a one-character prefix, for labels that show them to keep ahead.</summary>
    public const int TextRoom = 24;

    readonly string prefix;
    readonly string?[] texts;
    int next;

    public CurrencyTexts(string prefix = "", int capacity = 8)
    {
        this.prefix = prefix;
        texts = new string?[Math.Max(1, capacity)];
    }

    /// <summary>Shows the prefix and the short score text of <paramref name="value"/> on <paramref name="target"/>.</summary>
    public void Show(ITextHolder target, long value, int forcedDigits)
    {
        Span<char> buffer = stackalloc char[ExtensionMethods.MaxCurrencyLength];
        if (ExtensionMethods.TryWriteCurrency(value, forcedDigits, prefix, buffer, out int written))
            target.SetText(buffer[..written]);
        else
            target.Text = Get(value, forcedDigits);
    }

    /// <summary>The prefix and the short score text of <paramref name="value"/>.</summary>
    public string Get(long value, int forcedDigits)
    {
        Span<char> buffer = stackalloc char[ExtensionMethods.MaxCurrencyLength];
        if (!ExtensionMethods.TryWriteCurrency(value, forcedDigits, prefix, buffer, out int written))
            return prefix + value.ConvertToCurrency(forcedDigits);
        var text = buffer[..written];
        for (int i = 0; i < texts.Length; i++)
        {
            var kept = texts[i];
            if (kept != null && text.SequenceEqual(kept))
                return kept;
        }
        var made = new string(text);
        texts[next] = made;
        next = (next + 1) % texts.Length;
        return made;
    }
}
