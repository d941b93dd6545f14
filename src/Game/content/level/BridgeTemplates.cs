using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The bridge sections: an ordinary deck whose lane crosses it along x, and the boss arena. Both carry
/// their <see cref="BridgeController"/> on the root and the named points "Entry" (x &lt; 0), "Exit"
/// (x &gt; 0) and "Car Stop Point" (where the truck waits).
/// </summary>
public static class BridgeTemplates
{
    public const string ExitTriggerName = "Exit Trigger";
    public const string CircleName = "Circle";
    public const string PodiumName = "Boss Podium";

    const float PierSpacing = 36f;
    const float RailHeight = 1f;
    const float RailPostSpacing = 4f;

    static readonly Material ConcreteMaterial = new("Concrete", Palette.Concrete);
    static readonly Material PierMaterial = new("Pier", Palette.ConcreteDark);
    static readonly Material RailMaterial = new("Rail", Palette.Rail);
    static readonly Material PostMaterial = new("Rail Post", Palette.RailPost);
    static readonly Material PodiumMaterial = new("Podium", Palette.Podium);
    [KeptAcrossRuns]
    static Material? roadMaterial;
    [KeptAcrossRuns]
    static Material? arenaMaterial;

    static Material RoadMaterial => roadMaterial ??= new Material("Road", Color.White)
    {
        MainTexture = ContentTextures.Road,
        TextureScale = new Vector2(LevelLayout.DeckLength / 16f, 1f),
    };

    /// <summary>The road surface every ordinary deck shares; the level's look swaps its texture.</summary>
    public static Material SharedRoadMaterial => RoadMaterial;

    static Material ArenaMaterial => arenaMaterial ??= new Material("Arena Floor", Color.White) { MainTexture = ContentTextures.Arena };

    /// <summary>An ordinary section, placed at the origin; the level's copies are moved along z.</summary>
    public static BridgeController Ordinary(string name = "Bridge")
    {
        var root = SceneObject.CreateTemplate(name);
        var bridge = root.AddComponent<BridgeController>();
        Structure(root, LevelLayout.DeckLength);

        Point(root, SceneVocabulary.Entry, new Vector3(-LevelLayout.LaneHalfLength, LevelLayout.DeckHeight, 0f));
        var exit = Point(root, SceneVocabulary.Exit, new Vector3(LevelLayout.LaneHalfLength, LevelLayout.DeckHeight, 0f));
        // under "Exit", so reversing the lane carries the trigger to the far end with it
        var trigger = new SceneObject(ExitTriggerName, exit.Transform) { Tag = SceneVocabulary.ExitTag };
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 4f, LevelLayout.DeckWidth);
        box.Center = new Vector3(0f, 2f, 0f);
        box.IsTrigger = true;

