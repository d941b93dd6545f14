using System.Numerics;

namespace Engine;

/// <summary>Vector interpolation the game applies every step for smooth approaches.</summary>
public static class VectorMath
{
    const float Tiny = 1e-12f;

    /// <summary>
    /// Spherical interpolation: <paramref name="from"/>'s direction turned by the fraction <paramref name="t"/>
    /// (clamped to [0, 1]) of the angle towards <paramref name="to"/>, its length moved linearly between the two lengths.
    /// </summary>
    /// <remarks>
    /// A zero vector at either end has no direction, so the result is the linear interpolation then.
    /// Opposite directions turn about an axis perpendicular to <paramref name="from"/>, preferring the vertical one.
    /// </remarks>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength * fromLength < Tiny || toLength * toLength < Tiny)
            return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var across = b - a * cos;
        if (across.LengthSquared() < Tiny)
        {
            if (cos > 0f)
                return a * (fromLength + (toLength - fromLength) * t);
            across = Vector3.Cross(a, Vector3.UnitY);
            if (across.LengthSquared() < Tiny)
                across = Vector3.Cross(a, Vector3.UnitX);
        }
        across = Vector3.Normalize(across);
        float angle = MathF.Acos(cos) * t;
        var direction = a * MathF.Cos(angle) + across * MathF.Sin(angle);
        return direction * (fromLength + (toLength - fromLength) * t);
    }
}
