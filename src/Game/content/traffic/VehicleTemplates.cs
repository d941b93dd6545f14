using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// One builder per traffic template. A template's root drives along its local +z: it carries the rigid
/// body, the box collider and the vehicle; below it hang the body, the skid smoke and the blob shadow.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The pooled effects every vehicle spawns when it blows up.</summary>
    public sealed record SharedEffects(ParticleSystem Explosion, ParticleSystem Fire);

    // clear of the road by more than a coarse depth buffer resolves at a distance
    const float ShadowHeight = 0.12f;

    static readonly Material GlassMaterial = new("Glass", Palette.Glass);
    static readonly Material TyreMaterial = new("Tyre", Palette.Tyre);
    static readonly Material TrimMaterial = new("Trim", Palette.Trim);
    static readonly Material HeadlightMaterial = new("Headlight", Palette.Headlight) { Unlit = true };
    static readonly Material TaillightMaterial = new("Taillight", Palette.Taillight) { Unlit = true };

    /// <summary>One sedan template per paint; each paint is a template of its own, so the pool keeps their copies apart.</summary>
    public static Car[] Sedans(SharedEffects effects)
    {
        var model = VehicleMeshes.Sedan();
        var sedans = new Car[Palette.SedanPaints.Length];
        for (int i = 0; i < sedans.Length; i++)
        {
            var (name, paint) = Palette.SedanPaints[i];
            sedans[i] = Vehicle<Car>(TrafficTuning.Sedan, model, paint, Palette.Trim, effects, i == 0 ? null : $"{TrafficTuning.Sedan.DisplayName} {name}");
        }
        return sedans;
    }

    public static Car Taxi(SharedEffects effects) =>
        Vehicle<Car>(TrafficTuning.Taxi, VehicleMeshes.Taxi(), Palette.TaxiPaint, Palette.Checker, effects);

    public static Car Pickup(SharedEffects effects) =>
        Vehicle<Car>(TrafficTuning.Pickup, VehicleMeshes.Pickup(), Palette.PickupPaint, Palette.Trim, effects);

    public static Car Bus(SharedEffects effects) =>
        Vehicle<Car>(TrafficTuning.Bus, VehicleMeshes.Bus(), Palette.BusPaint, Palette.LaneWhite, effects);

    public static Car SportsCar(SharedEffects effects) =>
        Vehicle<Car>(TrafficTuning.SportsCar, VehicleMeshes.SportsCar(), Palette.SportsPaint, Palette.Checker, effects);

    public static Van Van(SharedEffects effects)
    {
        var van = Vehicle<Van>(TrafficTuning.Van, VehicleMeshes.Van(), Palette.VanPaint, Palette.VanStripe, effects);
        van.cooldownTime = TrafficTuning.VanCooldownTime;
        van.overloadDelay = TrafficTuning.VanOverloadDelay;
        return van;
    }

    static T Vehicle<T>(VehicleTuning tuning, VehicleModel model, Color paint, Color accent, SharedEffects effects, string? name = null) where T : VehicleBase, new()
    {
        var size = tuning.Size;
        var root = SceneObject.CreateTemplate(name ?? tuning.DisplayName);
        root.Layer = Layers.Traffic;

        var rb = root.AddComponent<RigidBody>();
        rb.Mass = TrafficTuning.VehicleMass;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f + 0.02f, 0f);

        var vehicle = root.AddComponent<T>();
        vehicle.speed = tuning.Speed;
        vehicle.carValue = tuning.Value;
        vehicle.destroyParticle = effects.Explosion;
        vehicle.attachParticleOnDestroy = effects.Fire;
        vehicle.skidBreakingSound = GameSounds.Skid;

        Body(root, model, paint, accent);

        vehicle.skid = EffectTemplates.Skid(root, size.X, -size.Z * 0.5f + 0.6f);
        var shadow = BlobShadow(root, size);

        if (tuning.Bobs)
        {
            var bob = root.AddComponent<VehicleAnimator>();
            bob.heightDropOnYScale = TrafficTuning.BobHeightDrop;
            bob.rotationLoopsPerSecond = TrafficTuning.BobRotationLoopsPerSecond;
            bob.xRotationLimit = TrafficTuning.BobRollLimit;
            bob.scaleLoopsPerSecond = TrafficTuning.BobScaleLoopsPerSecond;
            bob.minScale = TrafficTuning.BobMinScale;
            bob.maxScale = TrafficTuning.BobMaxScale;
            bob.shadow = shadow.Transform;
        }
        return vehicle;
    }

    /// <summary>A vehicle's painted body under <paramref name="parent"/>: the model with its surface materials.</summary>
    public static MeshRenderer Body(SceneObject parent, VehicleModel model, Color paint, Color accent)
    {
        var body = new SceneObject("Body", parent.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Mesh;
        Material[] byGroup =
        [
            new Material($"{parent.Name} Paint", paint), GlassMaterial, TyreMaterial, TrimMaterial,
            HeadlightMaterial, TaillightMaterial, new Material($"{parent.Name} Accent", accent),
        ];
        renderer.SetSharedMaterials(model.MaterialsFrom(byGroup));
        return renderer;
    }

    /// <summary>A dark soft blob lying flat under the vehicle and following it.</summary>
    static Shadow BlobShadow(SceneObject root, Vector3 size)
    {
        var obj = new SceneObject("Shadow", root.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, ShadowHeight, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = ContentTextures.Blob;
        sprite.Size = new Vector2(size.X * 1.7f, size.Z * 1.3f);
        sprite.Color = Color.Black.WithAlpha(TrafficTuning.ShadowAlpha);
        var shadow = obj.AddComponent<Shadow>();
        shadow.target = root.Transform;
        shadow.alphaMultiply = TrafficTuning.ShadowAlpha;
        shadow.spriteRenderer = sprite;
        return shadow;
    }
}
