using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The boss truck: a hulking monster truck on four huge wheels, painted in the level band's colour (the second
/// material of its "Body"), with glowing eyes, a toothed grille, horns, a spiked ram, two flaming stacks and nine
/// parts that fly off when it explodes. Built facing +z and turned to face the player.
/// </summary>
public static class BossTruck
{
    /// <summary>Mass of the boss, heavy enough that a hit's spin and lift knock it about without throwing it out of the arena.</summary>
    public const float Mass = 5000f;

    /// <summary>Spin damping, so a hit's tumble settles within the six seconds before the next trick.</summary>
    public const float AngularDrag = 1f;

    public const float WheelRadius = 1.75f;
    public const float WheelWidth = 1.4f;
    public const float TrackHalfWidth = 3f;
    public const float AxleHalfDistance = 3.4f;
    public const float WheelSpring = 140000f;
    public const float WheelDamper = 14000f;
    public const float WheelRestShare = 0.5f;

    /// <summary>
    /// Height of the root (and of the wheel anchors) above the ground when the boss rests on its springs under its
    /// own weight and the extra downward pull of its controller.
    /// </summary>
    public const float RestHeight = 2.78f;

    /// <summary>The chassis box the boss collides with: from just above the anchors to the top of the body.</summary>
    public static readonly Vector3 ChassisSize = new(4.6f, 2.6f, 8.8f);
    public static readonly Vector3 ChassisCentre = new(0f, 1.4f, 0f);

    /// <summary>The boss faces the player: turned half round.</summary>
    public const float Yaw = 180f;

    /// <summary>Where the exhaust stacks end (local), where the flames come out.</summary>
    public const float StackX = 1.9f;
    public const float StackZ = -2.7f;
    public const float StackTop = 5.2f;

