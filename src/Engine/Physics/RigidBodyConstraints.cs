namespace Engine.Physics;

/// <summary>Axes of world space along which a <see cref="RigidBody"/> may not move or about which it may not turn.</summary>
/// <remarks>A frozen axis is also frozen against contacts: a fully frozen body is not pushed by anything.</remarks>
[Flags]
public enum RigidBodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,

    /// <summary>No motion along world x.</summary>
    FreezePositionX = 1,

    /// <summary>No motion along world y.</summary>
    FreezePositionY = 2,

    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 4,

    /// <summary>No motion at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 8,

    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 16,

    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 32,

    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither motion nor turning: the body stays where the game puts it.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
