using System.Numerics;

namespace Engine;

/// <summary>The engine's global random source, for everything that need not repeat between runs.</summary>
/// <remarks>Main thread only. Seed it for repeatable tests and autoplay runs.</remarks>
public static class GlobalRandom
{
    static Random random = new();

    /// <summary>Restarts the source from a seed.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniform value in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>A uniform value in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max) (min when the range is empty).</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    /// <summary>A uniform point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f)
                    return v / l;
            }
        }
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }
}