        var stop = new Vector3(0f, LevelLayout.DeckHeight, 0f);
        Point(root, SceneVocabulary.CarStopPoint, stop);
        bridge.bridgeDust = EffectTemplates.BridgeDust(root, stop + new Vector3(0f, 0.2f, 0f));
        bridge.arrowParticle = EffectTemplates.Arrows(root, stop + new Vector3(0f, 0.06f, 0f));
        bridge.blastParticle = EffectTemplates.Blast(root, stop + new Vector3(0f, 0.3f, 0f));
        return bridge;
    }

    /// <summary>
    /// The boss section: a round arena with approach roads along x, a podium in the middle and the
    /// circle trigger the traffic drives around. The truck lands on the near side of the circle.
    /// </summary>
    /// <remarks>
    /// Its <see cref="BridgeController"/> is there for the level's chain (the generator links it as the last
    /// bridge) and is switched off, so it never sends ordinary traffic: the <see cref="BossBridgeController"/>
    /// beside it sends the waves and resolves the truck's attacks. It has no exit trigger, because every
    /// vehicle that reaches the arena stays on the circle. The podium, where the boss stands, lies a little
    /// beyond the centre, across the circle from the landing spot.
    /// </remarks>
    public static BridgeController Boss(string name = "Boss Bridge")
    {
        var root = SceneObject.CreateTemplate(name);
        var bridge = root.AddComponent<BridgeController>();
        bridge.Enabled = false;
        var arena = root.AddComponent<BossBridgeController>();

        float r = LevelLayout.ArenaRadius;
        var slab = Part(root, "Arena", ContentMeshes.Made("Arena Slab", r, 0f, static (r, _) => Mesh.Cylinder(r, LevelLayout.DeckThickness, 40)), ConcreteMaterial,
            new Vector3(0f, LevelLayout.DeckHeight - LevelLayout.DeckThickness * 0.5f, 0f));
        slab.Layer = Layers.Bridge;
        var floorBox = slab.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(r * 2f, LevelLayout.DeckThickness, r * 2f);
        Part(root, "Arena Floor", ContentMeshes.Made("Arena Floor", r, 0f, static (r, _) => Mesh.Cylinder(r - 0.4f, 0.04f, 40)), ArenaMaterial, new Vector3(0f, LevelLayout.DeckHeight + 0.01f, 0f));
        ArenaRail(root, r - 0.35f);

        // approach roads from the rim out to the lane's ends on both sides
        float roadLength = LevelLayout.ArenaLaneHalfLength + 6f - (r - 2f);
        for (int side = -1; side <= 1; side += 2)
        {
            var road = new SceneObject(side < 0 ? "Approach West" : "Approach East", root.Transform);
            road.Transform.LocalPosition = new Vector3(side * (r - 2f + roadLength * 0.5f), 0f, 0f);
            Deck(road, roadLength, 0f);
        }
        float podiumHeight = BossArena.PodiumHeight;
        var podium = Part(root, PodiumName, ContentMeshes.Made("Podium", podiumHeight, 0f, static (height, _) => Mesh.Cylinder(LevelLayout.PodiumRadius, height, 24)), PodiumMaterial,
            new Vector3(0f, LevelLayout.DeckHeight + podiumHeight * 0.5f, BossArena.StandZ));
        podium.Layer = Layers.Bridge;
        podium.AddComponent<BoxCollider>().Size = new Vector3(LevelLayout.PodiumRadius * 1.6f, podiumHeight, LevelLayout.PodiumRadius * 1.6f);
        Piers(root, LevelLayout.ArenaLaneHalfLength * 2f);

        Point(root, SceneVocabulary.Entry, new Vector3(-LevelLayout.ArenaLaneHalfLength, LevelLayout.DeckHeight, 0f));
        Point(root, SceneVocabulary.Exit, new Vector3(LevelLayout.ArenaLaneHalfLength, LevelLayout.DeckHeight, 0f));
        Point(root, SceneVocabulary.CarStopPoint, new Vector3(0f, LevelLayout.DeckHeight, LevelLayout.ArenaStopZ));

        var circle = new SceneObject(CircleName, root.Transform) { Tag = SceneVocabulary.CircleTag };
        circle.Transform.LocalPosition = new Vector3(0f, LevelLayout.DeckHeight + 1f, 0f);
        var sphere = circle.AddComponent<SphereCollider>();
        sphere.Radius = LevelLayout.CircleRadius;
        sphere.IsTrigger = true;

        bridge.bridgeDust = EffectTemplates.BridgeDust(root, new Vector3(0f, 0.2f, LevelLayout.ArenaStopZ));
        bridge.arrowParticle = EffectTemplates.Arrows(root, new Vector3(0f, 0.06f, LevelLayout.ArenaStopZ));
        bridge.blastParticle = EffectTemplates.Blast(root, new Vector3(0f, 0.3f, LevelLayout.ArenaStopZ));
        arena.blast = BossEffects.ArenaBlast(root, new Vector3(0f, 0.3f, LevelLayout.ArenaStopZ));
        return bridge;
    }

    /// <summary>A section's deck and piers alone, <paramref name="length"/> long: what the bridges are built of, without their traffic.</summary>
    public static SceneObject Scenery(string name, float length)
    {
        var root = SceneObject.CreateTemplate(name);
        Structure(root, length);
        return root;
    }

    static void Structure(SceneObject root, float length)
    {
        Deck(root, length, 0f);
        Piers(root, length);
    }

    /// <summary>A deck of <paramref name="length"/> along x: slab, road with lane markings, rails on both sides.</summary>
    static void Deck(SceneObject parent, float length, float x)
    {
        float w = LevelLayout.DeckWidth, top = LevelLayout.DeckHeight;
        var slab = Part(parent, "Deck", ContentMeshes.Made("Deck Slab", length, 0f, static (length, _) => Mesh.Box(length, LevelLayout.DeckThickness, LevelLayout.DeckWidth)), ConcreteMaterial,
            new Vector3(x, top - LevelLayout.DeckThickness * 0.5f, 0f));
        slab.Layer = Layers.Bridge;
        slab.AddComponent<BoxCollider>().Size = new Vector3(length, LevelLayout.DeckThickness, w);
        var road = Part(parent, "Road", ContentMeshes.Made("Deck Road", length, 0f, static (length, _) => Mesh.Plane(length, LevelLayout.DeckWidth - 1.2f)), RoadMaterial, new Vector3(x, top + 0.01f, 0f));
        // decks of the usual length share the road, so one texture swap changes them all
        if (length != LevelLayout.DeckLength)
            road.GetComponent<MeshRenderer>()!.Material.TextureScale = new Vector2(length / 16f, 1f);

        Part(parent, "Rails", ContentMeshes.Made("Deck Rails", length, x, Rails), RailMaterial, Vector3.Zero);
        Part(parent, "Rail Posts", ContentMeshes.Made("Deck Rail Posts", length, x, RailPosts), PostMaterial, Vector3.Zero);
    }

    static Mesh Rails(float length, float x)
    {
        float w = LevelLayout.DeckWidth, top = LevelLayout.DeckHeight;
        var rails = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * (w * 0.5f - 0.25f);
            rails.AddMesh(Mesh.Box(length, 0.28f, 0.3f), Matrix4x4.CreateTranslation(x, top + RailHeight, z));
            rails.AddMesh(Mesh.Box(length, 0.3f, 0.55f), Matrix4x4.CreateTranslation(x, top + 0.15f, z));
        }
        return rails.Build("Rails");
    }

    static Mesh RailPosts(float length, float x)
    {
        float w = LevelLayout.DeckWidth, top = LevelLayout.DeckHeight;
        var posts = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * (w * 0.5f - 0.25f);
            for (float px = -length * 0.5f + 1f; px < length * 0.5f; px += RailPostSpacing)
                posts.AddMesh(Mesh.Box(0.22f, RailHeight, 0.22f), Matrix4x4.CreateTranslation(x + px, top + RailHeight * 0.5f, z));
        }
        return posts.Build("Rail Posts");
    }

    static void ArenaRail(SceneObject root, float radius)
    {
        var meshes = ContentMeshes.Made("Arena Rail", radius, 0f, static (radius, _) => ArenaRailMeshes(radius));
        Part(root, "Arena Rail", meshes[0], RailMaterial, Vector3.Zero);
        Part(root, "Arena Posts", meshes[1], PostMaterial, Vector3.Zero);
    }

    static Mesh[] ArenaRailMeshes(float radius)
    {
        var posts = new MeshBuilder();
        var rail = new MeshBuilder();
        const int count = 48;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            // leave the approach roads open
            if (MathF.Abs(MathF.Cos(a)) > 0.985f)
                continue;
            var p = new Vector3(MathF.Cos(a) * radius, LevelLayout.DeckHeight, MathF.Sin(a) * radius);
            posts.AddMesh(Mesh.Box(0.25f, RailHeight, 0.25f), Matrix4x4.CreateTranslation(p + new Vector3(0f, RailHeight * 0.5f, 0f)));
            float segment = MathF.Tau * radius / count;
            rail.AddMesh(Mesh.Box(0.3f, 0.28f, segment + 0.1f),
                Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(p + new Vector3(0f, RailHeight, 0f)));
        }
        return [rail.Build("Arena Rail"), posts.Build("Arena Posts")];
    }

    static void Piers(SceneObject root, float length) =>
        Part(root, "Piers", ContentMeshes.Made("Piers", length, 0f, static (length, _) => PierMesh(length)), PierMaterial, Vector3.Zero);

    static Mesh PierMesh(float length)
    {
        float top = LevelLayout.DeckHeight - LevelLayout.DeckThickness;
        float height = top - LevelLayout.WaterHeight + 1f;
        var pier = Mesh.Cylinder(1.3f, height, 10);
        var builder = new MeshBuilder();
        for (float x = -length * 0.5f + 8f; x <= length * 0.5f - 8f + 0.01f; x += PierSpacing)
        {
            builder.AddMesh(pier, Matrix4x4.CreateTranslation(x, top - height * 0.5f, 0f));
            builder.AddMesh(Mesh.Box(3.4f, 0.8f, LevelLayout.DeckWidth - 1f), Matrix4x4.CreateTranslation(x, top - 0.4f, 0f));
        }
        return builder.Build("Piers");
    }

    static SceneObject Point(SceneObject root, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
