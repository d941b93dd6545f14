/// <summary>
/// Short score texts, as <see cref="ExtensionMethods.ConvertToCurrency(long, int)"/> writes them after a fixed prefix,
/// kept for when they come again: a score that grows shows the same "1.25M" for many values, and popups repeat theirs.
/// </summary>
/// <remarks>A text is written on the stack and compared with the kept ones, so a text seen lately makes no string.</remarks>
public sealed class CurrencyTexts
{
    readonly string prefix;
    readonly string?[] texts;
    int next;

    public CurrencyTexts(string prefix = "", int capacity = 8)
    {
        this.prefix = prefix;
        texts = new string?[Math.Max(1, capacity)];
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
