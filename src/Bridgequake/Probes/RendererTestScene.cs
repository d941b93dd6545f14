/*
 * Registers and builds a scene for judging the renderer by eye and by screenshot. Build runs once
 * per load and calls one helper per feature; the helpers hand nothing to each other and agree only
 * through the shared deck constants and world positions. The decks lie along z from 0 in steps of
 * DeckSpacing: deck 0 takes the two dropping crates, deck 1 the primitives and confetti, deck 2
 * the world text, and traffic starts at deck 1. Solid shapes go through Renderer, which makes an
 * object with a mesh and a material. Movement after the build comes from components such as
 * Drifter, FallingBox and RigidBody.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Bridgequake.Probes;

/// <summary>
/// A scene to look at the renderer with: bridge decks over scrolling water, traffic, lit primitives, a
/// crate that drops onto the first deck with dust and a popup, confetti, and world text.
/// </summary>
static class RendererTestScene
{
    /// <summary>Build index of the test scene, clear of the game's own.</summary>
    public const string OptionName = "test";
    /// <summary>
    /// Has to differ from UiTestScene's 90, since TestScenes registers both scenes with the same
    /// manager and finds each by its index.
    /// </summary>
    public const int BuildIndex = 91;

    const float DeckLength = 80f;
    /// <summary>
    /// Distance between deck origins along z; traffic, primitives, confetti and the label multiply
    /// it to find their deck, so changing it moves them all together.
    /// </summary>
    const float DeckSpacing = 24f;
    const int DeckCount = 8;
    /// <summary>
    /// Height of the water, 8 units below the deck origins at y = 0.
    /// </summary>
    const float WaterLevel = -8f;

    /// <summary>The test button's colour, looked for in screenshots.</summary>
    public static readonly Color ButtonGreen = Color.FromHex("#2EBD59");

    public static void Register(SceneManager scenes) => scenes.Register(BuildIndex, "Test", Build);

    static void Build(Scene scene)
    {
        SetLighting();
        AddCamera();
        AddWater();
        AddDecks();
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
        // The objects below are made without being handed the scene, so the parameter is only
        // discarded.
        _ = scene;
        var canvas = new SceneObject("Interface");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();

        var title = new SceneObject("Title", canvas.Transform);
        // Anchors run from the bottom left (0, 0) to the top right (1, 1) with y upwards, so this
        // hangs 120 below the middle of the top edge; the button below sits 200 above the bottom
        // edge.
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
        var caption = new SceneObject("Label", button.Transform);
        // Fills the button's rectangle, so the caption follows any change to the button's size.
        caption.AddComponent<UiRect>().Stretch();
        var text = caption.AddComponent<TextLabel>();
        text.Text = "TAP";
        text.FontSize = 96f;
        text.Color = Color.White;
    }

    /// <summary>A crate under real physics: it drops onto the first deck's slab and comes to rest there.</summary>
    static void AddPhysicsCrate()
    {
        var crate = Renderer("Physics Crate", Mesh.Cube(1.6f), new Material("Physics Crate", new Color(0.55f, 0.3f, 0.85f)), new Vector3(-5f, 9f, 1.5f));
        crate.Transform.EulerAngles = new Vector3(20f, 30f, 10f);
        // The same 1.6 edge as the mesh, so the crate touches the slab where it is seen to; change
        // both together.
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.6f, 1.6f);
        crate.AddComponent<RigidBody>().Mass = 40f;
    }

    static void SetLighting()
    {
        WorldSetting.Light(RenderSettings.Lighting);
        // Set after WorldSetting.Light has worked on the same lighting object, so these distances
        // are the ones that stay. The last deck, at z = 168, is 188 in front of the camera along z
        // and so still short of the full fog at 210.
        RenderSettings.Lighting.SetFogDistances(60f, 210f);
    }

    static void AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 13f, -20f);
        obj.Transform.EulerAngles = new Vector3(24f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        // Beyond the fog's end at 210, so geometry is fully fogged before the clip plane cuts it
        // off.
        camera.FarClip = 400f;
    }

    static void AddWater() => WorldSetting.Water().Transform.Position = new Vector3(0f, WaterLevel, 150f);

    static void AddDecks()
    {
        // The deck is built once and copied; the copies stand at z = 0, 24 and so on up to 168.
        var deck = BridgeTemplates.Scenery("Deck", DeckLength);
        for (int i = 0; i < DeckCount; i++)
            SceneObject.Instantiate(deck, new Vector3(0f, 0f, i * DeckSpacing), Quaternion.Identity).Name = $"Deck {i}";
    }

    static void AddTraffic()
    {
        VehicleModel[] models = [VehicleMeshes.Sedan(), VehicleMeshes.Taxi(), VehicleMeshes.Pickup(), VehicleMeshes.SportsCar()];
        // Paired with models by position through the same random kind, not by name, so it needs at
        // least as many entries as models.
        Color[] paints = [Palette.SportsPaint, Palette.SedanPaint, Palette.TaxiPaint, Palette.PickupPaint];
        // A fixed seed gives the same cars on every run. Each car draws position, kind and speed
        // in that order, so an added or moved draw changes all that follow.
        var random = new Random(5);
        // the nearest deck stays clear: the smoke test reads its road colour, and cars move by real frame time
        for (int deck = 1; deck < DeckCount; deck++)
        {
            // Takes just -1 and 1: the sign picks the side of the deck, the heading and a shift
            // along the road.
            for (int lane = -1; lane <= 1; lane += 2)
            {
                for (int k = 0; k < 2; k++)
                {
                    var obj = new SceneObject("Car");
                    // Cars in one lane start at least 22 apart: the step is 33 and the random part
                    // at most 11. For lane 1, the first stands between x = -24 and -13, the second
                    // between 9 and 20.
                    obj.Transform.Position = new Vector3(-30f + k * 33f + random.Next(0, 12) + lane * 6f, 0f, deck * DeckSpacing + lane * 2.3f);
                    obj.Transform.EulerAngles = new Vector3(0f, lane > 0 ? 90f : 270f, 0f);
                    int kind = random.Next(models.Length);
                    VehicleTemplates.Body(obj, models[kind], paints[kind], Palette.Trim);
                    obj.AddComponent<Drifter>().Speed = 4f + random.Next(0, 5);
                }
            }
        }
    }

    static void AddPrimitives()
    {
        Color[] colours = [new(0.98f, 0.42f, 0.2f), new(0.25f, 0.7f, 0.95f), new(0.98f, 0.85f, 0.2f), new(0.45f, 0.85f, 0.35f)];
        var z = DeckSpacing;
        for (int i = 0; i < colours.Length; i++)
        {
            // The centre is at half the 1.6 edge, so the block stands on y = 0. Steps of 1.8 leave
            // a gap of 0.2 between unturned blocks; here each is turned 12 degrees more than the
            // last, from 0 to 36.
            var obj = Renderer("Block", Mesh.Cube(1.6f), new Material("Block", colours[i]), new Vector3(-9f + i * 1.8f, 0.8f, z - 0.5f));
            obj.Transform.EulerAngles = new Vector3(0f, i * 12f, 0f);
        }
        // Rests on the row: 1.6 for the block below plus half of its own 1.4 edge gives y = 2.3.
        Renderer("Stacked", Mesh.Cube(1.4f), new Material("Block", colours[1]), new Vector3(-6.4f, 2.3f, z - 0.5f)).Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        Renderer("Ball", Mesh.Sphere(1.1f, 12, 8), new Material("Ball", new Color(0.95f, 0.35f, 0.55f)), new Vector3(7f, 1.1f, z));
        Renderer("Drum", Mesh.Cylinder(0.9f, 2.2f, 12), new Material("Drum", new Color(0.35f, 0.8f, 0.75f)), new Vector3(10f, 1.1f, z + 1f));
        Renderer("Ramp", Mesh.Wedge(new Vector3(4f, 1.6f, 5f)), new Material("Ramp", new Color(0.98f, 0.6f, 0.18f)), new Vector3(1.2f, 0.8f, z + 0.5f)).Transform.EulerAngles = new Vector3(0f, -90f, 0f);
    }

    static void AddFallingCrate()
    {
        // Starts directly above the dust, which shares its x = 0 and z = 4; move the two together.
        var crate = Renderer("Crate", Mesh.Cube(2f), new Material("Crate", new Color(0.95f, 0.55f, 0.18f)), new Vector3(0f, 15f, 4f));
        var falling = crate.AddComponent<FallingBox>();

        // the truck's take-off dust, held back until the crate lands
        var dust = SceneObject.Instantiate(TruckEffects.TakeOffDust(), new Vector3(0f, 0.1f, 4f), Quaternion.Identity);
        dust.PlayOnEnable = false;
        falling.Dust = dust;

        var popup = new SceneObject("Popup");
        var text = popup.AddComponent<WorldText>();
        text.Text = "+250";
        text.Size = 1.8f;
        // Hidden from the start, so no score shows before the crate has landed; FallingBox gets
        // the text to work with.
        popup.SetActive(false);
        falling.Popup = text;

        var shadow = new SceneObject("Crate Shadow");
        // Turned a quarter about x so that the sprite lies flat on the road instead of standing
        // upright.
        shadow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        // The blob is white so that the sprite's colour alone decides the tint, here black at half
        // opacity.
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
        // Leaves room to spare: 70 a second living at most 2.4 seconds makes about 168 alive at
        // once.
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
        // Over the third deck, at z = 48, and high enough to stand clear of the traffic.
        obj.Transform.Position = new Vector3(0f, 7f, DeckSpacing * 2f);
        var text = obj.AddComponent<WorldText>();
        text.Text = "BRIDGEQUAKE";
        text.Size = 3.4f;
        text.Color = new Color(1f, 1f, 1f);
        text.OutlineColor = new Color(0.1f, 0.2f, 0.45f, 0.9f);
    }

    /// <summary>
    /// Returns the object so that callers can turn it or add components; the material is set as
    /// shared, not copied here.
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
}
