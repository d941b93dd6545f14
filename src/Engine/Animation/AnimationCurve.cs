using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A curve of keys over time, evaluated as cubic Hermite segments and held flat outside its keys.</summary>
/// <remarks>
/// Keys are kept sorted by time. Evaluation allocates nothing and is safe on any thread once the keys
/// stop changing. A curve made without keys evaluates to 0; its construction leaves an error line.
/// </remarks>
public sealed class AnimationCurve
{
    Keyframe[] keys;
    int count;

    /// <summary>A curve through <paramref name="keys"/> (in any order; keys with a time that is not finite are dropped).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new Keyframe[Math.Max(keys.Length, 2)];
        for (int i = 0; i < keys.Length; i++)
            Insert(keys[i]);
        if (count == 0)
            Log.Error("An animation curve was made without keys; it evaluates to 0.");
    }

    /// <summary>The number of keys.</summary>
    public int Length => count;

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys.AsSpan(0, count);

    /// <summary>The key at <paramref name="index"/>.</summary>
    public Keyframe this[int index] => Keys[index];

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => count == 0 ? 0f : keys[count - 1].Time;

    /// <summary>A straight line from (<paramref name="startTime"/>, <paramref name="startValue"/>) to (<paramref name="endTime"/>, <paramref name="endValue"/>).</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float span = endTime - startTime;
        float slope = span > 0f ? (endValue - startValue) / span : 0f;
        return new AnimationCurve(
            new Keyframe(startTime, startValue, slope, slope),
            new Keyframe(endTime, endValue, slope, slope));
    }

    /// <summary>A smooth step between two keys: flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>The same value from <paramref name="startTime"/> to <paramref name="endTime"/>.</summary>
    public static AnimationCurve Constant(float startTime, float endTime, float value) =>
        new(new Keyframe(startTime, value), new Keyframe(endTime, value));

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it. Returns its index, or −1 when refused.</summary>
    public int AddKey(Keyframe key) => Insert(key);

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; the first or last key's value outside the keys.</summary>
    public float Evaluate(float time)
    {
        if (count == 0)
            return 0f;
        // written so a NaN time lands on the first key
        if (!(time > keys[0].Time))
            return keys[0].Value;
        if (time >= keys[count - 1].Time)
            return keys[count - 1].Value;

        int hi = FirstKeyAfter(time);
        ref readonly var a = ref keys[hi - 1];
        ref readonly var b = ref keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;

        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    // keys[0].Time < time < keys[count - 1].Time here, so the answer lies in [1, count - 1]
    int FirstKeyAfter(float time)
    {
        int lo = 1;
        int hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > time)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }

    int Insert(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value) || float.IsInfinity(key.Value) || float.IsNaN(key.InTangent) || float.IsNaN(key.OutTangent))
        {
            Log.Error($"Animation key {key} refused; its time and value must be finite numbers.");
            return -1;
        }
        int index = 0;
        while (index < count && keys[index].Time < key.Time)
            index++;
        if (index < count && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }
        if (count == keys.Length)
            Array.Resize(ref keys, keys.Length * 2);
        Array.Copy(keys, index, keys, index + 1, count - index);
        keys[index] = key;
        count++;
        return index;
    }
}
