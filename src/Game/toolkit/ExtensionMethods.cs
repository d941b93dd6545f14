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
        float v = source;
        var culture = CultureInfo.CurrentCulture;
        if (source < 1000)
            return v.ToString("F0", culture);
        if (forcedDigits < 0)
        {
            Log.Error($"ConvertToCurrency: {forcedDigits} decimals refused; showing none.");
            forcedDigits = 0;
        }
        int k = 0;
        do
        {
            v /= 1000f;
            k++;
        }
        while (v >= 1000f && k < suffixes.Length - 1);
        string format = forcedDigits < fixedFormats.Length ? fixedFormats[forcedDigits] : "F" + forcedDigits.ToString(CultureInfo.InvariantCulture);
        return v.ToString(format, culture) + suffixes[k];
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
