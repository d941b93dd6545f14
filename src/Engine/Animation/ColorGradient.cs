using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Colours at times in [0, 1], blended linearly between and held outside them (colour over a particle's life).</summary>
public sealed class ColorGradient
{
    readonly float[] times;
    readonly Color[] colors;

    /// <summary>A gradient through the given (time, colour) keys, in any order. Without keys it is white.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        var sorted = new List<(float Time, Color Color)>(keys.Length);
        foreach (var key in keys)
        {
            if (float.IsFinite(key.Time))
                sorted.Add((Math.Clamp(key.Time, 0f, 1f), key.Color));
            else
                Log.Error($"Gradient key at time {key.Time} refused; the time must be a finite number.");
        }
        sorted.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        if (sorted.Count == 0)
            sorted.Add((0f, Color.White));
        times = new float[sorted.Count];
        colors = new Color[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
            (times[i], colors[i]) = sorted[i];
    }

    /// <summary>A gradient from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public ColorGradient(Color start, Color end)
        : this((0f, start), (1f, end))
    {
    }

    /// <summary>The number of keys.</summary>
    public int Length => times.Length;

    /// <summary>The colour at <paramref name="time"/>.</summary>
    public Color Evaluate(float time)
    {
        if (!(time > times[0]))
            return colors[0];
        int last = times.Length - 1;
        if (time >= times[last])
            return colors[last];
        int i = 1;
        while (times[i] < time)
            i++;
        float span = times[i] - times[i - 1];
        return span <= 0f ? colors[i] : Color.Lerp(colors[i - 1], colors[i], (time - times[i - 1]) / span);
    }
}
