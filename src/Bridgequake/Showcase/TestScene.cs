/*
 * Builds a fixed showcase scene for the renderer, physics and screen interface under a build index
 * of its own. Register hands Build to the scene manager as a callback, and Build then runs one
 * helper per group of content. The groups share a layout rather than state: decks run along x,
 * follow one another along z and have their tops at y = 0, the height from which the things on
 * them are placed. The deck top material is made before the deck loop because every deck uses it.
 * Later motion comes from attached components such as Drifter, ScrollingTexture and RigidBody.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Bridgequake.Showcase;

/// <summary>
/// A scene to look at the renderer with: bridge decks over scrolling water, traffic, lit primitives, a
/// crate that drops onto the first deck with dust and a popup, confetti, and world text.
/// </summary>
static class TestScene
{
    /// <summary>Build index of the test scene, clear of the game's own.</summary>
    public const string OptionName = "test";
    public const int BuildIndex = 91;

    /// <summary>
    /// Length lies along x, width and spacing along z. Decks 10 wide at a spacing of 24 leave 14
    /// units of open water between them, and the last of the eight is centred at z = 168.
    /// </summary>
    const float DeckLength = 80f;
    const float DeckWidth = 10f;
    const float DeckSpacing = 24f;
    const int DeckCount = 8;
    /// <summary>
    /// Relative to the deck tops at y = 0. The pier height and centre are computed from it, so the
    /// piers follow when the water is moved.
    /// </summary>
    const float WaterLevel = -8f;

    static readonly Color Asphalt = new(0.46f, 0.48f, 0.52f);
    static readonly Color Concrete = new(0.72f, 0.72f, 0.70f);
    static readonly Color RailRed = new(0.86f, 0.24f, 0.2f);

    /// <summary>The test button's colour, looked for in screenshots.</summary>
    public static readonly Color ButtonGreen = Color.FromHex("#2EBD59");

    public static void Register(SceneManager scenes) => scenes.Register(BuildIndex, "Test", Build);

    static void Build(Scene scene)
    {
        SetLighting();
        AddCamera();
        AddWater();
        var deckTop = DeckMaterials();
        for (int i = 0; i < DeckCount; i++)
            AddDeck(i, deckTop);
        AddTraffic();
        AddPrimitives();
        AddFallingCrate();
        AddPhysicsCrate();
        AddConfetti();
        AddLabel();
        AddInterfaceControls(scene);
    }

    /// <summary>A button and a label of the screen interface over the world.</summary>
    static void AddInterfaceControls(Scene scene)
    {
        _ = scene;
        var canvas = new SceneObject("Interface");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();

        // The first vector anchors the title to the top centre of the canvas, so the negative y
        // offset brings it down into view; the button below is anchored to the bottom centre and
        // is offset upwards instead.
        var title = new SceneObject("Title", canvas.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 140f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "RENDERER TEST";
        label.FontSize = 96f;
        label.Color = Color.White;
        title.AddComponent<Outline>().Color = Color.FromHex("#263238");

        var button = new SceneObject("Tap Button", canvas.Transform);
        button.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(640f, 200f));
        var image = button.AddComponent<Image>();
        image.Color = ButtonGreen;
        image.CornerRadius = 40f;
        button.AddComponent<Button>();
        // The caption is a child of the button and stretches over it, so the text follows if the
        // button is moved or resized.
        var caption = new SceneObject("Label", button.Transform);
        caption.AddComponent<UiRect>().Stretch();
        var text = caption.AddComponent<TextLabel>();
        text.Text = "TAP";
        text.FontSize = 96f;
        text.Color = Color.White;
    }

    /// <summary>A crate under real physics: it drops onto the first deck's slab and comes to rest there.</summary>
    static void AddPhysicsCrate()
    {
        // The drawn decks carry no colliders, so this invisible box stands in for deck 0. It
        // repeats the slab's size and centre: 1.2 high around y = -0.6 puts its top at 0. A change
        // to the slab in AddDeck has to be repeated here, or the crate will rest above or inside
        // the visible deck.
        var slab = new SceneObject("Deck 0 Collider");
        slab.Transform.Position = new Vector3(0f, -0.6f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(DeckLength, 1.2f, DeckWidth);

        var crate = Renderer("Physics Crate", Mesh.Cube(1.6f), new Material("Physics Crate", new Color(0.55f, 0.3f, 0.85f)), new Vector3(-5f, 9f, 1.5f));
        // The tilt makes the crate land on a corner or edge rather than flat, so the contact has
        // to turn it as well as stop it.
        crate.Transform.EulerAngles = new Vector3(20f, 30f, 10f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.6f, 1.6f);
        crate.AddComponent<RigidBody>().Mass = 40f;
    }

    static void SetLighting()
    {
        // Needs a running Runtime, since the lighting changed here belongs to its renderer and not
        // to the scene.
        var lighting = Runtime.Current!.Rendering.Lighting;
        lighting.LightDirection = new Vector3(-0.45f, -1f, 0.6f);
        lighting.LightColor = new Color(1f, 0.95f, 0.85f);
        lighting.AmbientColor = new Color(0.5f, 0.55f, 0.66f);
        lighting.SkyColor = new Color(0.3f, 0.6f, 0.95f);
        lighting.FogColor = new Color(0.8f, 0.89f, 0.97f);
        // Seen from the camera at z = -20, the first deck is nearer than the fog's start and the
        // last, 188 units away along z, is close to its end, so the row of decks shows the whole
        // fade.
        lighting.SetFogDistances(60f, 210f);
    }

    static void AddCamera()
    {
        // The tag marks this as the main camera; WorldRenderer shows just a clear colour when
        // there is none.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 13f, -20f);
        obj.Transform.EulerAngles = new Vector3(24f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        // Lies well past the fog's end at 210, so geometry has faded out before it is clipped.
        camera.FarClip = 400f;
    }

    static void AddWater()
    {
        var water = new Material("Water")
        {
            MainTexture = TextureGenerator.Water(128, new Color(0.1f, 0.42f, 0.78f), new Color(0.55f, 0.82f, 0.98f)),
            TextureScale = new Vector2(40f, 40f),
        };
        // The plane reaches 400 units each way from z = 150. Its nearest edge is 230 units behind
        // the camera at z = -20, beyond the fog's end, so no border of the water shows. The 40
        // texture repeats make each tile 20 units wide.
        var obj = Renderer("Water", Mesh.Plane(800f, 800f), water, new Vector3(0f, WaterLevel, 150f));
        obj.AddComponent<ScrollingTexture>().Speed = new Vector2(0.01f, 0.04f);
    }

    static Material DeckMaterials()
    {
        var texture = new Texture(256, 64, "Deck");
        var noise = TextureGenerator.Noise(64, 8, new Color(0.9f, 0.9f, 0.9f), Color.White, seed: 3);
        // Each texel is grained asphalt unless a marking covers it. The noise is 64 wide, so x
        // wraps to stay inside it, while y already ends at 63. Rows 3 to 5 and 58 to 60 form the
        // edge lines, equally far from both borders; rows 30 to 33 hold the centre dashes, 36
        // texels on and 28 off.
        texture.Fill((x, y) =>
        {
            var c = Asphalt * noise.GetPixel(x % 64, y);
            bool edge = y is >= 3 and < 6 or >= 58 and < 61;
            bool dash = y is >= 30 and < 34 && x % 64 < 36;
            return edge || dash ? new Color(0.95f, 0.95f, 0.92f) : c;
        });
        // A deck of 80 gets 80 / 16 = 5 repeats, so 256 texels span 16 units and a dash of 36
        // texels is 2.25 units long. Dividing by the length keeps the dashes that size if
        // DeckLength changes.
        return new Material("Deck Top") { MainTexture = texture, TextureScale = new Vector2(DeckLength / 16f, 1f) };
    }

    static void AddDeck(int index, Material top)
    {
        float z = index * DeckSpacing;
        var deck = new SceneObject($"Deck {index}");
        deck.Transform.Position = new Vector3(0f, 0f, z);
        var concrete = new Material("Concrete", Concrete);
        Child(deck, "Slab", Mesh.Box(DeckLength, 1.2f, DeckWidth), concrete, new Vector3(0f, -0.6f, 0f));
        // Raised by 0.01 because the slab's top is also at y = 0, and two surfaces at the same
        // depth would flicker.
        Child(deck, "Road", Mesh.Plane(DeckLength, DeckWidth - 0.6f), top, new Vector3(0f, 0.01f, 0f));

        // Both rails and their posts are merged into one mesh with one material, instead of an
        // object per box. Posts start 1 unit from the end and repeat every 4: x = -39, -35 and so
        // on to 37, which is 20 a side.
        var rails = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float railZ = side * (DeckWidth * 0.5f - 0.2f);
            rails.AddMesh(Mesh.Box(DeckLength, 0.25f, 0.25f), Matrix4x4.CreateTranslation(0f, 0.95f, railZ));
            for (float x = -DeckLength * 0.5f + 1f; x < DeckLength * 0.5f; x += 4f)
                rails.AddMesh(Mesh.Box(0.22f, 0.9f, 0.22f), Matrix4x4.CreateTranslation(x, 0.45f, railZ));
        }
        Child(deck, "Rails", rails.Build("Rails"), new Material("Rail", RailRed), Vector3.Zero);

        // The height is 8 - 1.2 + 0.5 = 7.3 and the centre lies at y = -4.6, so a pier spans about
        // -0.95 to -8.25. The extra 0.5 is split between the two ends, sinking one into the slab
        // and the other below the water so that no gap shows.
        var pier = Mesh.Cylinder(1.1f, -WaterLevel - 1.2f + 0.5f, 10);
        for (int side = -1; side <= 1; side += 2)
            Child(deck, "Pier", pier, concrete, new Vector3(side * 22f, (WaterLevel - 1.2f) * 0.5f, 0f));
    }

    static void AddTraffic()
    {
        var car = CarMesh();
        Color[] paints = [new(0.95f, 0.3f, 0.25f), new(0.2f, 0.55f, 0.95f), new(1f, 0.78f, 0.15f), new(0.3f, 0.8f, 0.4f), new(0.85f, 0.4f, 0.9f), new(0.96f, 0.96f, 0.96f)];
        var glass = new Material("Glass", new Color(0.16f, 0.22f, 0.32f));
        var tyre = new Material("Tyre", new Color(0.12f, 0.12f, 0.13f));
        // The fixed seed gives the same traffic on each build, which keeps pictures comparable.
        // Position, paint and speed are drawn in that order for each car, so an added or moved
        // draw changes every car after it.
        var random = new Random(5);
        for (int deck = 0; deck < DeckCount; deck++)
        {
            for (int lane = -1; lane <= 1; lane += 2)
            {
                for (int k = 0; k < 2; k++)
                {
                    var obj = new SceneObject("Car");
                    // The random shift is 0 to 11, so two cars of one lane start at least 33 - 11
                    // = 22 units apart. The lane sign also picks the side of the road and, below,
                    // the heading.
                    obj.Transform.Position = new Vector3(-30f + k * 33f + random.Next(0, 12) + lane * 6f, 0f, deck * DeckSpacing + lane * 2.3f);
                    obj.Transform.EulerAngles = new Vector3(0f, lane > 0 ? 90f : 270f, 0f);
                    var r = obj.AddComponent<MeshRenderer>();
                    r.Mesh = car;
                    // The order must match CarMesh's sub-meshes: paint for body and cabin, then
                    // glass, then tyres.
                    r.SetSharedMaterials(new Material("Paint", paints[random.Next(paints.Length)]), glass, tyre);
                    obj.AddComponent<Drifter>().Speed = 4f + random.Next(0, 5);
                }
            }
        }
    }

    /// <summary>A car along +z: body and cabin, windows, wheels; one sub-mesh each.</summary>
    static Mesh CarMesh()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(2f, 0.9f, 4.2f), Matrix4x4.CreateTranslation(0f, 0.85f, 0f));
        b.AddMesh(Mesh.Box(1.7f, 0.75f, 2.1f), Matrix4x4.CreateTranslation(0f, 1.65f, -0.3f));
        b.NextSubMesh();
        // Two boxes make the windows. One is 0.06 wider than the cabin and the other 0.06 longer,
        // so glass stands out by 0.03 on the sides and at front and rear, while the cabin's
        // corners stay visible as pillars.
        b.AddMesh(Mesh.Box(1.76f, 0.5f, 1.7f), Matrix4x4.CreateTranslation(0f, 1.68f, -0.3f));
        b.AddMesh(Mesh.Box(1.5f, 0.5f, 2.16f), Matrix4x4.CreateTranslation(0f, 1.68f, -0.3f));
        b.NextSubMesh();
        var wheel = Mesh.Cylinder(0.42f, 0.35f, 10);
        // Lays the upright cylinder on its side so its axis runs along x. The turn comes first in
        // the product; after the translation it would swing the wheel's position around the origin
        // too. The centre height of 0.42 equals the radius, so the wheels touch y = 0.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                b.AddMesh(wheel, turn * Matrix4x4.CreateTranslation(sx * 0.95f, 0.42f, sz * 1.35f));
        }
        return b.Build("Car");
    }

    static void AddPrimitives()
    {
        Color[] colours = [new(0.98f, 0.42f, 0.2f), new(0.25f, 0.7f, 0.95f), new(0.98f, 0.85f, 0.2f), new(0.45f, 0.85f, 0.35f)];
        // These stand on the second deck, each raised by half its height: 0.8 for a cube of 1.6,
        // and 1.6 + 0.7 = 2.3 for the stacked cube of 1.4.
        var z = DeckSpacing;
        for (int i = 0; i < colours.Length; i++)
        {
            var obj = Renderer("Block", Mesh.Cube(1.6f), new Material("Block", colours[i]), new Vector3(-9f + i * 1.8f, 0.8f, z - 0.5f));
            obj.Transform.EulerAngles = new Vector3(0f, i * 12f, 0f);
        }
        Renderer("Stacked", Mesh.Cube(1.4f), new Material("Block", colours[1]), new Vector3(-6.4f, 2.3f, z - 0.5f)).Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        Renderer("Ball", Mesh.Sphere(1.1f, 12, 8), new Material("Ball", new Color(0.95f, 0.35f, 0.55f)), new Vector3(7f, 1.1f, z));
        Renderer("Drum", Mesh.Cylinder(0.9f, 2.2f, 12), new Material("Drum", new Color(0.35f, 0.8f, 0.75f)), new Vector3(10f, 1.1f, z + 1f));
        Renderer("Ramp", Mesh.Wedge(new Vector3(4f, 1.6f, 5f)), new Material("Ramp", new Color(0.98f, 0.6f, 0.18f)), new Vector3(1.2f, 0.8f, z + 0.5f)).Transform.EulerAngles = new Vector3(0f, -90f, 0f);
    }

    static void AddFallingCrate()
    {
        var crate = Renderer("Crate", Mesh.Cube(2f), new Material("Crate", new Color(0.95f, 0.55f, 0.18f)), new Vector3(0f, 15f, 4f));
        var falling = crate.AddComponent<FallingBox>();

        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(0f, 0.1f, 4f);
        var system = dust.AddComponent<ParticleSystem>();
        // With no play on enable and a rate of zero, the system emits nothing by itself. It is
        // handed to FallingBox below, as are the hidden popup and the shadow.
        system.PlayOnEnable = false;
        system.Looping = false;
        system.Duration = 0.2f;
        system.RateOverTime = 0f;
        system.MaxParticles = 120;
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 80f;
        system.ShapeRadius = 1.2f;
        system.StartSpeed = new FloatRange(3f, 7f);
        system.StartSize = new FloatRange(0.5f, 1.1f);
        system.StartLifetime = new FloatRange(0.6f, 1.2f);
        system.Drag = 2.5f;
        system.GravityModifier = 0.2f;
        system.StartColorA = new Color(0.92f, 0.86f, 0.74f, 0.9f);
        system.StartColorB = new Color(0.8f, 0.78f, 0.74f, 0.9f);
        // Alpha holds until 60% of a particle's life and then fades to zero, so the dust thins out
        // instead of vanishing at once.
        system.ColorOverLife = new ColorGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        system.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        system.SimulationSpace = ParticleSpace.World;
        falling.Dust = system;

        var popup = new SceneObject("Popup");
        var text = popup.AddComponent<WorldText>();
        text.Text = "+250";
        text.Size = 1.8f;
        popup.SetActive(false);
        falling.Popup = text;

        var shadow = new SceneObject("Crate Shadow");
        // Turns the upright sprite to lie flat on the deck. The blob is white so that the sprite's
        // colour alone decides the tint and strength.
        shadow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Texture = TextureGenerator.Blob(64, Color.White, 0.6f);
        sprite.Size = new Vector2(3.2f, 3.2f);
        sprite.Color = Color.Black.WithAlpha(0.5f);
        falling.Shadow = sprite;
    }

    static void AddConfetti()
    {
        var obj = new SceneObject("Confetti");
        obj.Transform.Position = new Vector3(4.5f, 0.5f, DeckSpacing - 1f);
        var system = obj.AddComponent<ParticleSystem>();
        system.RenderMode = ParticleRenderMode.Cube;
        system.Duration = 1f;
        system.RateOverTime = 70f;
        // At 70 a second and at most 2.4 seconds of life, about 168 pieces are alive at once, so
        // this cap does not cut the stream short.
        system.MaxParticles = 300;
        system.ConeAngle = 22f;
        system.ShapeRadius = 0.3f;
        system.StartSpeed = new FloatRange(9f, 13f);
        system.StartSize = new FloatRange(0.25f, 0.45f);
        system.StartLifetime = new FloatRange(1.6f, 2.4f);
        system.StartSpin = new FloatRange(180f, 540f);
        system.GravityModifier = 1f;
        system.Drag = 0.4f;
        system.StartColorA = new Color(1f, 0.25f, 0.45f);
        system.StartColorB = new Color(0.2f, 0.6f, 1f);
        system.SizeOverLife = AnimationCurve.EaseInOut(0.7f, 1f, 1f, 0f);
    }

    static void AddLabel()
    {
        var obj = new SceneObject("Label");
        obj.Transform.Position = new Vector3(0f, 7f, DeckSpacing * 2f);
        var text = obj.AddComponent<WorldText>();
        text.Text = "BRIDGEQUAKE";
        text.Size = 3.4f;
        text.Color = new Color(1f, 1f, 1f);
        text.OutlineColor = new Color(0.1f, 0.2f, 0.45f, 0.9f);
    }

    /// <summary>
    /// Makes an object without a parent, so the position is in world space; Child below takes one
    /// relative to its parent, which lets AddDeck reuse the same offsets for each deck.
    /// </summary>
    static SceneObject Renderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return obj;
    }

    static void Child(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Assigned as shared, so the slab and both piers of a deck use one concrete material, and
        // a change to it shows on all of them.
        r.SharedMaterial = material;
    }
}
