namespace Engine.Effects;

/// <summary><paramref name="Count"/> particles at once, <paramref name="Time"/> seconds into each cycle of a <see cref="ParticleSystem"/>.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
