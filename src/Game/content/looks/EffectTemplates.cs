/*
 * Builds the particle effects in code, as scene objects carrying particle systems. Explosion and
 * Fire each make a template root and return the system on it, while the other methods hang a child
 * under the vehicle or bridge they are given. Where a recipe from EffectRecipes is used, it runs
 * first and sets the common values, and the lines after it add to them. Curves and gradients come
 * from the EffectCurves cache, so one instance may serve several effects and must not be altered
 * through one of them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;

/// <summary>The particle effects: vehicle explosions, attached fire, skid smoke, and the bridges' dust, arrows and blast.</summary>
/// <remarks>Pooled effects play when their copy is made active; effects that live on a vehicle or a bridge wait to be played.</remarks>
public static class EffectTemplates
{
    /// <summary>
    /// Shared by the explosion, the wreck fire and the blast ring, so a change here recolours all
    /// three.
    /// </summary>
    static readonly Color FlameHot = new(1f, 0.93f, 0.45f);
    static readonly Color FlameOrange = new(1f, 0.5f, 0.12f);
    static readonly Color Smoke = new(0.28f, 0.27f, 0.28f);
    static readonly Color Dust = new(0.9f, 0.84f, 0.72f);
    static readonly Color SkidSmoke = new(0.92f, 0.92f, 0.94f);
    static readonly Color Arrow = new(0.3f, 0.95f, 1f);

    /// <summary>A vehicle blowing up: a fireball, dark smoke and flying debris (the vehicles' <c>destroyParticle</c>).</summary>
    public static ParticleSystem Explosion()
    {
        var root = SceneObject.CreateTemplate("Explosion");
        // The fireball sits on the root itself, so the returned system also leads to the smoke and
        // debris below it. Its 36 particles fit under the cap of 60.
        var fireball = EffectRecipes.Fireball(root.AddComponent<ParticleSystem>(), 36, 60, radius: 1.2f,
            new FloatRange(3f, 9f), new FloatRange(1.2f, 2.6f), new FloatRange(0.35f, 0.8f), drag: 3.5f, FlameHot, FlameOrange, Smoke);
        EffectRecipes.Smoke(Child(root, "Smoke").AddComponent<ParticleSystem>(), 14, 24, coneAngle: 35f, radius: 1.2f,
            new FloatRange(2f, 4.5f), new FloatRange(1.6f, 2.8f), new FloatRange(1f, 1.8f), drag: 1.2f, Smoke, new Color(0.45f, 0.43f, 0.42f));
        // An angle above 0 makes the recipe choose a cone; 0 would give a sphere. The chunks
        // shrink over the last quarter of their life, so one living 1.6 seconds shrinks for 0.4.
        EffectRecipes.Debris(Child(root, "Debris").AddComponent<ParticleSystem>(), 16, 24, coneAngle: 60f, radius: 1f,
            new FloatRange(8f, 15f), new FloatRange(0.25f, 0.55f), new FloatRange(1f, 1.6f), Palette.Trim, FlameOrange);
        return fireball;
    }

    /// <summary>Flames and smoke carried along with a wreck (the vehicles' <c>attachParticleOnDestroy</c>).</summary>
    public static ParticleSystem Fire()
    {
        var root = SceneObject.CreateTemplate("Wreck Fire");
        // At 34 particles a second living at most 0.7 seconds, about 24 are alive at once, well
        // under the cap of 60.
        return EffectRecipes.Flames(root.AddComponent<ParticleSystem>(), rate: 34f, 60, radius: 0.7f,
            new FloatRange(2.5f, 4.5f), new FloatRange(0.7f, 1.3f), new FloatRange(0.35f, 0.7f), FlameHot, FlameOrange, Smoke);
    }

    /// <summary>Tyre smoke at the back wheels, emitted by hand while the vehicle brakes (the vehicles' <c>skid</c>).</summary>
    public static ParticleSystem Skid(SceneObject vehicle, float width, float rearZ)
    {
        var obj = Child(vehicle, "Skid");
        obj.Transform.LocalPosition = new Vector3(0f, 0.2f, rearZ);
        var skid = obj.AddComponent<ParticleSystem>();
        // With a zero rate and no burst set here, the system gives off nothing by itself; smoke
        // appears only when other code emits it.
        skid.PlayOnEnable = false;
        skid.Looping = false;
        skid.RateOverTime = 0f;
        // With lives of up to 0.9 seconds, the cap leaves room for about 100 puffs a second.
        skid.MaxParticles = 90;
        skid.Shape = ParticleShape.Box;
        skid.BoxSize = new Vector3(width, 0.1f, 0.6f);
        skid.StartSpeed = new FloatRange(0.6f, 1.8f);
        skid.StartSize = new FloatRange(0.5f, 1.1f);
        skid.StartLifetime = new FloatRange(0.5f, 0.9f);
        skid.Drag = 1.5f;
        skid.StartColorA = SkidSmoke;
        skid.StartColorB = new Color(0.8f, 0.8f, 0.82f);
        skid.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));
        skid.SizeOverLife = EffectCurves.Linear(0f, 0.6f, 1f, 1.5f);
        // Puffs stay on the road where they were emitted; in local space they would be dragged
        // along with the vehicle.
        skid.SimulationSpace = ParticleSpace.World;
        return skid;
    }

    /// <summary>The ring of dust thrown up when the truck lands on a deck (a bridge's <c>bridgeDust</c>), played by hand.</summary>
    public static ParticleSystem BridgeDust(SceneObject bridge, Vector3 localPosition)
    {
        var obj = Child(bridge, "Bridge Dust");
        obj.Transform.LocalPosition = localPosition;
        var dust = EffectRecipes.Burst(obj.AddComponent<ParticleSystem>(), 70, maxParticles: 90);
        // The object stays active with its bridge, so without this the dust would burst as soon as
        // the bridge is enabled.
        dust.PlayOnEnable = false;
        dust.Shape = ParticleShape.Cone;
        // So wide a cone is almost flat, which sends the dust out across the deck rather than up.
        dust.ConeAngle = 84f;
        dust.ShapeRadius = 2.2f;
        dust.StartSpeed = new FloatRange(4f, 9f);
        dust.StartSize = new FloatRange(0.7f, 1.5f);
        dust.StartLifetime = new FloatRange(0.6f, 1.2f);
        dust.Drag = 3f;
        dust.GravityModifier = 0.15f;
        dust.StartColorA = Dust;
        dust.StartColorB = new Color(0.8f, 0.78f, 0.74f);
        // The middle key keeps the dust thick at first: alpha only drops from 0.9 to 0.7 over 60
        // percent of life, then falls to 0 in the rest.
        dust.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.9f), 0.6f, Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0f));
        dust.SizeOverLife = EffectCurves.Linear(0f, 0.6f, 1f, 1.6f);
        dust.SimulationSpace = ParticleSpace.World;
        return dust;
    }

    /// <summary>Chevrons on the deck and sparks streaming along +z, pointing the way on (a bridge's <c>arrowParticle</c>); inactive at start.</summary>
    public static SceneObject Arrows(SceneObject bridge, Vector3 localPosition)
    {
        var obj = Child(bridge, "Arrow Particle");
        obj.Transform.LocalPosition = localPosition;
        var sparks = obj.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.RateOverTime = 14f;
        sparks.MaxParticles = 40;
        sparks.Shape = ParticleShape.Box;
        sparks.BoxSize = new Vector3(2.5f, 0.2f, 1f);
        sparks.StartSpeed = new FloatRange(0.5f, 1f);
        sparks.StartSize = new FloatRange(0.25f, 0.45f);
        sparks.StartLifetime = new FloatRange(1f, 1.4f);
        // Negative gravity lifts the sparks instead of pulling them down.
        sparks.GravityModifier = -0.25f;
        sparks.StartColorA = Arrow;
        sparks.StartColorB = Color.White;
        sparks.ColorOverLife = EffectCurves.Fade(Color.White, Color.White.WithAlpha(0f));
        // The chevrons lie at z 2.2, 3.8 and 5.4 with alpha 0.55, 0.75 and 0.95, so they brighten
        // along +z. A fourth would ask for 1.15, more than full opacity.
        for (int i = 0; i < 3; i++)
        {
            var chevron = Child(obj, "Chevron");
            chevron.Transform.LocalPosition = new Vector3(0f, 0.05f, 2.2f + i * 1.6f);
            var sprite = chevron.AddComponent<SpriteRenderer>();
            sprite.Facing = SpriteFacing.Up;
            sprite.Texture = ContentTextures.Chevron;
            sprite.Size = new Vector2(2.6f, 1.5f);
            sprite.Color = Arrow.WithAlpha(0.55f + 0.2f * i);
        }
        // The chevrons are plain sprites that holding back the particles would not hide, so the
        // whole object is switched off and one activation shows both.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A one-shot shock ring of sparks and chunks where the truck came down (a bridge's <c>blastParticle</c>); inactive at start.</summary>
    public static SceneObject Blast(SceneObject bridge, Vector3 localPosition)
    {
        var obj = Child(bridge, "Blast Particle");
        obj.Transform.LocalPosition = localPosition;
        var ring = EffectRecipes.Burst(obj.AddComponent<ParticleSystem>(), 40, maxParticles: 50);
        ring.Shape = ParticleShape.Cone;
        ring.ConeAngle = 88f;
        ring.ShapeRadius = 0.5f;
        // The narrow speed range keeps the sparks close together as a ring; a wider one would
        // smear it into a disc.
        ring.StartSpeed = new FloatRange(14f, 18f);
        ring.StartSize = new FloatRange(0.4f, 0.7f);
        ring.StartLifetime = new FloatRange(0.35f, 0.55f);
        ring.Drag = 4f;
        ring.StartColorA = FlameHot;
        ring.StartColorB = Color.White;
        ring.ColorOverLife = EffectCurves.Fade(Color.White, Color.White.WithAlpha(0f));

        // The chunks need their own child because render mode, shape and gravity are set per
        // system, and the ring's differ.
        var chunks = EffectRecipes.Burst(Child(obj, "Chunks").AddComponent<ParticleSystem>(), 12, maxParticles: 16);
        chunks.RenderMode = ParticleRenderMode.Cube;
        chunks.Shape = ParticleShape.Cone;
        chunks.ConeAngle = 40f;
        chunks.ShapeRadius = 2f;
        chunks.StartSpeed = new FloatRange(6f, 11f);
        chunks.StartSize = new FloatRange(0.3f, 0.6f);
        chunks.StartLifetime = new FloatRange(0.9f, 1.3f);
        chunks.StartSpin = new FloatRange(180f, 540f);
        chunks.GravityModifier = 1.5f;
        chunks.StartColorA = Palette.Concrete;
        chunks.StartColorB = Palette.ConcreteDark;
        chunks.SizeOverLife = EffectCurves.EaseInOut(0.7f, 1f, 1f, 0f);
        // Switching off the parent holds back ring and chunks together, so activating it starts
        // both.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Parenting at creation makes the LocalPosition set by callers relative to the parent, and the
    /// effect moves with it.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);
}
