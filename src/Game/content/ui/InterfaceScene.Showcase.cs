using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using static UiParts;

public static partial class InterfaceScene
{
    const float TurntableScale = 0.26f;
    static readonly Vector3 TurntablePlace = new(0f, -0.56f, 5f);

    /// <summary>The turntable leans towards the camera, so the raised model's stage is seen from above, its wheels on it, not hidden behind its rim.</summary>
    public const float TurntableLean = 12f;
    const float BackdropDistance = 9f;

    /// <summary>The longest a model stands on its stage; longer kinds (the bus) are shown smaller, so the two never crowd each other.</summary>
    const float LongestModel = 5.5f;

    /// <summary>
    /// The showcase of new traffic: a rig held just in front of the game's camera with a turntable carrying one
    /// model per kind (copies of the traffic's own bodies on little stages) and a backdrop behind them, and a
    /// panel over it naming the new kind and the level of the next.
    /// </summary>
    /// <remarks>The kinds are those of the traffic table that first take part after level 1, in the order they do.</remarks>
    static NewVehicleUnlocked BuildShowcase(TrafficTemplates traffic)
    {
        var showcase = new SceneObject("New Vehicle Unlocked").AddComponent<NewVehicleUnlocked>();

        var rig = new SceneObject("Showcase Camera Pivot");
        var follow = rig.AddComponent<ShowcaseRig>();
        follow.offset = Vector3.Zero;
        var lean = new SceneObject("Turntable Lean", rig.Transform);
        lean.Transform.LocalPosition = TurntablePlace;
        lean.Transform.LocalEulerAngles = new Vector3(-TurntableLean, 0f, 0f);
        var turntable = new SceneObject("Turntable", lean.Transform);
        turntable.Transform.LocalScale = new Vector3(TurntableScale);
        follow.turntable = turntable.Transform;
        Backdrop(rig.Transform);

        var kinds = ShowcaseKinds();
        var unlocksAt = new int[kinds.Count];
        var names = new string[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            var tuning = kinds[i];
            unlocksAt[i] = tuning.FirstLevel;
            names[i] = tuning.DisplayName.ToUpperInvariant();
            showcase.vehicles.Add(Model(turntable.Transform, traffic.Of(tuning.Kind), tuning));
        }
        showcase.unlocksAt = unlocksAt;
        showcase.vehicleNames = names;
        showcase.cameraPivot = rig;
        rig.SetActive(false);

        var panel = Canvas("Showcase", 20);
        var header = Label("Header", panel.Transform, Top, new Vector2(0f, -400f), "NEW VEHICLE!", InterfaceStyle.HeadingSize, InterfaceStyle.Amber,
            width: 1080f, outline: InterfaceStyle.Ink, outlineWidth: 9f);
        header.SceneObject.AddComponent<AnimationController>().Set = InterfaceAnimations.PopIn;
        header.ClearOfWorldText = true;
        showcase.vehicleNameText = Label("Vehicle Name", panel.Transform, Top, new Vector2(0f, -530f), "", InterfaceStyle.BodySize * 1.3f, Color.White,
            width: 1080f, outline: InterfaceStyle.Ink, outlineWidth: 6f);
        showcase.previewCaption = Label("Coming Next", panel.Transform, Bottom, new Vector2(0f, 610f), "COMING NEXT", InterfaceStyle.SmallSize, Color.White,
            outline: InterfaceStyle.Ink, outlineWidth: 4f).SceneObject;
        showcase.unlocksAtText = Label("Unlocks At", panel.Transform, Bottom, new Vector2(0f, 530f), "LEVEL 0", InterfaceStyle.BodySize * 1.1f, InterfaceStyle.Amber,
            outline: InterfaceStyle.Ink, outlineWidth: 6f);
        var close = PlaceButton(SceneVocabulary.ShowcaseCloseControl, panel.Transform, InterfaceLayout.ShowcaseCloseButton, InterfaceStyle.Play);
        Caption("Label", close.Transform, "OK", InterfaceStyle.ButtonTextSize, Color.White, InterfaceStyle.PlayEdge, 6f);
        close.OnClick += showcase.Close;
        showcase.showcaseUI = panel;
        panel.SetActive(false);
        return showcase;
    }

    /// <summary>The traffic kinds that first take part after level 1, in the order of their first level.</summary>
    static List<VehicleTuning> ShowcaseKinds()
    {
        var kinds = new List<VehicleTuning>();
        foreach (var tuning in TrafficTuning.All)
        {
            if (tuning.Kind != VehicleKind.Zone && tuning.FirstLevel > 1)
                kinds.Add(tuning);
        }
        // a stable sort keeps the table's order among kinds of the same level
        return kinds.OrderBy(k => k.FirstLevel).ToList();
    }

    /// <summary>A kind on its little stage: a copy of the traffic template's body over a round plinth.</summary>
    static SceneObject Model(Transform turntable, VehicleBase template, VehicleTuning tuning)
    {
        var model = new SceneObject(tuning.DisplayName, turntable);
        float longest = MathF.Max(tuning.Size.X, tuning.Size.Z);
        model.Transform.LocalScale = new Vector3(MathF.Min(1f, LongestModel / longest));
        var body = template.Transform.Find(SceneVocabulary.Body);
        if (body != null)
        {
            var copy = SceneObject.Instantiate(body.SceneObject, Vector3.Zero, Quaternion.Identity, model.Transform);
            copy.Name = SceneVocabulary.Body;
            copy.Transform.LocalPosition = body.LocalPosition;
            copy.Transform.LocalRotation = body.LocalRotation;
        }
        var plinth = new SceneObject("Plinth", model.Transform);
        plinth.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var renderer = plinth.AddComponent<MeshRenderer>();
        float radius = MathF.Max(tuning.Size.X, tuning.Size.Z) * 0.62f;
        renderer.Mesh = ContentMeshes.Made("Showcase Plinth", radius, 0f, static (radius, _) => Mesh.Cylinder(radius, 0.4f, 32));
        renderer.SharedMaterial = new Material("Plinth", new Color(0.95f, 0.62f, 0.2f));
        model.Transform.LocalPosition = Vector3.Zero;
        model.SetActive(false);
        return model;
    }

    /// <summary>A dark, softly lit wall behind the turntable that hides the world while the showcase is open.</summary>
    static void Backdrop(Transform rig)
    {
        var wall = new SceneObject("Backdrop", rig);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, BackdropDistance);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = ContentMeshes.Made("Showcase Backdrop", () => Mesh.Quad(40f, 24f));
        renderer.SharedMaterial = new Material("Showcase Backdrop", Color.White) { MainTexture = InterfaceIcons.Spotlight, Unlit = true };
    }
}
