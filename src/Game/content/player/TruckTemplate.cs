using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The player's monster truck: four big wheels on wheel colliders, a lifted chassis, a painted body whose
/// "CarBody" renderer a skin can repaint, detachable panels that fly off in a crash, a driver figure of
/// rigid limbs, the crash volume the contact handler listens on, and its effects.
/// </summary>
/// <remarks>
/// The root carries the controller, the rigid body, the crash volume and the solid chassis; it faces +z
/// with its origin on the deck. Each visual wheel is a pivot named after its wheel with a "Mesh" child;
/// the controller moves the pivot. The painted panels share CarBody's material, so a skin that recolours
/// that material repaints the whole truck.
/// </remarks>
public static class TruckTemplate
{
    public const string Name = "Monster Car";
    public const string BodyName = SceneVocabulary.Body;
    public const string CrashVolumeName = "Crash Volume";
    public const string DriverName = "Driver";

    /// <summary>Names of the panels that fly off in a crash, in the order the controller lists them.</summary>
    public static readonly string[] PartNames =
        ["Hood", "Roof", "Door Left", "Door Right", "Tailgate", "Front Bumper", "Rear Bumper", "Light Bar", "Exhaust Left", "Exhaust Right"];

    static readonly Material ChassisMaterial = new("Truck Chassis", TruckPalette.Chassis);
    static readonly Material TyreMaterial = new("Truck Tyre", TruckPalette.Tyre);
    static readonly Material RimMaterial = new("Truck Rim", TruckPalette.Rim);
    static readonly Material GlassMaterial = new("Truck Glass", TruckPalette.Glass);
    static readonly Material ChromeMaterial = new("Truck Chrome", TruckPalette.Chrome);
    static readonly Material LampMaterial = new("Truck Lamp", TruckPalette.Lamp) { Unlit = true };
    static readonly Material TailLampMaterial = new("Truck Tail Lamp", TruckPalette.TailLamp) { Unlit = true };
    static readonly Material SuitMaterial = new("Driver Suit", TruckPalette.Suit);
    static readonly Material SkinMaterial = new("Driver Skin", TruckPalette.DriverSkin);
    static readonly Material HelmetMaterial = new("Driver Helmet", TruckPalette.Helmet);

    /// <summary>Builds the truck template with its curves, mask, effects and popup set.</summary>
    public static MonsterCarController Build()
    {
        var root = SceneObject.CreateTemplate(Name);
        root.Layer = Layers.Truck;
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = TruckTuning.Mass;
        rb.IsKinematic = true;

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = TruckTuning.ChassisSize;
        chassis.Center = TruckTuning.ChassisCentre;

        var car = root.AddComponent<MonsterCarController>();
        car.allLayersExceptPerfect = Layers.AllExceptPerfectZone;
        car.jumpCurve = TruckTuning.JumpCurve();
        car.moveCurve = TruckTuning.MoveCurve();
        car.jumpHeight = TruckTuning.JumpHeight;
        car.takeOffParticle = TruckEffects.TakeOffDust();
        car.destroyParticle = TruckEffects.CrashExplosion();
        car.attachParticleOnDestroy = TruckEffects.WreckFire();
        car.perfectHitPopupAnimation = PerfectPopup.Build();

        // on the default layer, so it meets the traffic that the solid chassis is kept clear of
        var volume = new SceneObject(CrashVolumeName, root.Transform);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = TruckTuning.CrashVolumeSize;
        trigger.Center = TruckTuning.CrashVolumeCentre;
        trigger.IsTrigger = true;

        Wheels(root);
        var paint = new Material("Truck Paint", TruckPalette.Paint);
        car.partsToDetachOnDestruction = Body(root, paint);
        Driver(root);
        return car;
    }

