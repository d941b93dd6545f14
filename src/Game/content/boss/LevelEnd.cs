using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Ui;

/// <summary>
/// The end of a level on stage: the finish hatch in the arena and the start hatch under the truck's start, the
/// finish hatch's tilt, the camera moves over both, the "LEVEL COMPLETE" banner, the confetti and the jingle.
/// </summary>
public static class LevelEnd
{
    public const string BannerText = "LEVEL COMPLETE";

    /// <summary>What the level's end waits for, said under the banner while it waits.</summary>
    public const string CueText = "HOLD TO CONTINUE";
    public const string CueName = "Hold To Continue";
    public const float BannerFontSize = 108f;
    public static readonly Vector2 BannerOutline = new(8f, 8f);

    /// <summary>Size of a hatch's plate (square) and its thickness: a lift platform whose top lies flush with the floor.</summary>
    public const float HatchSize = 5.2f;
    public const float HatchThickness = 0.7f;
    const float HatchProud = 0.02f;

    /// <summary>The finish hatch tips forward as it sinks, in degrees about x over the sinking's normalised time.</summary>
    public static AnimationCurve FinishTilt() => BossTricks.Smooth((0f, 0f), (0.35f, 6f), (1f, 32f));

    /// <summary>How long the camera takes to dive after the sinking hatch (the sinking's length), and over the descent and the settling.</summary>
    public const float FinishMoveLength = 1f;
    public const float StartMoveLength = 3f;

    static readonly Color HatchSteel = new(0.42f, 0.45f, 0.5f);
    static readonly Color Hazard = new(1f, 0.78f, 0.1f);
    static readonly Color Shaft = new(0.04f, 0.04f, 0.05f);

    /// <summary>How far the shaft below a hatch reaches: past where the finish hatch sinks to (50 down).</summary>
    public const float ShaftDepth = 58f;
    const float ShaftWallThickness = 0.3f;

    [KeptAcrossRuns]
    static AudioClip? jingle;

    /// <summary>The level-end jingle, made once per program run.</summary>
    public static AudioClip Jingle => jingle ??= SoundBank.LevelEndJingle();

    /// <summary>Builds the level's end around <paramref name="game"/> and assigns its fields.</summary>
    /// <param name="game">The game manager, with its truck and camera already built.</param>
    /// <param name="canvas">The interface canvas the banner joins; null makes a small canvas of its own.</param>
    public static void Build(GameManager game, Transform? canvas = null)
    {
        int stages = game.stageCount;
        var carStart = game.monsterCarController?.Transform.Position ?? Vector3.Zero;
        var deckTop = new Vector3(carStart.X, LevelLayout.DeckHeight, carStart.Z);
        game.startHatch = Hatch("Start Hatch", deckTop, carStart.Y - LevelLayout.DeckHeight);
        var finish = BossArena.FinishHatch(stages);
        game.finishHatch = Hatch("Finish Hatch", finish, carStart.Y - LevelLayout.DeckHeight);
        game.finishHatchRotationX = FinishTilt();
        game.endingMusic = Jingle;
        game.levelComplete = Banner(canvas);

        var landing = BossArena.LandingSpot(stages);
        game.levelCompleteParticles =
        [
            BossEffects.ConfettiCannon("Confetti Left", landing + new Vector3(-9f, 0.5f, -4f), Vector3.Normalize(new Vector3(0.45f, 1f, 0.15f))),
            BossEffects.ConfettiCannon("Confetti Right", landing + new Vector3(9f, 0.5f, -4f), Vector3.Normalize(new Vector3(-0.45f, 1f, 0.15f))),
            BossEffects.ConfettiCannon("Confetti Middle", landing + new Vector3(0f, 0.5f, 6f), Vector3.Normalize(new Vector3(0f, 1f, -0.35f))),
        ];

        if (game.cameraController != null)
            CameraMoves(game.cameraController.SceneObject, finish, carStart, game.startHatch.GetChild(0).LocalPosition.Y);
    }

