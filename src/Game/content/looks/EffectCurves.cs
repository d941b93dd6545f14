using Engine;
using Engine.Animation;

/// <summary>
/// The curves and colour gradients of the particle effects, built once for the program's life under the
/// numbers they are built from, as the content's meshes are.
/// </summary>
/// <remarks>
/// A particle system only evaluates them and nothing adds keys to them, so every scene build's effects (each
/// restart, each test's scene) can share them; built again each time they were a few hundred small arrays per build.
/// </remarks>
static class EffectCurves
{
    static readonly Dictionary<(bool Eased, float T0, float V0, float T1, float V1), AnimationCurve> curves = new();
    static readonly Dictionary<(Color Start, float At, Color Middle, Color End), ColorGradient> gradients = new();

    /// <summary>A straight line from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => Curve((false, t0, v0, t1, v1));

    /// <summary>A smooth step from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => Curve((true, t0, v0, t1, v1));

    /// <summary>A gradient from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ColorGradient Fade(Color start, Color end) => Gradient((start, float.NaN, default, end));

    /// <summary>A gradient from <paramref name="start"/> through <paramref name="middle"/> at <paramref name="at"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Fade(Color start, float at, Color middle, Color end) => Gradient((start, at, middle, end));

    static AnimationCurve Curve((bool Eased, float T0, float V0, float T1, float V1) key)
    {
        lock (curves)
        {
            if (!curves.TryGetValue(key, out var curve))
            {
                curve = key.Eased ? AnimationCurve.EaseInOut(key.T0, key.V0, key.T1, key.V1) : AnimationCurve.Linear(key.T0, key.V0, key.T1, key.V1);
                curves[key] = curve;
            }
            return curve;
        }
    }

    static ColorGradient Gradient((Color Start, float At, Color Middle, Color End) key)
    {
        lock (gradients)
        {
            if (!gradients.TryGetValue(key, out var gradient))
            {
                // a NaN middle time stands for a gradient of its two ends alone
                gradient = float.IsNaN(key.At)
                    ? new ColorGradient((0f, key.Start), (1f, key.End))
                    : new ColorGradient((0f, key.Start), (key.At, key.Middle), (1f, key.End));
                gradients[key] = gradient;
            }
            return gradient;
        }
    }
}
