using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;

/// <summary>The truck's pooled effects: take-off dust, the crash's explosion and the fire that rides on the wreck.</summary>
/// <remarks>Each plays when its pooled copy is made active; the truck hands every copy back once it has played.</remarks>
public static class TruckEffects
{
    static readonly Color FlameHot = new(1f, 0.95f, 0.5f);
    static readonly Color FlameOrange = new(1f, 0.45f, 0.1f);
    static readonly Color Smoke = new(0.22f, 0.21f, 0.22f);

    /// <summary>A ring of dust kicked up by the tyres as the truck leaves the deck.</summary>
    public static ParticleSystem TakeOffDust()
    {
        var root = SceneObject.CreateTemplate("Truck Take-off Dust");
        var dust = Burst(root.AddComponent<ParticleSystem>(), 46, 60);
        dust.Shape = ParticleShape.Cone;
        dust.ConeAngle = 80f;
        dust.ShapeRadius = 2.4f;
        dust.StartSpeed = new FloatRange(3f, 7f);
        dust.StartSize = new FloatRange(0.9f, 1.8f);
        dust.StartLifetime = new FloatRange(0.5f, 1.1f);
        dust.Drag = 3f;
        dust.GravityModifier = 0.1f;
        dust.StartColorA = TruckPalette.Dust;
        dust.StartColorB = new Color(0.78f, 0.74f, 0.68f);
        dust.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f)));
        dust.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.7f);
        return dust;
    }

    /// <summary>The truck blowing up: a big fireball, black smoke and a spray of debris.</summary>
    public static ParticleSystem CrashExplosion()
    {
        var root = SceneObject.CreateTemplate("Truck Explosion");
        var fireball = Burst(root.AddComponent<ParticleSystem>(), 60, 80);
        fireball.Shape = ParticleShape.Sphere;
        fireball.ShapeRadius = 1.8f;
        fireball.StartSpeed = new FloatRange(4f, 12f);
        fireball.StartSize = new FloatRange(1.8f, 3.6f);
        fireball.StartLifetime = new FloatRange(0.4f, 0.9f);
        fireball.Drag = 3f;
        fireball.StartColorA = FlameHot;
        fireball.StartColorB = FlameOrange;
        fireball.ColorOverLife = new ColorGradient((0f, Color.White), (0.45f, new Color(1f, 0.5f, 0.25f)), (1f, Smoke.WithAlpha(0f)));
        fireball.SizeOverLife = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.6f);

        var smoke = Burst(new SceneObject("Smoke", root.Transform).AddComponent<ParticleSystem>(), 24, 32);
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 40f;
        smoke.ShapeRadius = 1.6f;
        smoke.StartSpeed = new FloatRange(2.5f, 5.5f);
        smoke.StartSize = new FloatRange(2.2f, 3.6f);
        smoke.StartLifetime = new FloatRange(1.2f, 2.2f);
        smoke.Drag = 1.1f;
        smoke.StartColorA = Smoke;
        smoke.StartColorB = new Color(0.4f, 0.38f, 0.37f);
        smoke.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)));
        smoke.SizeOverLife = AnimationCurve.Linear(0f, 0.7f, 1f, 1.8f);

        var debris = Burst(new SceneObject("Debris", root.Transform).AddComponent<ParticleSystem>(), 26, 32);
        debris.RenderMode = ParticleRenderMode.Cube;
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 1f;
        debris.StartSpeed = new FloatRange(9f, 18f);
        debris.StartSize = new FloatRange(0.3f, 0.7f);
        debris.StartLifetime = new FloatRange(1.2f, 1.9f);
        debris.StartSpin = new FloatRange(180f, 720f);
        debris.GravityModifier = 1.6f;
        debris.StartColorA = TruckPalette.Paint;
        debris.StartColorB = TruckPalette.Chassis;
        debris.SizeOverLife = AnimationCurve.EaseInOut(0.75f, 1f, 1f, 0f);
        return fireball;
    }

    /// <summary>Flames and smoke carried along with the wreck.</summary>
    public static ParticleSystem WreckFire()
    {
        var root = SceneObject.CreateTemplate("Truck Wreck Fire");
        root.Transform.LocalPosition = new Vector3(0f, 2.2f, 0.6f);
        var fire = root.AddComponent<ParticleSystem>();
        fire.Looping = true;
        fire.Duration = 1f;
        fire.RateOverTime = 40f;
        fire.MaxParticles = 70;
        fire.Shape = ParticleShape.Cone;
        fire.ConeAngle = 20f;
        fire.ShapeRadius = 0.9f;
        fire.StartSpeed = new FloatRange(2.5f, 5f);
        fire.StartSize = new FloatRange(0.9f, 1.6f);
        fire.StartLifetime = new FloatRange(0.4f, 0.8f);
        fire.StartColorA = FlameHot;
        fire.StartColorB = FlameOrange;
        fire.ColorOverLife = new ColorGradient((0f, Color.White), (0.55f, new Color(1f, 0.4f, 0.2f)), (1f, Smoke.WithAlpha(0f)));
        fire.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        fire.SimulationSpace = ParticleSpace.World;
        return fire;
    }

    static ParticleSystem Burst(ParticleSystem system, int count, int maxParticles)
    {
        system.Looping = false;
        system.Duration = 0.3f;
        system.RateOverTime = 0f;
        system.MaxParticles = maxParticles;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.SimulationSpace = ParticleSpace.World;
        return system;
    }
}
