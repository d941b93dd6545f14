using System.Numerics;

namespace Bridgequake;

/// <summary>The engine's colours and matrices as raylib takes them.</summary>
static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>System.Numerics multiplies row vectors; raylib's matrices act on column vectors, so they travel transposed.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 Rgb(this Engine.Color c) => new(c.R, c.G, c.B);

    static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
