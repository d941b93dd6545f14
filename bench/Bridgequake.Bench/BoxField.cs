using System.Numerics;

namespace Bridgequake.Bench;

/// <summary>
/// The render benchmark's picture in plain numbers, so that the scene drawn through our renderer and the
/// bare raylib loop are built from one description: a camera over a water plane and a field of turning boxes.
/// </summary>
static class BoxField
{
    public static readonly Vector3 CameraPosition = new(0f, 34f, -26f);
    public const float CameraPitch = 48f;
    public const float FieldOfView = 70f;
    public const float NearClip = 0.3f;
    public const float FarClip = 600f;

    public static readonly Vector3 GroundPosition = new(0f, -1f, 20f);
    public const float GroundSize = 300f;
    public static readonly Vector2 GroundTextureScale = new(20f, 20f);
    public const int WaterTextureSize = 128;
    public static readonly Vector3 WaterDeep = new(0.1f, 0.42f, 0.78f);
    public static readonly Vector3 WaterCrest = new(0.55f, 0.82f, 0.98f);

    // the light, also set on our scene so both draw with the same numbers
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    public static readonly Vector3 LightColor = new(1f, 0.96f, 0.88f);
    public static readonly Vector3 AmbientColor = new(0.48f, 0.52f, 0.62f);
    public static readonly Vector3 SkyColor = new(0.36f, 0.64f, 0.93f);
    public static readonly Vector3 FogColor = new(0.78f, 0.88f, 0.97f);
    public const float FogStart = 70f;
    public const float FogEnd = 260f;

    public const float BoxSize = 1.4f;
    const float Spacing = 2.2f;

    public static readonly Vector3[] Palette =
    [
        new(0.95f, 0.3f, 0.25f), new(0.2f, 0.55f, 0.95f), new(1f, 0.78f, 0.15f),
        new(0.3f, 0.8f, 0.4f), new(0.85f, 0.4f, 0.9f), new(0.96f, 0.96f, 0.96f),
    ];

    /// <summary>Where box <paramref name="i"/> of <paramref name="count"/> stands.</summary>
    public static Vector3 BoxPosition(int i, int count)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 0.6f));
        return new Vector3((i % columns - columns * 0.5f) * Spacing, 0f, i / columns * Spacing - 8f);
    }

    /// <summary>How fast box <paramref name="i"/> turns about y, in degrees per second.</summary>
    public static float TurnRate(int i) => 20f + i % 7 * 10f;

    /// <summary>The paint of box <paramref name="i"/>.</summary>
    public static Vector3 BoxColor(int i) => Palette[i % Palette.Length];
}
