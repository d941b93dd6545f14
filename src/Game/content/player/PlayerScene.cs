using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using PelloryTools;

/// <summary>Puts the player's truck, its shadow, its sounds, the follow camera and (when asked for) the built-in pilot into the scene being built.</summary>
public static class PlayerScene
{
    /// <summary>The name of the layer the camera counter-moves against its shake; the HUD's elements go under it.</summary>
    public const string UiHolderName = "UI Holder";

    /// <summary>Adds the truck on <paramref name="startBridge"/>'s stop point (the origin without one) and the camera behind it.</summary>
    /// <param name="game">The run's controller, given the truck, its shadow, the camera and the truck's sounds.</param>
    /// <param name="startBridge">The bridge the truck starts on; its next bridge is the first leap's target.</param>
    /// <param name="template">The truck to copy; the standard monster truck when not given.</param>
    /// <remarks>Call it after the level's generator is made, so the truck finds the chain linked when it starts.</remarks>
    public static MonsterCarController Build(GameManager game, BridgeController? startBridge, MonsterCarController? template = null)
    {
        // the chassis and the panels pass through traffic and through one another; the crash volume does not
        Physics.IgnoreLayerCollision(Layers.Truck, Layers.Traffic);
        Physics.IgnoreLayerCollision(Layers.Truck, Layers.Truck);

        game.takeOff = TruckSounds.TakeOff;
        game.landSound = TruckSounds.Land;
        game.perfectHitSound = TruckSounds.PerfectHit;

        var start = new SceneObject("Truck Start").AddComponent<TruckStart>();
        var stop = StopPoint(startBridge);
        var car = SceneObject.Instantiate(template ?? TruckTemplate.Build(), stop, Quaternion.Identity);
        car.SceneObject.Name = TruckTemplate.Name;
        start.car = car;
        start.startBridge = startBridge;
        game.monsterCarController = car;
        game.monsterCarShadow = TruckTemplate.BlobShadow(car.Transform);

        game.cameraController = Camera(car.Transform, stop);
        if (GameLaunch.Autoplay && !GameLaunch.Replaying)
            new SceneObject("Autopilot").AddComponent<Autopilot>();
        return car;
    }

    static Vector3 StopPoint(BridgeController? bridge)
    {
        if (bridge == null)
            return Vector3.Zero;
        var point = TransformTools.GetChild<Transform>(bridge.Transform, SceneVocabulary.CarStopPoint);
        return point?.Position ?? bridge.Transform.Position;
    }

    static CameraController Camera(Transform truck, Vector3 stop)
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        obj.Transform.Position = stop + TruckTuning.CameraOffset;
        obj.Transform.EulerAngles = new Vector3(TruckTuning.CameraPitch, TruckTuning.CameraYaw, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = TruckTuning.CameraFieldOfView;
        camera.KeepWidthBelowAspect = TruckTuning.CameraKeptAspect;
        camera.FarClip = TruckTuning.CameraFarClip;
        camera.NearClip = TruckTuning.CameraNearClip;
        camera.ClearMode = CameraClearMode.Sky;

        var follow = obj.AddComponent<CameraController>();
        follow.target = truck;
        follow.deathSlowMotionOffset = TruckTuning.CloseUpOffset;
        follow.bossFightCameraRotation = TruckTuning.BossFightCameraRotation;
        follow.SetScoreStopPosition(TruckTuning.ScoreStopPosition);
        follow.UIHolder = UiHolder();
        return follow;
    }

    /// <summary>
    /// The layer the camera counter-moves, for a scene without the interface (the run's flow alone): a rectangle over its
    /// parent. The game scene's interface gives the camera its HUD layer in its place.
    /// </summary>
    static Transform UiHolder()
    {
        var holder = new SceneObject(UiHolderName);
        holder.AddComponent<UiRect>().Stretch();
        return holder.Transform;
    }
}
