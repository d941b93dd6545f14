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
        var dust = EffectRecipes.Burst(root.AddComponent<ParticleSystem>(), 46, 60);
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
        dust.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f));
        dust.SizeOverLife = EffectCurves.Linear(0f, 0.6f, 1f, 1.7f);
        return dust;
    }

    /// <summary>The truck blowing up: a big fireball, black smoke and a spray of debris.</summary>
    public static ParticleSystem CrashExplosion()
    {
        var root = SceneObject.CreateTemplate("Truck Explosion");
        var fireball = EffectRecipes.Fireball(root.AddComponent<ParticleSystem>(), 60, 80, radius: 1.8f,
            new FloatRange(4f, 12f), new FloatRange(1.8f, 3.6f), new FloatRange(0.4f, 0.9f), drag: 3f, FlameHot, FlameOrange, Smoke);
        EffectRecipes.Smoke(new SceneObject("Smoke", root.Transform).AddComponent<ParticleSystem>(), 24, 32, coneAngle: 40f, radius: 1.6f,
            new FloatRange(2.5f, 5.5f), new FloatRange(2.2f, 3.6f), new FloatRange(1.2f, 2.2f), drag: 1.1f, Smoke, new Color(0.4f, 0.38f, 0.37f));
        EffectRecipes.Debris(new SceneObject("Debris", root.Transform).AddComponent<ParticleSystem>(), 26, 32, coneAngle: 0f, radius: 1f,
            new FloatRange(9f, 18f), new FloatRange(0.3f, 0.7f), new FloatRange(1.2f, 1.9f), TruckPalette.Paint, TruckPalette.Chassis);
        return fireball;
    }

    /// <summary>Flames and smoke carried along with the wreck.</summary>
    public static ParticleSystem WreckFire()
    {
        var root = SceneObject.CreateTemplate("Truck Wreck Fire");
        root.Transform.LocalPosition = new Vector3(0f, 2.2f, 0.6f);
        return EffectRecipes.Flames(root.AddComponent<ParticleSystem>(), rate: 40f, 70, radius: 0.9f,
            new FloatRange(2.5f, 5f), new FloatRange(0.9f, 1.6f), new FloatRange(0.4f, 0.8f), FlameHot, FlameOrange, Smoke);
    }
}