    static readonly Color Armour = new(0.17f, 0.17f, 0.2f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    static readonly Color Bone = new(0.95f, 0.92f, 0.82f);
    static readonly Color Eyes = new(1f, 0.12f, 0.06f);
    static readonly Color Beacon = new(1f, 0.8f, 0.2f);
    static readonly Color Tinted = new(0.08f, 0.09f, 0.12f);

    /// <summary>Builds the boss in the scene with its root at <paramref name="root"/>, facing the player.</summary>
    public static BossCarController Build(Vector3 root)
    {
        var obj = new SceneObject("Boss Car");
        obj.Transform.Position = root;
        obj.Transform.EulerAngles = new Vector3(0f, Yaw, 0f);

        var rb = obj.AddComponent<RigidBody>();
        rb.Mass = Mass;
        rb.AngularDrag = AngularDrag;
        var chassis = obj.AddComponent<BoxCollider>();
        chassis.Size = ChassisSize;
        chassis.Center = ChassisCentre;

        var armour = new Material("Boss Armour", Armour);
        var chrome = new Material("Boss Chrome", Chrome);
        var bone = new Material("Boss Bone", Bone);
        var eyes = new Material("Boss Eyes", Eyes) { Unlit = true };
        var beacon = new Material("Boss Beacon", Beacon) { Unlit = true };
        var glass = new Material("Boss Glass", Tinted);
        var tyre = new Material("Boss Tyre", Palette.Tyre);

        var body = new SceneObject(SceneVocabulary.Body, obj.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = ContentMeshes.Made("Boss Body", BodyMesh);
        // the second material is the paint, recoloured for every level band
        renderer.SetSharedMaterials(armour, new Material("Boss Paint", Color.White), glass, chrome, eyes, bone);

        var boss = obj.AddComponent<BossCarController>();
        boss.partsToDetachOnDestruction =
        [
            Part(obj, "Front Ram", ContentMeshes.Made("Boss Ram", RamMesh), new Vector3(0f, 0.9f, 4.45f), chrome, armour),
            Part(obj, "Hood Blower", ContentMeshes.Made("Boss Blower", BlowerMesh), new Vector3(0f, 2.75f, 2.3f), chrome, armour),
            Part(obj, "Roll Cage", ContentMeshes.Made("Boss Cage", CageMesh), new Vector3(0f, 3.75f, -0.6f), armour),
            Part(obj, "Roof Lights", ContentMeshes.Made("Boss Light Bar", LightBarMesh), new Vector3(0f, 4.25f, 0.3f), armour, beacon),
            Part(obj, "Left Horn", ContentMeshes.Made("Boss Horn Left", () => HornMesh(-1)), new Vector3(-2.15f, 3.1f, 0.7f), bone),
            Part(obj, "Right Horn", ContentMeshes.Made("Boss Horn Right", () => HornMesh(1)), new Vector3(2.15f, 3.1f, 0.7f), bone),
            Part(obj, "Left Stack", ContentMeshes.Made("Boss Stack", StackMesh), new Vector3(-StackX, 2.2f, StackZ), chrome),
            Part(obj, "Right Stack", ContentMeshes.Made("Boss Stack", StackMesh), new Vector3(StackX, 2.2f, StackZ), chrome),
            Part(obj, "Rear Wing", ContentMeshes.Made("Boss Wing", WingMesh), new Vector3(0f, 2.6f, -4.1f), armour, chrome),
        ];
        boss.leftFlame = BossEffects.ExhaustFlame(obj, "Left Flame", new Vector3(-StackX, StackTop, StackZ));
        boss.rightFlame = BossEffects.ExhaustFlame(obj, "Right Flame", new Vector3(StackX, StackTop, StackZ));
        boss.hitParticle = BossEffects.HitSparks(obj, new Vector3(0f, 2.5f, 0f));
        boss.destroyParticle = BossEffects.Explosion();
        boss.attachParticleOnDestroy = BossEffects.WreckFire();

        string[] corners = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < corners.Length; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * TrackHalfWidth;
            float z = (i < 2 ? 1f : -1f) * AxleHalfDistance;
            var anchor = new SceneObject($"Wheel Collider {corners[i]}", obj.Transform);
            anchor.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = anchor.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = 2.5f;
            wheel.Spring = WheelSpring;
            wheel.Damper = WheelDamper;
            wheel.TargetPosition = WheelRestShare;

            var pivot = new SceneObject($"Wheel {corners[i]}", obj.Transform);
            pivot.Transform.LocalPosition = new Vector3(x, WheelRadius - RestHeight, z);
            var mesh = new SceneObject(SceneVocabulary.WheelMesh, pivot.Transform);
            var wheelRenderer = mesh.AddComponent<MeshRenderer>();
            wheelRenderer.Mesh = x < 0f ? ContentMeshes.Made("Boss Wheel Left", () => WheelMesh(-1)) : ContentMeshes.Made("Boss Wheel Right", () => WheelMesh(1));
            wheelRenderer.SetSharedMaterials(tyre, chrome);
        }

        boss.tricksAnimations = BossTricks.Around(root);
        return boss;
    }

    static Transform Part(SceneObject boss, string name, Mesh mesh, Vector3 localPosition, params Material[] materials)
    {
        var obj = new SceneObject(name, boss.Transform);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetSharedMaterials(materials);
        return obj.Transform;
    }

    /// <summary>Sub-meshes: armour, paint, glass, chrome, eyes, teeth.</summary>
    static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        // armour: frame, belly, wheel arches, fenders
        Box(b, 4.2f, 0.9f, 8.6f, 0f, 0.35f, 0f);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                Box(b, 1.7f, 0.35f, 3.8f, sx * TrackHalfWidth, 1.05f, sz * AxleHalfDistance);
            Box(b, 0.4f, 0.7f, 7.2f, sx * 2.55f, 1.35f, 0f);
        }
        b.NextSubMesh();
        // paint: lower body, cab, bonnet sloping to the front
        Box(b, 5f, 1.5f, 7.6f, 0f, 1.55f, 0f);
        Box(b, 4.2f, 1.5f, 3.3f, 0f, 3f, -0.6f);
        b.AddMesh(Mesh.Wedge(new Vector3(4.8f, 0.55f, 3.2f)), Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 2.55f, 2.2f));
        Box(b, 4.8f, 0.5f, 1.8f, 0f, 2.55f, -3f);
        b.NextSubMesh();
        // tinted glass: a band round the cab and a narrow, mean windscreen
        Box(b, 4.26f, 0.55f, 2.5f, 0f, 3.15f, -0.6f);
        Box(b, 3.7f, 0.55f, 3.36f, 0f, 3.15f, -0.6f);
        b.NextSubMesh();
        // chrome: grille bars and step plates
        for (int i = -3; i <= 3; i++)
            Box(b, 0.16f, 0.85f, 0.12f, i * 0.42f, 1.55f, 3.84f);
        Box(b, 3.1f, 0.14f, 0.14f, 0f, 2.02f, 3.84f);
        for (int sx = -1; sx <= 1; sx += 2)
            Box(b, 0.5f, 0.12f, 1.6f, sx * 2.55f, 0.85f, -0.6f);
        b.NextSubMesh();
        // eyes: slanted headlights glowing red, frowning towards the middle
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var eye = Matrix4x4.CreateRotationZ(sx * -0.32f) * Matrix4x4.CreateTranslation(sx * 1.75f, 2.05f, 3.82f);
            b.AddMesh(Mesh.Box(1.05f, 0.32f, 0.1f), eye);
        }
        b.NextSubMesh();
        // teeth: a row of fangs under the grille
        for (int i = -4; i <= 4; i++)
        {
            var fang = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(i * 0.42f, 0.95f, 3.86f);
            b.AddMesh(Mesh.Wedge(new Vector3(0.3f, 0.45f, 0.12f)), fang);
        }
        return b.Build("Boss Body");
    }

    static Mesh RamMesh()
    {
        var b = new MeshBuilder();
        // chrome spikes first, then the armoured bar they stick out of
        for (int i = -2; i <= 2; i++)
            b.AddMesh(Mesh.Wedge(new Vector3(0.35f, 0.4f, 1.1f)), Matrix4x4.CreateTranslation(i * 1.15f, 0f, 0.75f));
        b.NextSubMesh();
        b.AddMesh(Mesh.Box(5.8f, 0.75f, 0.7f), Matrix4x4.Identity);
        return b.Build("Boss Ram");
    }

    static Mesh BlowerMesh()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(1.6f, 0.7f, 1.5f), Matrix4x4.CreateTranslation(0f, 0.35f, 0f));
        for (int i = -1; i <= 1; i += 2)
            b.AddMesh(Mesh.Cylinder(0.32f, 0.8f, 10), Matrix4x4.CreateTranslation(i * 0.42f, 1f, 0f));
        b.NextSubMesh();
        b.AddMesh(Mesh.Box(1.8f, 0.14f, 1.7f), Matrix4x4.Identity);
        return b.Build("Boss Blower");
    }

    static Mesh CageMesh()
    {
        var b = new MeshBuilder();
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.AddMesh(Mesh.Box(0.2f, 0.2f, 3.2f), Matrix4x4.CreateTranslation(sx * 1.9f, 0.5f, 0f));
            for (int sz = -1; sz <= 1; sz += 2)
                b.AddMesh(Mesh.Box(0.2f, 0.75f, 0.2f), Matrix4x4.CreateTranslation(sx * 1.9f, 0.15f, sz * 1.5f));
        }
        b.AddMesh(Mesh.Box(4f, 0.2f, 0.2f), Matrix4x4.CreateTranslation(0f, 0.5f, 1.5f));
        b.AddMesh(Mesh.Box(4f, 0.2f, 0.2f), Matrix4x4.CreateTranslation(0f, 0.5f, -1.5f));
        return b.Build("Boss Cage");
    }

    static Mesh LightBarMesh()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(3.6f, 0.25f, 0.35f), Matrix4x4.Identity);
        b.NextSubMesh();
        for (int i = 0; i < 4; i++)
            b.AddMesh(Mesh.Box(0.5f, 0.32f, 0.12f), Matrix4x4.CreateTranslation(-1.2f + i * 0.8f, 0f, 0.2f));
        return b.Build("Boss Light Bar");
    }

    /// <summary>A bull's horn sweeping out from the cab's side and up, curling forward.</summary>
    static Mesh HornMesh(int side)
    {
        var b = new MeshBuilder();
        const int segments = 5;
        for (int i = 0; i < segments; i++)
        {
            float t = i / (float)(segments - 1);
            float size = 0.5f - 0.32f * t;
            var at = new Vector3(side * (0.2f + 0.55f * i), 0.05f + 0.3f * i * i * 0.5f, 0.25f * i);
            b.AddMesh(Mesh.Box(0.62f, size, size), Matrix4x4.CreateRotationZ(side * (0.2f + 0.25f * i)) * Matrix4x4.CreateTranslation(at));
        }
        return b.Build("Boss Horn");
    }

    static Mesh StackMesh()
    {
        var b = new MeshBuilder();
        float height = StackTop - 2.2f;
        b.AddMesh(Mesh.Cylinder(0.3f, height, 10), Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f));
        b.AddMesh(Mesh.Cylinder(0.38f, 0.3f, 10), Matrix4x4.CreateTranslation(0f, height - 0.1f, 0f));
        return b.Build("Boss Stack");
    }

    static Mesh WingMesh()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(5.2f, 0.16f, 1.1f), Matrix4x4.CreateTranslation(0f, 0.9f, 0f));
        for (int sx = -1; sx <= 1; sx += 2)
            b.AddMesh(Mesh.Box(0.14f, 0.7f, 1.1f), Matrix4x4.CreateTranslation(sx * 2.6f, 0.6f, 0f));
        b.NextSubMesh();
        for (int sx = -1; sx <= 1; sx += 2)
            b.AddMesh(Mesh.Box(0.16f, 0.9f, 0.2f), Matrix4x4.CreateTranslation(sx * 1.4f, 0.4f, 0f));
        return b.Build("Boss Wing");
    }

    /// <summary>A huge knobbly tyre (axis along x) with a chrome hub and a spike on the outer side.</summary>
    static Mesh WheelMesh(int side)
    {
        var b = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddMesh(Mesh.Cylinder(WheelRadius, WheelWidth, 16), turn);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var lug = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(0f, MathF.Cos(a) * WheelRadius, MathF.Sin(a) * WheelRadius);
            b.AddMesh(Mesh.Box(WheelWidth * 0.9f, 0.16f, 0.42f), lug);
        }
        b.NextSubMesh();
        float outer = side * (WheelWidth * 0.5f + 0.03f);
        b.AddMesh(Mesh.Cylinder(0.85f, 0.1f, 12), turn * Matrix4x4.CreateTranslation(outer, 0f, 0f));
        b.AddMesh(Mesh.Wedge(new Vector3(0.3f, 0.3f, 0.5f)), Matrix4x4.CreateRotationY(side * MathF.PI / 2f) * Matrix4x4.CreateTranslation(outer + side * 0.25f, 0f, 0f));
        return b.Build("Boss Wheel");
    }

    static void Box(MeshBuilder b, float w, float h, float d, float x, float y, float z) =>
        b.AddMesh(Mesh.Box(w, h, d), Matrix4x4.CreateTranslation(x, y, z));
}
