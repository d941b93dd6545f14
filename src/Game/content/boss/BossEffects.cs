/*
 * Builds the particle effects of the boss fight in code and hands them over ready to use. The
 * arena blast and the confetti cannons are scene objects that start inactive and fire on being
 * activated. The hit sparks and exhaust flames hang on the boss and wait for its controller, while
 * the explosion and the wreck fire are made as templates. BossTruck.Build makes the four that
 * belong to the boss and stores them on its controller. Where an effect has several layers, the
 * main one sits on the root and the others on child objects, so they travel together.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;

/// <summary>The boss fight's effects: the arena's hit blast, the boss's explosion, burning wreck, hit sparks and exhaust flames, and the level's confetti.</summary>
public static class BossEffects
{
    static readonly Color FlameHot = new(1f, 0.95f, 0.55f);
    static readonly Color FlameOrange = new(1f, 0.45f, 0.08f);
    static readonly Color FlameBlue = new(0.45f, 0.7f, 1f);
    static readonly Color Smoke = new(0.22f, 0.2f, 0.22f);
    static readonly Color Spark = new(1f, 0.86f, 0.35f);
    /// <summary>
    /// ConfettiCannon makes one particle system for each entry, so a colour added here also adds a
    /// whole burst to every cannon.
    /// </summary>
    static readonly Color[] ConfettiColours =
    [
        new(1f, 0.25f, 0.3f), new(1f, 0.85f, 0.15f), new(0.25f, 0.85f, 0.4f), new(0.25f, 0.6f, 1f), new(0.85f, 0.35f, 1f),
    ];

    /// <summary>Seconds a confetti shot lives at most: short of the banner's delay, so the shot is spent and can go off again with the banner.</summary>
    public const float ConfettiLifetime = 0.9f;

    /// <summary>The shock ring, sparks and chunks where an attack lands in the arena (the arena's <c>blast</c>); inactive at start, it goes off each time it is made active.</summary>
    public static SceneObject ArenaBlast(SceneObject arena, Vector3 localPosition)
    {
        var obj = new SceneObject("Arena Blast", arena.Transform);
        obj.Transform.LocalPosition = localPosition;
        var ring = EffectRecipes.Burst(obj.AddComponent<ParticleSystem>(), 70, 90);
        ring.Shape = ParticleShape.Cone;
        // Almost flat, so the ring races out along the floor instead of rising.
        ring.ConeAngle = 89f;
        ring.ShapeRadius = 1f;
        ring.StartSpeed = new FloatRange(20f, 26f);
        ring.StartSize = new FloatRange(0.7f, 1.2f);
        ring.StartLifetime = new FloatRange(0.3f, 0.5f);
        // Without drag the fastest, longest-lived particle would travel 26 x 0.5 = 13 units; drag
        // makes the ring burst out and then slow down.
        ring.Drag = 5f;
        ring.StartColorA = FlameHot;
        ring.StartColorB = Color.White;
        ring.ColorOverLife = EffectCurves.Fade(Color.White, Color.White.WithAlpha(0f));

        var sparks = EffectRecipes.Burst(new SceneObject("Sparks", obj.Transform).AddComponent<ParticleSystem>(), 40, 50);
        sparks.RenderMode = ParticleRenderMode.Cube;
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 55f;
        sparks.ShapeRadius = 1.5f;
        sparks.StartSpeed = new FloatRange(9f, 17f);
        sparks.StartSize = new FloatRange(0.18f, 0.35f);
        sparks.StartLifetime = new FloatRange(0.6f, 1.1f);
        sparks.GravityModifier = 1.8f;
        sparks.StartColorA = Spark;
        sparks.StartColorB = FlameOrange;
        // Full size until 60% of the life, then shrinking to nothing, so the cubes do not pop out
        // of sight.
        sparks.SizeOverLife = EffectCurves.EaseInOut(0.6f, 1f, 1f, 0f);

        var dust = EffectRecipes.Burst(new SceneObject("Dust", obj.Transform).AddComponent<ParticleSystem>(), 30, 40);
        dust.Shape = ParticleShape.Cone;
        dust.ConeAngle = 80f;
        dust.ShapeRadius = 3f;
        dust.StartSpeed = new FloatRange(4f, 8f);
        dust.StartSize = new FloatRange(1.4f, 2.6f);
        dust.StartLifetime = new FloatRange(0.8f, 1.4f);
        dust.Drag = 2.5f;
        dust.StartColorA = new Color(0.85f, 0.82f, 0.78f);
        dust.StartColorB = new Color(0.7f, 0.68f, 0.66f);
        dust.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));
        // Puffs spread as they fade: one that starts with size 2 goes from 1.4 to 3.4.
        dust.SizeOverLife = EffectCurves.Linear(0f, 0.7f, 1f, 1.7f);
        // Comes after the children are attached, so this one switch governs ring, sparks and dust
        // together. To fire the blast again, the object must be inactive before it is activated.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The boss blowing up: a huge fireball, a column of smoke and a shower of debris (the boss's <c>destroyParticle</c>).</summary>
    public static ParticleSystem Explosion()
    {
        var root = SceneObject.CreateTemplate("Boss Explosion");
        // Sits on the root, because the returned system is the caller's handle to the whole
        // template, children included.
        var fireball = EffectRecipes.Fireball(root.AddComponent<ParticleSystem>(), 120, 160, radius: 4.5f,
            new FloatRange(8f, 20f), new FloatRange(4f, 7f), new FloatRange(0.5f, 1.1f), drag: 3f, FlameHot, FlameOrange, Smoke);

        // a second fireball over the body, which would hide most of one centred inside it
        var crown = EffectRecipes.Burst(new SceneObject("Crown", root.Transform).AddComponent<ParticleSystem>(), 60, 80);
        crown.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        crown.Shape = ParticleShape.Cone;
        crown.ConeAngle = 45f;
        crown.ShapeRadius = 3f;
        crown.StartSpeed = new FloatRange(6f, 14f);
        crown.StartSize = new FloatRange(3.5f, 6f);
        crown.StartLifetime = new FloatRange(0.6f, 1.2f);
        crown.Drag = 2.5f;
        crown.StartColorA = FlameHot;
        crown.StartColorB = FlameOrange;
        // Borrowed from the fireball so that both balls of flame burn out alike; the Fireball call
        // must therefore come before this.
        crown.ColorOverLife = fireball.ColorOverLife;
        crown.SizeOverLife = fireball.SizeOverLife;

        // Lives up to 2.4 seconds against the fireball's 1.1, so the column is still standing when
        // the flames have gone.
        var smoke = EffectRecipes.Smoke(new SceneObject("Smoke", root.Transform).AddComponent<ParticleSystem>(), 40, 50, coneAngle: 30f, radius: 2.5f,
            new FloatRange(3f, 7f), new FloatRange(3f, 5.5f), new FloatRange(1.4f, 2.4f), drag: 1f, Smoke, new Color(0.4f, 0.38f, 0.37f));
        smoke.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        EffectRecipes.Debris(new SceneObject("Debris", root.Transform).AddComponent<ParticleSystem>(), 45, 60, coneAngle: 65f, radius: 2f,
            new FloatRange(12f, 24f), new FloatRange(0.4f, 0.9f), new FloatRange(1.2f, 2f), Palette.Trim, FlameOrange);
        return fireball;
    }

    /// <summary>Big flames and black smoke carried by the wreck (the boss's <c>attachParticleOnDestroy</c>).</summary>
    public static ParticleSystem WreckFire()
    {
        var root = SceneObject.CreateTemplate("Boss Wreck Fire");
        var fire = EffectRecipes.Flames(root.AddComponent<ParticleSystem>(), rate: 45f, 90, radius: 1.8f,
            new FloatRange(3f, 6f), new FloatRange(1.2f, 2.2f), new FloatRange(0.4f, 0.8f), FlameHot, FlameOrange, Smoke);

        var smoke = new SceneObject("Smoke", root.Transform).AddComponent<ParticleSystem>();
        // Unlike the explosion's one-off burst, the smoke keeps coming for as long as the effect
        // plays.
        smoke.Looping = true;
        smoke.Duration = 1f;
        smoke.RateOverTime = 14f;
        // Room to spare: 14 puffs a second living at most 2.5 seconds make about 35 at once.
        // Raising the rate or the lifetime calls for a check of this cap.
        smoke.MaxParticles = 50;
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 15f;
        smoke.ShapeRadius = 1.5f;
        smoke.StartSpeed = new FloatRange(3f, 5f);
        smoke.StartSize = new FloatRange(2f, 3.5f);
        smoke.StartLifetime = new FloatRange(1.5f, 2.5f);
        smoke.StartColorA = Smoke;
        smoke.StartColorB = new Color(0.3f, 0.29f, 0.3f);
        smoke.ColorOverLife = EffectCurves.Fade(Color.White.WithAlpha(0.75f), Color.White.WithAlpha(0f));
        smoke.SizeOverLife = EffectCurves.Linear(0f, 0.7f, 1f, 1.8f);
        // Puffs stay where they were given off, so a moving wreck trails its smoke instead of
        // dragging the cloud along.
        smoke.SimulationSpace = ParticleSpace.World;
        return fire;
    }

    /// <summary>Sparks thrown off the boss when a hit lands, emitted by hand (the boss's <c>hitParticle</c>).</summary>
    public static ParticleSystem HitSparks(SceneObject boss, Vector3 localPosition)
    {
        var obj = new SceneObject("Hit Sparks", boss.Transform);
        obj.Transform.LocalPosition = localPosition;
        var sparks = obj.AddComponent<ParticleSystem>();
        // With no play on enable, no looping and a zero rate, the system gives off nothing by
        // itself; each hit has to emit its sparks explicitly.
        sparks.PlayOnEnable = false;
        sparks.Looping = false;
        sparks.RateOverTime = 0f;
        // Shared by hits in quick succession, since sparks from the last one can live for 0.9
        // seconds.
        sparks.MaxParticles = 80;
        sparks.RenderMode = ParticleRenderMode.Cube;
        sparks.Shape = ParticleShape.Sphere;
        // Slightly more than half the chassis width (4.6 / 2 = 2.3), so the sphere reaches past
        // the boss's sides.
        sparks.ShapeRadius = 2.5f;
        sparks.StartSpeed = new FloatRange(8f, 16f);
        sparks.StartSize = new FloatRange(0.2f, 0.45f);
        sparks.StartLifetime = new FloatRange(0.5f, 0.9f);
        sparks.StartSpin = new FloatRange(360f, 900f);
        sparks.GravityModifier = 1.4f;
        sparks.StartColorA = Spark;
        sparks.StartColorB = Color.White;
        sparks.SizeOverLife = EffectCurves.EaseInOut(0.5f, 1f, 1f, 0f);
        // Sparks already in the air keep their own path while the boss is spun about by the hit.
        sparks.SimulationSpace = ParticleSpace.World;
        return sparks;
    }

    /// <summary>A roaring exhaust flame pointing up out of a stack, played and stopped by the boss's tricks.</summary>
    public static ParticleSystem ExhaustFlame(SceneObject boss, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, boss.Transform);
        obj.Transform.LocalPosition = localPosition;
        var flame = obj.AddComponent<ParticleSystem>();
        // Stays unlit until it is played, and then loops until it is stopped, so every start needs
        // a matching stop.
        flame.PlayOnEnable = false;
        flame.Looping = true;
        flame.Duration = 0.5f;
        flame.RateOverTime = 60f;
        flame.MaxParticles = 60;
        flame.Shape = ParticleShape.Cone;
        flame.ConeAngle = 10f;
        flame.ShapeRadius = 0.25f;
        // Speed and lifetime together set the flame's height: at most 11 x 0.32, about 3.5 units
        // above the stack.
        flame.StartSpeed = new FloatRange(7f, 11f);
        flame.StartSize = new FloatRange(0.6f, 1f);
        flame.StartLifetime = new FloatRange(0.18f, 0.32f);
        flame.StartColorA = FlameBlue;
        flame.StartColorB = FlameHot;
        flame.ColorOverLife = EffectCurves.Fade(Color.White, 0.4f, FlameOrange, Smoke.WithAlpha(0f));
        flame.SizeOverLife = EffectCurves.Linear(0f, 0.6f, 1f, 1.4f);
        // The flame is left behind a little when the boss jumps or flips, as its particles do not
        // move with the stack.
        flame.SimulationSpace = ParticleSpace.World;
        return flame;
    }

    /// <summary>A confetti cannon firing one shot up and inwards; inactive at start, and inactive again once its shot is spent.</summary>
    public static SceneObject ConfettiCannon(string name, Vector3 position, Vector3 aim)
    {
        var obj = new SceneObject(name);
        // The cannon has no parent, so position and rotation are world values.
        obj.Transform.Position = position;
        obj.Transform.Rotation = PointingUp(aim);
        // A system has a single pair of start colours, so each confetti colour gets its own child;
        // all of them share the cannon's aim.
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            var shot = EffectRecipes.Burst(new SceneObject($"Confetti {i}", obj.Transform).AddComponent<ParticleSystem>(), 26, 30);
            shot.RenderMode = ParticleRenderMode.Cube;
            shot.Shape = ParticleShape.Cone;
            shot.ConeAngle = 25f;
            shot.ShapeRadius = 0.6f;
            shot.StartSpeed = new FloatRange(16f, 28f);
            shot.StartSize = new FloatRange(0.35f, 0.6f);
            // From 0.63 to 0.9 seconds. The upper end has to stay at ConfettiLifetime, which
            // promises when the shot is over.
            shot.StartLifetime = new FloatRange(ConfettiLifetime * 0.7f, ConfettiLifetime);
            shot.StartSpin = new FloatRange(360f, 1080f);
            shot.Drag = 1.5f;
            shot.GravityModifier = 0.9f;
            shot.StartColorA = ConfettiColours[i];
            // A third or so of the way to white gives paler pieces of the same hue: (1, 0.25, 0.3)
            // becomes about (1, 0.51, 0.55).
            shot.StartColorB = Color.Lerp(ConfettiColours[i], Color.White, 0.35f);
            shot.SizeOverLife = EffectCurves.EaseInOut(0.8f, 1f, 1f, 0f);
        }
        // Placed on the parent, since the cannon as a whole must go inactive after its shot before
        // activating it can fire another.
        obj.AddComponent<DeactivateWhenSpent>();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A rotation whose local +y (the way a cone shoots) points along <paramref name="aim"/>.</summary>
    static Quaternion PointingUp(Vector3 aim)
    {
        // The cross product is at right angles to the aim, so used as the forward direction it
        // leaves the aim exactly as up. Straight up, (0, 1, 0), gives (0, 0, -1).
        var side = Vector3.Cross(aim, Vector3.UnitX);
        // An aim along x makes the cross product zero, which is no direction to look in; z is used
        // then, being at right angles to x.
        return EulerMath.LookRotation(side.LengthSquared() > 1e-6f ? side : Vector3.UnitZ, aim);
    }
}
