using System.Numerics;

namespace Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Position (world, or the emitter's own space when simulated locally).</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second, in the same space.</summary>
    public Vector3 Velocity;

    /// <summary>Orientation as Euler angles in degrees (for cube particles).</summary>
    public Vector3 Rotation;

    /// <summary>Spin in degrees per second about each axis.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Current colour (start colour × colour over life).</summary>
    public Color Color;

    /// <summary>Colour given at emission.</summary>
    public Color StartColor;

    /// <summary>Current edge length (start size × size over life).</summary>
    public float Size;

    /// <summary>Edge length given at emission.</summary>
    public float StartSize;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
