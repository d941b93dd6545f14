namespace Engine.Effects;

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>The emitter's own space: particles move along with it.</summary>
    Local,

    /// <summary>The world: particles stay where they were emitted as the emitter moves on (smoke trails).</summary>
    World,
}