    static Mesh WheelMesh()
    {
        float r = TruckTuning.WheelRadius, w = TruckTuning.TyreWidth;
        var tyre = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        tyre.AddMesh(Mesh.Cylinder(r, w, 18), turn);
        // chunky tread blocks around the tyre
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var at = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(0f, 0f, 0f);
            tyre.AddMesh(Mesh.Box(w * 0.96f, 0.16f, 0.34f), Matrix4x4.CreateTranslation(0f, r + 0.02f, 0f) * at);
        }
        tyre.NextSubMesh();
        for (int side = -1; side <= 1; side += 2)
        {
            tyre.AddMesh(Mesh.Cylinder(r * 0.52f, 0.08f, 12), turn * Matrix4x4.CreateTranslation(side * w * 0.5f, 0f, 0f));
            tyre.AddMesh(Mesh.Cylinder(r * 0.18f, 0.18f, 8), turn * Matrix4x4.CreateTranslation(side * (w * 0.5f + 0.05f), 0f, 0f));
        }
        return tyre.Build("Monster Wheel");
    }

    static void Wheels(SceneObject root)
    {
        float r = TruckTuning.WheelRadius;
        var wheelMesh = ContentMeshes.Made("Monster Wheel", WheelMesh);

        (string Name, float X, float Z)[] corners =
        [
            ("Front Left", -TruckTuning.TrackHalfWidth, TruckTuning.FrontAxleZ),
            ("Front Right", TruckTuning.TrackHalfWidth, TruckTuning.FrontAxleZ),
            ("Rear Left", -TruckTuning.TrackHalfWidth, TruckTuning.RearAxleZ),
            ("Rear Right", TruckTuning.TrackHalfWidth, TruckTuning.RearAxleZ),
        ];
        foreach (var (name, x, z) in corners)
        {
            var colliderObj = new SceneObject($"Wheel Collider {name}", root.Transform) { Layer = Layers.Truck };
            colliderObj.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = colliderObj.AddComponent<WheelCollider>();
            wheel.Radius = r;
            wheel.SuspensionDistance = TruckTuning.SuspensionTravel;
            // the hub rests half way along its travel, so the tyres meet the deck at the truck's origin
            wheel.Center = new Vector3(0f, r + TruckTuning.SuspensionTravel * 0.5f, 0f);

            var pivot = new SceneObject($"Wheel {name}", root.Transform);
            pivot.Transform.LocalPosition = new Vector3(x, r, z);
            var mesh = new SceneObject(SceneVocabulary.WheelMesh, pivot.Transform);
            var renderer = mesh.AddComponent<MeshRenderer>();
            renderer.Mesh = wheelMesh;
            renderer.SetSharedMaterials(TyreMaterial, RimMaterial);
        }
    }

    /// <summary>The chassis, the painted body and its panels; returns the panels that fly off in a crash.</summary>
    static Transform[] Body(SceneObject root, Material paint)
    {
        var body = new SceneObject(BodyName, root.Transform) { Layer = Layers.Truck };

        Part(body, "Chassis", ContentMeshes.Made("Truck Chassis", ChassisMesh), ChassisMaterial, Vector3.Zero);
        var carBody = Part(body, SceneVocabulary.CarBody, ContentMeshes.Made("Truck Shell", ShellMesh), paint, Vector3.Zero);
        Part(carBody, "Windows", ContentMeshes.Made("Truck Windows", WindowsMesh), GlassMaterial, Vector3.Zero);
        Part(carBody, "Headlights", ContentMeshes.Made("Truck Headlights", () => LampsMesh("Truck Headlights", 0.42f, 0.24f, 0.72f, 2.27f)), LampMaterial, Vector3.Zero);
        Part(carBody, "Taillights", ContentMeshes.Made("Truck Taillights", () => LampsMesh("Truck Taillights", 0.36f, 0.22f, 0.78f, -2.27f)), TailLampMaterial, Vector3.Zero);

        var parts = new List<Transform>
        {
            Part(body, PartNames[0], ContentMeshes.Made("Truck Hood", () => Mesh.Wedge(new Vector3(2.1f, 0.3f, 1.6f))), paint, new Vector3(0f, 2.57f, 1.35f)).Transform,
            Part(body, PartNames[1], ContentMeshes.Made("Truck Roof", () => Mesh.Box(2.06f, 0.14f, 1.5f)), paint, new Vector3(0f, 3.35f, -0.2f)).Transform,
            Part(body, PartNames[2], Door, paint, new Vector3(-1.13f, 2.1f, -0.1f)).Transform,
            Part(body, PartNames[3], Door, paint, new Vector3(1.13f, 2.1f, -0.1f)).Transform,
            Part(body, PartNames[4], ContentMeshes.Made("Truck Tailgate", () => Mesh.Box(2.1f, 0.55f, 0.12f)), paint, new Vector3(0f, 2.6f, -2.2f)).Transform,
            Part(body, PartNames[5], Bumper, ChromeMaterial, new Vector3(0f, 1.7f, 2.45f)).Transform,
            Part(body, PartNames[6], Bumper, ChromeMaterial, new Vector3(0f, 1.7f, -2.45f)).Transform,
        };
        var lightBar = Part(body, PartNames[7], ContentMeshes.Made("Truck Light Bar", LightBarMesh), ChassisMaterial, new Vector3(0f, 3.5f, 0.3f));
        lightBar.GetComponent<MeshRenderer>()!.SetSharedMaterials(ChassisMaterial, LampMaterial);
        parts.Add(lightBar.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            var stack = Part(body, side < 0 ? PartNames[8] : PartNames[9], ContentMeshes.Made("Truck Exhaust", () => Mesh.Cylinder(0.12f, 1.5f, 8)), ChromeMaterial,
                new Vector3(side * 1.02f, 3.05f, -0.95f));
            parts.Add(stack.Transform);
        }
        return parts.ToArray();
    }

    static Mesh Door => ContentMeshes.Made("Truck Door", () => Mesh.Box(0.1f, 0.7f, 1.3f));

    static Mesh Bumper => ContentMeshes.Made("Truck Bumper", () => Mesh.Box(2.4f, 0.3f, 0.32f));

    static Mesh ChassisMesh()
    {
        var frame = new MeshBuilder();
        frame.AddMesh(Mesh.Box(1.5f, 0.35f, 4.9f), Matrix4x4.CreateTranslation(0f, 1.55f, 0f));
        for (int end = -1; end <= 1; end += 2)
        {
            float z = end > 0 ? TruckTuning.FrontAxleZ : TruckTuning.RearAxleZ;
            frame.AddMesh(Mesh.Box(TruckTuning.TrackHalfWidth * 2f - 0.3f, 0.22f, 0.22f), Matrix4x4.CreateTranslation(0f, TruckTuning.WheelRadius, z));
            for (int side = -1; side <= 1; side += 2)
            {
                // coil-over shocks from the axle up to the frame
                var shock = Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(side * 0.7f, 1.45f, z + end * -0.3f);
                frame.AddMesh(Mesh.Cylinder(0.14f, 0.95f, 8), shock);
            }
        }
        return frame.Build("Truck Chassis");
    }

    static Mesh ShellMesh()
    {
        var shell = new MeshBuilder();
        shell.AddMesh(Mesh.Box(2.2f, 0.75f, 4.5f), Matrix4x4.CreateTranslation(0f, 2.05f, 0f));
        shell.AddMesh(Mesh.Box(2.0f, 0.85f, 1.75f), Matrix4x4.CreateTranslation(0f, 2.85f, -0.15f));
        shell.AddMesh(Mesh.Box(2.3f, 0.16f, 1.3f), Matrix4x4.CreateTranslation(0f, 2.3f, TruckTuning.FrontAxleZ));
        shell.AddMesh(Mesh.Box(2.3f, 0.16f, 1.3f), Matrix4x4.CreateTranslation(0f, 2.3f, TruckTuning.RearAxleZ));
        return shell.Build("Truck Shell");
    }

    static Mesh WindowsMesh()
    {
        var glass = new MeshBuilder();
        glass.AddMesh(Mesh.Box(1.86f, 0.58f, 0.08f), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 2.9f, 0.74f));
        glass.AddMesh(Mesh.Box(2.04f, 0.52f, 1.2f), Matrix4x4.CreateTranslation(0f, 2.92f, -0.2f));
        glass.AddMesh(Mesh.Box(1.6f, 0.48f, 0.06f), Matrix4x4.CreateTranslation(0f, 2.92f, -1.04f));
        return glass.Build("Truck Windows");
    }

    /// <summary>A pair of lamps, one each side, <paramref name="x"/> off the middle, facing out at <paramref name="z"/>.</summary>
    static Mesh LampsMesh(string name, float width, float height, float x, float z)
    {
        var lamps = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            lamps.AddMesh(Mesh.Box(width, height, 0.08f), Matrix4x4.CreateTranslation(side * x, 2.15f, z));
        return lamps.Build(name);
    }

    static Mesh LightBarMesh()
    {
        var bar = new MeshBuilder();
        bar.AddMesh(Mesh.Box(1.7f, 0.14f, 0.2f), Matrix4x4.Identity);
        bar.NextSubMesh();
        for (int i = 0; i < 4; i++)
            bar.AddMesh(Mesh.Box(0.26f, 0.18f, 0.08f), Matrix4x4.CreateTranslation(-0.6f + i * 0.4f, 0.02f, 0.12f));
        return bar.Build("Truck Light Bar");
    }

    /// <summary>A blocky driver in the cab: torso, head with helmet, arms and legs, each a rigid limb.</summary>
    static void Driver(SceneObject root)
    {
        var driver = new SceneObject(DriverName, root.Transform) { Layer = Layers.Truck };
        driver.Transform.LocalPosition = new Vector3(-0.42f, 2.45f, -0.25f);
        var ragdoll = driver.AddComponent<RagdollController>();
        (string Name, Mesh Mesh, Material Material, Vector3 At)[] limbs =
        [
            ("Torso", ContentMeshes.Made("Driver Torso", () => Mesh.Box(0.5f, 0.6f, 0.32f)), SuitMaterial, new Vector3(0f, 0.35f, 0f)),
            ("Head", ContentMeshes.Made("Driver Head", () => Mesh.Sphere(0.2f, 10, 6)), SkinMaterial, new Vector3(0f, 0.82f, 0f)),
            ("Helmet", ContentMeshes.Made("Driver Helmet", () => Mesh.Sphere(0.24f, 10, 6)), HelmetMaterial, new Vector3(0f, 0.9f, -0.02f)),
            ("Arm Left", DriverArm, SuitMaterial, new Vector3(-0.33f, 0.38f, 0.12f)),
            ("Arm Right", DriverArm, SuitMaterial, new Vector3(0.33f, 0.38f, 0.12f)),
            ("Leg Left", DriverLeg, SuitMaterial, new Vector3(-0.13f, -0.2f, 0.2f)),
            ("Leg Right", DriverLeg, SuitMaterial, new Vector3(0.13f, -0.2f, 0.2f)),
        ];
        var bodies = new List<RigidBody>();
        foreach (var (name, mesh, material, at) in limbs)
        {
            var limb = Part(driver, name, mesh, material, at);
            var body = limb.AddComponent<RigidBody>();
            body.Mass = TruckTuning.DriverLimbMass;
            body.IsKinematic = true;
            limb.AddComponent<BoxCollider>().Size = mesh.BoundsMax - mesh.BoundsMin;
            bodies.Add(body);
        }
        ragdoll.rigidbodies = bodies.ToArray();
    }

    static Mesh DriverArm => ContentMeshes.Made("Driver Arm", () => Mesh.Box(0.14f, 0.5f, 0.14f));

    static Mesh DriverLeg => ContentMeshes.Made("Driver Leg", () => Mesh.Box(0.17f, 0.55f, 0.17f));

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        // every piece is on the truck's layer, kept clear of the chassis it starts inside when it flies off
        var obj = new SceneObject(name, parent.Transform) { Layer = Layers.Truck };
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>The blob shadow under the truck, left on the deck while the truck leaps (the game manager's <c>monsterCarShadow</c>).</summary>
    public static Shadow BlobShadow(Transform truck)
    {
        var obj = new SceneObject("Monster Car Shadow", truck);
        obj.Transform.LocalPosition = new Vector3(0f, TruckTuning.ShadowHeight, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = ContentTextures.Blob;
        sprite.Size = TruckTuning.ShadowSize;
        sprite.Color = Color.Black.WithAlpha(TruckTuning.ShadowAlpha);
        var shadow = obj.AddComponent<Shadow>();
        shadow.target = truck;
        shadow.alphaMultiply = TruckTuning.ShadowAlpha;
        shadow.spriteRenderer = sprite;
        shadow.detachFromParent = true;
        return shadow;
    }
}