    static Mesh PlateMesh(string name)
    {
        var plate = new MeshBuilder();
        plate.AddMesh(Mesh.Box(HatchSize, HatchThickness, HatchSize), Matrix4x4.CreateTranslation(0f, HatchProud - HatchThickness * 0.5f, 0f));
        plate.NextSubMesh();
        // hazard chevrons round the edge
        const int stripes = 6;
        float step = HatchSize / stripes;
        for (int side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            for (int i = 0; i < stripes; i += 2)
            {
                float along = -HatchSize * 0.5f + step * (i + 0.5f);
                var at = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(along, HatchProud + 0.01f, HatchSize * 0.5f - 0.35f);
                plate.AddMesh(Mesh.Box(0.3f, 0.02f, 0.8f), at * turn);
            }
        }
        return plate.Build(name);
    }

    /// <summary>A hatch: a plate flush with the floor at <paramref name="surface"/> over a dark shaft; its first child is the stop point, <paramref name="stopHeight"/> above the plate.</summary>
    static Transform Hatch(string name, Vector3 surface, float stopHeight)
    {
        var hatch = new SceneObject(name);
        hatch.Transform.Position = surface;
        // the first child is what the level transition parents the car to
        var stop = new SceneObject($"{name} Stop Point", hatch.Transform);
        stop.Transform.LocalPosition = new Vector3(0f, stopHeight, 0f);

        var renderer = new SceneObject("Plate", hatch.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = ContentMeshes.Made("Hatch " + name, () => PlateMesh(name));
        renderer.SetSharedMaterials(new Material($"{name} Steel", HatchSteel), new Material($"{name} Hazard", Hazard));

        // the opening stays behind when the plate moves
        var shaft = new SceneObject($"{name} Shaft").AddComponent<MeshRenderer>();
        shaft.Transform.Position = surface + new Vector3(0f, HatchProud * 0.5f, 0f);
        shaft.Mesh = ContentMeshes.Made("Hatch Shaft", () => Mesh.Box(HatchSize + 0.3f, HatchProud * 0.8f, HatchSize + 0.3f));
        shaft.SharedMaterial = new Material($"{name} Shaft", Shaft) { Unlit = true };
        ShaftWalls(name, surface);
        return hatch.Transform;
    }

    /// <summary>The walls of the shaft the plate runs in, down from the floor: seen from beside the deck, the car goes down a shaft, not into the air under the floor.</summary>
    static void ShaftWalls(string name, Vector3 surface)
    {
        // a little below the floor's top, so the floor covers their upper ends
        var centre = surface + new Vector3(0f, -0.05f - ShaftDepth * 0.5f, 0f);
        var renderer = new SceneObject($"{name} Shaft Walls").AddComponent<MeshRenderer>();
        renderer.Transform.Position = centre;
        renderer.Mesh = ContentMeshes.Made("Shaft Walls " + name, () => ShaftWallsMesh(name));
        // concrete like the piers: in play its upper end reads as the pier the lift stands in
        renderer.SharedMaterial = new Material($"{name} Shaft Walls", Palette.ConcreteDark);
    }

    static Mesh ShaftWallsMesh(string name)
    {
        float outer = HatchSize + 0.3f + 2f * ShaftWallThickness;
        float inner = HatchSize + 0.3f;
        var walls = new MeshBuilder();
        float side = (inner + ShaftWallThickness) * 0.5f;
        walls.AddMesh(Mesh.Box(outer, ShaftDepth, ShaftWallThickness), Matrix4x4.CreateTranslation(0f, 0f, side));
        walls.AddMesh(Mesh.Box(outer, ShaftDepth, ShaftWallThickness), Matrix4x4.CreateTranslation(0f, 0f, -side));
        walls.AddMesh(Mesh.Box(ShaftWallThickness, ShaftDepth, inner), Matrix4x4.CreateTranslation(side, 0f, 0f));
        walls.AddMesh(Mesh.Box(ShaftWallThickness, ShaftDepth, inner), Matrix4x4.CreateTranslation(-side, 0f, 0f));
        return walls.Build($"{name} Shaft Walls");
    }

    static TextLabel Banner(Transform? canvas)
    {
        if (canvas == null)
        {
            var own = new SceneObject("Level Complete Canvas");
            own.AddComponent<Canvas>().SortOrder = 40;
            own.AddComponent<UiRect>();
            canvas = own.Transform;
        }
        var obj = new SceneObject("Level Complete", canvas);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1060f, 220f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = BannerText;
        label.FontSize = BannerFontSize;
        label.Color = Color.White;
        label.ClearOfWorldText = true;
        label.BestFit = true;
        var outline = obj.AddComponent<Outline>();
        outline.Distance = BannerOutline;
        outline.Color = BossCarController.ColorFromHue(0f);
        obj.AddComponent<GivesWayToShowcase>();

        // the banner shows while the transition waits for a hold, so the cue under it shows exactly then
        var cue = new SceneObject(CueName, obj.Transform);
        cue.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -165f), new Vector2(1000f, 90f));
        var cueLabel = cue.AddComponent<TextLabel>();
        cueLabel.Text = CueText;
        cueLabel.FontSize = InterfaceStyle.BodySize;
        cueLabel.Color = Color.White;
        cueLabel.BestFit = true;
        cueLabel.ClearOfWorldText = true;
        cue.AddComponent<Outline>().Distance = new Vector2(5f, 5f);
        cue.GetComponent<Outline>()!.Color = InterfaceStyle.Ink;
        cue.AddComponent<AnimationController>().Set = InterfaceAnimations.Pulse;
        obj.SetActive(false);
        return label;
    }

    /// <summary>
    /// The camera's animation set: holding still by default; "Camera Finish Animation" swoops down over the sinking
    /// finish hatch; the trigger "Start" follows the truck down on the start hatch to where the play camera waits.
    /// </summary>
    static void CameraMoves(SceneObject camera, Vector3 finishHatch, Vector3 carStart, float stopHeight)
    {
        var rest = camera.Transform.Position;
        var restAngles = camera.Transform.EulerAngles;
        var key = (rest, restAngles, finishHatch, carStart, stopHeight);
        AnimationSet? set;
        lock (cameraMoves)
        {
            if (!cameraMoves.TryGetValue(key, out set))
                cameraMoves[key] = set = CameraMoves(rest, restAngles, finishHatch, carStart, stopHeight);
        }
        var animator = camera.GetComponent<AnimationController>() ?? camera.AddComponent<AnimationController>();
        animator.Set = set;
        animator.Enabled = false;
    }

    // by the places they move between, kept for the program's life: a set is a definition no controller changes
    static readonly Dictionary<(Vector3 Resting, Vector3 RestingAngles, Vector3 Finish, Vector3 CarStart, float StopHeight), AnimationSet> cameraMoves = new();

    static AnimationSet CameraMoves(Vector3 rest, Vector3 restAngles, Vector3 finishHatch, Vector3 carStart, float stopHeight)
    {
        // it dives after the car into the opening, which fills the view as the car reaches the bottom
        var finish = new AnimationClip(SceneVocabulary.CameraFinishAnimation)
            .Position("",
                AnimationCurve.Constant(0f, FinishMoveLength, finishHatch.X),
                BossTricks.Smooth((0f, finishHatch.Y + 17f), (FinishMoveLength, finishHatch.Y + 4.5f)),
                BossTricks.Smooth((0f, finishHatch.Z - 19f), (FinishMoveLength, finishHatch.Z - 1.6f)))
            .Rotation("",
                BossTricks.Smooth((0f, 40f), (FinishMoveLength, 72f)),
                AnimationCurve.Constant(0f, FinishMoveLength, 0f),
                AnimationCurve.Constant(0f, FinishMoveLength, 0f));

        // the truck rides down from 50 units up for the first two seconds, then settles
        float top = 50f + stopHeight;
        var start = new AnimationClip("Camera Start Animation")
            .Position("",
                BossTricks.Smooth((0f, carStart.X), (StartMoveLength, rest.X)),
                BossTricks.Smooth((0f, top + 9f), (1f, (top + rest.Y) * 0.5f + 4f), (2f, rest.Y + 4f), (StartMoveLength, rest.Y)),
                BossTricks.Smooth((0f, carStart.Z - 15f), (2f, rest.Z + 6f), (StartMoveLength, rest.Z)))
            .Rotation("",
                BossTricks.Smooth((0f, 30f), (2f, restAngles.X + 6f), (StartMoveLength, restAngles.X)),
                AnimationCurve.Constant(0f, StartMoveLength, restAngles.Y),
                AnimationCurve.Constant(0f, StartMoveLength, restAngles.Z));

        var set = new AnimationSet();
        set.AddState("Hold");
        set.AddState(SceneVocabulary.CameraFinishAnimation, finish);
        set.AddState(start.Name, start);
        set.AddTransition(SceneVocabulary.CameraStartTrigger, start.Name);
        return set;
    }
}
