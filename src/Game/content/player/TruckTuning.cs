using System.Numerics;
using Engine.Animation;

/// <summary>Every tuning number of the player's truck and its camera, in one place.</summary>
/// <remarks>
/// The truck's origin is where its tyres meet the deck, so it stands on a stop point as it is placed.
/// Its crash volume is as wide as the strip the traffic's impact prediction watches (1.5 either side of
/// the landing line), so a predicted impact and a crash agree.
/// </remarks>
public static class TruckTuning
{
    /// <summary>Mass of the truck's body; the crash's blast is this times 500.</summary>
    public const float Mass = 1200f;

    /// <summary>Height scale of the jump curve.</summary>
    public const float JumpHeight = 10f;

    /// <summary>The wheels: radius, tyre width, suspension travel, and where the four hubs stand.</summary>
    public const float WheelRadius = 1.05f;
    public const float TyreWidth = 0.82f;
    public const float SuspensionTravel = 1f;
    public const float TrackHalfWidth = 1.12f;
    public const float FrontAxleZ = 1.75f;
    public const float RearAxleZ = -1.75f;

    /// <summary>The crash volume around body and wheels, and its centre above the deck.</summary>
    public static readonly Vector3 CrashVolumeSize = new(3f, 2.9f, 5.6f);
    public static readonly Vector3 CrashVolumeCentre = new(0f, 1.75f, 0f);

    /// <summary>The solid chassis that lands on decks once the wheels are gone.</summary>
    public static readonly Vector3 ChassisSize = new(2.1f, 1.1f, 4.6f);
    public static readonly Vector3 ChassisCentre = new(0f, 2.05f, 0f);

    /// <summary>Limbs of the driver: heavy enough that the crash's tumble spins them at a readable rate.</summary>
    public const float DriverLimbMass = 20f;

    /// <summary>The blob shadow under the truck.</summary>
    public const float ShadowHeight = 0.12f;
    public const float ShadowAlpha = 0.65f;
    public static readonly Vector2 ShadowSize = new(4.4f, 6.6f);

    /// <summary>The camera: behind and above the truck, looking down the chain; the close-up before a crash; the boss fight's angle.</summary>
    public static readonly Vector3 CameraOffset = new(-3.5f, 14f, -18f);
    public const float CameraPitch = 30f;
    public const float CameraYaw = 9f;
    public const float CameraFieldOfView = 60f;

    /// <summary>Windows narrower than the portrait 9 : 16 widen the view upwards, so the lanes stay as wide as there; wider ones see more at the sides.</summary>
    public const float CameraKeptAspect = 9f / 16f;
    public static readonly Vector3 CloseUpOffset = new(-2f, 10f, -16f);
    public static readonly Vector3 BossFightCameraRotation = new(22f, 0f, 0f);

    /// <summary>Where score popups end, in the camera's space: high in the view, over the score label at the top of the screen.</summary>
    public static readonly Vector3 ScoreStopPosition = new(0f, 4.3f, 10f);

    // the far end matches the fog's end; a far near plane keeps depth precise for decals just above the decks
    public const float CameraNearClip = 1f;
    public const float CameraFarClip = 600f;

    /// <summary>Height of a leap over its normalised time: a quick launch, a long hang near the top, a hard drop.</summary>
    public static AnimationCurve JumpCurve() => new(
        new Keyframe(0f, 0f, 0f, 3.4f),
        new Keyframe(0.46f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, -4.4f, 0f));

    /// <summary>Progress of a leap: it gathers pace off the deck and arrives still moving.</summary>
    public static AnimationCurve MoveCurve() => new(
        new Keyframe(0f, 0f, 0f, 0.75f),
        new Keyframe(1f, 1f, 1.15f, 0f));
}
