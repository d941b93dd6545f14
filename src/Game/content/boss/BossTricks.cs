using System.Numerics;
using Engine.Animation;
using static BossCarController;

/// <summary>
/// The boss's five tricks, in the order of its trick names: rev the engine, jump, roar, front flip, back flip.
/// Their curves are absolute world values around where the boss stands, so they are made for that spot.
/// </summary>
public static class BossTricks
{
    public const float RevDuration = 1.2f;
    public const float JumpDuration = 1.3f;
    public const float RoarDuration = 1.8f;
    public const float FlipDuration = 1.6f;

    public const float JumpHeight = 7f;
    public const float FlipHeight = 11f;
    public const float RoarTilt = 28f;

    // by the spot they are made for, kept for the program's life: nothing changes an entry or its curves once made
    static readonly Dictionary<Vector3, AnimationCurvesData[]> made = new();

    /// <summary>The five entries for a boss whose root rests at <paramref name="stand"/>, made once for each spot and shared.</summary>
    public static AnimationCurvesData[] Around(Vector3 stand)
    {
        lock (made)
        {
            if (!made.TryGetValue(stand, out var tricks))
                made[stand] = tricks = Make(stand);
            return tricks;
        }
    }

    static AnimationCurvesData[] Make(Vector3 stand)
    {
        float y = stand.Y, z = stand.Z;
        // rearing up about the rear axle lifts the root and moves it back (the rear is towards +z, the boss facing -z)
        float tilt = RoarTilt * MathF.PI / 180f;
        float rearLift = BossTruck.AxleHalfDistance * MathF.Sin(tilt);
        float rearShift = BossTruck.AxleHalfDistance * (1f - MathF.Cos(tilt));
        return
        [
            new AnimationCurvesData
            {
                duration = RevDuration,
                posY = true,
                positionY = Smooth((0f, y), (0.15f, y + 0.35f), (0.3f, y), (0.45f, y + 0.3f), (0.6f, y), (0.75f, y + 0.25f), (1f, y)),
                rotX = true,
                rotationX = Smooth((0f, 0f), (0.15f, -4f), (0.3f, 1.5f), (0.45f, -4f), (0.6f, 1.5f), (0.75f, -3f), (1f, 0f)),
            },
            new AnimationCurvesData
            {
                duration = JumpDuration,
                posY = true,
                positionY = Smooth((0f, y), (0.12f, y - 0.4f), (0.5f, y + JumpHeight), (0.86f, y), (0.93f, y - 0.3f), (1f, y)),
                rotX = true,
                rotationX = Smooth((0f, 0f), (0.2f, -8f), (0.5f, 0f), (0.8f, 6f), (1f, 0f)),
            },
            new AnimationCurvesData
            {
                duration = RoarDuration,
                posY = true,
                positionY = Smooth((0f, y), (0.25f, y + rearLift), (0.7f, y + rearLift), (1f, y)),
                posZ = true,
                positionZ = Smooth((0f, z), (0.25f, z + rearShift), (0.7f, z + rearShift), (1f, z)),
                rotX = true,
                rotationX = Smooth((0f, 0f), (0.25f, -RoarTilt), (0.45f, -RoarTilt + 3f), (0.7f, -RoarTilt), (1f, 0f)),
            },
            Flip(y, 360f),
            Flip(y, -360f),
        ];
    }

    /// <summary>A leap high enough for a whole turn about x: positive is nose first (a front flip).</summary>
    static AnimationCurvesData Flip(float y, float turn) => new()
    {
        duration = FlipDuration,
        posY = true,
        positionY = Smooth((0f, y), (0.1f, y - 0.3f), (0.45f, y + FlipHeight), (0.85f, y), (0.92f, y - 0.3f), (1f, y)),
        rotX = true,
        rotationX = Smooth((0f, 0f), (0.12f, 0f), (0.8f, turn), (1f, turn)),
    };

    /// <summary>A curve through the points with smooth tangents (flat at the ends and at turning points).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i + 1];
                float before = points[i].Value - v0, after = v1 - points[i].Value;
                // a peak or a trough stays flat, so the curve never overshoots the point
                if (before * after > 0f)
                    slope = (v1 - v0) / (t1 - t0);
            }
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
