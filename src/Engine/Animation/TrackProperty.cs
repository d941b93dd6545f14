namespace Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives.</summary>
public enum TrackProperty
{
    /// <summary>Local position; channels x, y, z.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees; channels x, y, z.</summary>
    Rotation,

    /// <summary>Local scale; channels x, y, z.</summary>
    Scale,

    /// <summary>A float field or property of a component; channel x.</summary>
    Float,

    /// <summary>A colour field or property of a component; channels r, g, b, a.</summary>
    Color,

    /// <summary>Only the alpha of a colour field or property of a component; channel x.</summary>
    Alpha,
}
