namespace Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a sphere of the shape radius, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, flying up the local y axis within the cone angle.</summary>
    Cone,

    /// <summary>Anywhere inside a box of the box size, flying up the local y axis.</summary>
    Box,
}
