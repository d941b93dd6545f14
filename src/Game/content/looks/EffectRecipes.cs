using Engine;
using Engine.Animation;
using Engine.Effects;

/// <summary>
/// What the game's particle effects are made of: a one-shot burst, a fireball, a smoke puff, a spray of
/// debris and a looping fire. Every effect (a car's, the truck's, the boss's) picks its own sizes, speeds and
/// colours at the call; the shapes of the recipes are shared here.
/// </summary>
public static class EffectRecipes
{
    static readonly Color FireballMiddle = new(1f, 0.5f, 0.25f);

    /// <summary>Makes <paramref name="system"/> fire <paramref name="count"/> particles at once and no more: the start of every one-shot effect.</summary>
    public static ParticleSystem Burst(ParticleSystem system, int count, int maxParticles)
    {
        system.Looping = false;
        system.Duration = 0.3f;
        system.RateOverTime = 0f;
        system.MaxParticles = maxParticles;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.SimulationSpace = ParticleSpace.World;
        return system;
    }

    /// <summary>A ball of flame swelling from a sphere of <paramref name="radius"/> and burning out to smoke.</summary>
    public static ParticleSystem Fireball(ParticleSystem system, int count, int maxParticles, float radius, FloatRange speed, FloatRange size, FloatRange lifetime,
        float drag, Color hot, Color orange, Color smoke)
    {
        Burst(system, count, maxParticles);
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.Drag = drag;
        system.StartColorA = hot;
        system.StartColorB = orange;
        system.ColorOverLife = EffectCurves.Fade(Color.White, 0.45f, FireballMiddle, smoke.WithAlpha(0f));
        system.SizeOverLife = EffectCurves.EaseInOut(0f, 0.6f, 1f, 1.6f);
        return system;
    }

    /// <summary>A puff of smoke rising in a cone, growing and fading.</summary>
    public static ParticleSystem Smoke(ParticleSystem system, int count, int maxParticles, float coneAngle, float radius, FloatRange speed, FloatRange size,
        FloatRange lifetime, float drag, Color dark, Color light)
    {
        Burst(system, count, maxParticles);
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = coneAngle;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.Drag = drag;
        system.StartColorA = dark;
        system.StartColorB = light;
        system.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f));
        system.SizeOverLife = EffectCurves.Linear(0f, 0.7f, 1f, 1.7f);
        return system;
    }

    /// <summary>Tumbling chunks thrown up and falling back; a cone of <paramref name="coneAngle"/>, or a sphere when it is 0.</summary>
    public static ParticleSystem Debris(ParticleSystem system, int count, int maxParticles, float coneAngle, float radius, FloatRange speed, FloatRange size,
        FloatRange lifetime, Color a, Color b)
    {
        Burst(system, count, maxParticles);
        system.RenderMode = ParticleRenderMode.Cube;
        system.Shape = coneAngle > 0f ? ParticleShape.Cone : ParticleShape.Sphere;
        system.ConeAngle = coneAngle;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.StartSpin = new FloatRange(180f, 720f);
        system.GravityModifier = 1.6f;
        system.StartColorA = a;
        system.StartColorB = b;
        system.SizeOverLife = EffectCurves.EaseInOut(0.75f, 1f, 1f, 0f);
        return system;
    }

    /// <summary>Flames licking up from a wreck for as long as it burns, left behind in the world as it moves.</summary>
    public static ParticleSystem Flames(ParticleSystem system, float rate, int maxParticles, float radius, FloatRange speed, FloatRange size, FloatRange lifetime,
        Color hot, Color orange, Color smoke)
    {
        system.Looping = true;
        system.Duration = 1f;
        system.RateOverTime = rate;
        system.MaxParticles = maxParticles;
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 20f;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.StartColorA = hot;
        system.StartColorB = orange;
        system.ColorOverLife = EffectCurves.Fade(Color.White, 0.55f, new Color(1f, 0.4f, 0.2f), smoke.WithAlpha(0f));
        system.SizeOverLife = EffectCurves.Linear(0f, 1f, 1f, 0.4f);
        system.SimulationSpace = ParticleSpace.World;
        return system;
    }
}
