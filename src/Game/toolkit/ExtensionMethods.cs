using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

/// <summary>The game's short score format and small vector, distance and colour helpers.</summary>
public static class ExtensionMethods
{
    static readonly string[] suffixes = ["", "K", "M", "B", "T"];
    static readonly string[] fixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9"];

    /// <summary>The short score text: below 1000 the plain number, else thousands, millions, ... with <paramref name="forcedDigits"/> decimals.</summary>
    /// <remarks>The suffix is chosen before rounding, so 999 999 reads "1000.00K". Uses the current culture.</remarks>
    public static string ConvertToCurrency(this int source, int forcedDigits) => ConvertToCurrency((long)source, forcedDigits);

    /// <summary>The short score text; from 10^15 on the value stays in trillions ("1000.00T").</summary>
    /// <remarks>The suffix is chosen before rounding, so 999 999 reads "1000.00K". Uses the current culture.</remarks>
    public static string ConvertToCurrency(this long source, int forcedDigits)
    {
        if (source >= 1000 && forcedDigits < 0)
        {
            Log.Error($"ConvertToCurrency: {forcedDigits} decimals refused; showing none.");
            forcedDigits = 0;
        }
        Span<char> buffer = stackalloc char[MaxCurrencyLength];
        if (TryWriteCurrency(source, forcedDigits, "", buffer, out int written))
            return new string(buffer[..written]);
        // more decimals than the formats kept: rare enough to build the format each time
        float v = ScaledForSuffix(source, out int k);
        return v.ToString("F" + forcedDigits.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture) + suffixes[k];
    }

    /// <summary>Room for any short score text and a short prefix.</summary>
    internal const int MaxCurrencyLength = 64;

    /// <summary>
    /// Writes <paramref name="prefix"/> and the short score text into <paramref name="destination"/> without making a
    /// string; false when it does not fit, or for decimals outside 0 to 9 (which <see cref="ConvertToCurrency(long, int)"/> handles).
    /// </summary>
    internal static bool TryWriteCurrency(long source, int forcedDigits, string prefix, Span<char> destination, out int written)
    {
        written = 0;
        if (!prefix.AsSpan().TryCopyTo(destination))
            return false;
        var rest = destination[prefix.Length..];
        var culture = CultureInfo.CurrentCulture;
        int n;
        if (source < 1000)
        {
            if (!((float)source).TryFormat(rest, out n, "F0", culture))
                return false;
            written = prefix.Length + n;
            return true;
        }
        if (forcedDigits < 0 || forcedDigits >= fixedFormats.Length)
            return false;
        float v = ScaledForSuffix(source, out int k);
        if (!v.TryFormat(rest, out n, fixedFormats[forcedDigits], culture) || !suffixes[k].AsSpan().TryCopyTo(rest[n..]))
            return false;
        written = prefix.Length + n + suffixes[k].Length;
        return true;
    }

    /// <summary>A value of 1000 or more in thousands, millions, ... with the index of its suffix.</summary>
    static float ScaledForSuffix(long source, out int k)
    {
        float v = source;
        k = 0;
        do
        {
            v /= 1000f;
            k++;
        }
        while (v >= 1000f && k < suffixes.Length - 1);
        return v;
    }

    /// <summary>A copy of <paramref name="source"/> with each given component replaced.</summary>
    public static Vector3 Set(this Vector3 source, float? x = null, float? y = null, float? z = null) =>
        new(x ?? source.X, y ?? source.Y, z ?? source.Z);

    /// <summary>The vector from <paramref name="source"/> to <paramref name="target"/>, not normalised.</summary>
    public static Vector3 DirectionTo(this Vector3 source, Vector3 target) => target - source;

    /// <summary>Distance from the transform's world position to <paramref name="target"/>.</summary>
    public static float DistanceTo(this Transform source, Vector3 target) => Vector3.Distance(source.Position, target);

    /// <summary>Distance between the two transforms' world positions.</summary>
    public static float DistanceTo(this Transform source, Transform target) => Vector3.Distance(source.Position, target.Position);

    /// <summary>Distance between two points.</summary>
    public static float DistanceTo(this Vector3 source, Vector3 target) => Vector3.Distance(source, target);

    /// <summary>Distance from <paramref name="source"/> to the transform's world position.</summary>
    public static float DistanceTo(this Vector3 source, Transform target) => Vector3.Distance(source, target.Position);

    /// <summary>Sets the renderer's colour, keeping each channel not given.</summary>
    public static void SetColor(this SpriteRenderer source, float? r = null, float? g = null, float? b = null, float? a = null)
    {
        if (source == null)
        {
            Log.Error("SetColor was given no sprite renderer.");
            return;
        }
        var c = source.Color;
        source.Color = new Color(r ?? c.R, g ?? c.G, b ?? c.B, a ?? c.A);
    }
}
