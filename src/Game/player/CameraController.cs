using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Ui;
using PelloryTools;

/// <summary>
/// The game camera's follow: a fixed offset to the truck, rising half as much as it does, eased every
/// physics step in real time; a decaying shake on landings and hits that the interface counter-moves;
/// a close-up before a likely crash; a different angle for the boss fight.
/// </summary>
public sealed class CameraController : Behaviour
{
    const float FollowRate = 10f;
    const float TurnRate = 3f;
    const float ShakeDecay = 5f;
    const float ShakeJitterRate = 30f;
    const float RiseShare = 0.5f;
    const float InterfaceCounterMove = 50f;
    const float CloseUpSeconds = 1.75f;
    const float PerfectShake = 4f;

    /// <summary>How far from the middle of the view (1 = the edge) the truck's centre may go, across and up or down.</summary>
    public const float SafeFrame = 0.6f;

    // the truck's middle, above its origin at the tyres
    const float FramedHeight = 1.5f;
    // the nearest the truck may come, as a share of the follow's own distance: the easing lets a hop back come at the camera
    const float NearestShare = 0.85f;

    public static CameraController? Instance;

    /// <summary>The followed object: the truck.</summary>
    public Transform? target;

    /// <summary>The interface layer moved against the shake.</summary>
    public Transform? UIHolder;

    Vector3 offset;
    Vector3 startRotation;
    float shakeForce;
    float shakeRadius = 1f;
    Vector3 shakeValue;
    float startHeight;
    bool cameraCloseUp;

    /// <summary>Offset to the target used in the close-up.</summary>
    public Vector3 deathSlowMotionOffset;

    /// <summary>Euler angles used while the boss fight is on.</summary>
    public Vector3 bossFightCameraRotation;

    /// <summary>Where score popups end, in the camera's own space.</summary>
    [SceneField] Vector3 scoreStopPosition;

    Vector2 holderRest;
    Camera? view;
    Action? onLand;
    MonsterCarController? subscribed;

    /// <summary>Where score popups end, in world space, now.</summary>
    public Vector3 ScoreStopPosition => Transform.TransformPoint(scoreStopPosition);

    /// <summary>The current shake strength (1 after a landing, 4 after a perfect hit, decaying towards 0).</summary>
    public float ShakeForce => shakeForce;

    /// <summary>The close-up framing is on.</summary>
    public bool IsCloseUp => cameraCloseUp;

    /// <summary>Sets where score popups end, in the camera's own space (content set-up).</summary>
    public void SetScoreStopPosition(Vector3 local) => scoreStopPosition = local;

    /// <summary>A landing-strength shake.</summary>
    public void Shake() => shakeForce = 1f;

    /// <summary>A perfect-landing shake, four times as strong.</summary>
    public void PerfectHit() => shakeForce = PerfectShake;

    /// <summary>Switches the close-up framing on or off.</summary>
    public void SetCameraCloseUp(bool state) => cameraCloseUp = state;

    /// <summary>The close-up before a likely crash, for 1.75 s of real time.</summary>
    public void OnPreCloseCrashEffect()
    {
        cameraCloseUp = true;
        EventManagerTools.StartEvent(TakeCloseUpEnd());
    }

    // the close-up's ends that have run, kept for the next close calls
    readonly Stack<EventEntryBase.DelayedTimeCallEventEntry> spareCloseUpEnds = new();

    EventEntryBase.DelayedTimeCallEventEntry TakeCloseUpEnd() =>
        spareCloseUpEnds.Count > 0 ? spareCloseUpEnds.Pop() : NewCloseUpEnd();

    // apart from the taking, whose every call would otherwise make this closure's captures
    EventEntryBase.DelayedTimeCallEventEntry NewCloseUpEnd()
    {
        var end = new EventEntryBase.DelayedTimeCallEventEntry
        {
            waitForSeconds = CloseUpSeconds,
            eventTimeMode = EventTimeMode.Unscaled,
        };
        end.methodToCall = () =>
        {
            cameraCloseUp = false;
            spareCloseUpEnds.Push(end);
        };
        return end;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var targetPosition = target?.Position ?? Vector3.Zero;
        offset = Transform.Position - targetPosition;
        startHeight = targetPosition.Y + offset.Y;
        startRotation = Transform.EulerAngles;
        view = GetComponent<Camera>();
        if (UIHolder != null && UIHolder.GetComponent<UiRect>() is { } rect)
            holderRest = rect.AnchoredPosition;
        var truck = MonsterCarController.Instance;
        if (truck != null)
        {
            onLand ??= MonsterCar_OnLand;
            truck.OnLand += onLand;
            subscribed = truck;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null && onLand != null)
            subscribed.OnLand -= onLand;
        subscribed = null;
        if (Instance == this)
            Instance = null;
    }

    protected override void OnPhysicsStep()
    {
        var truck = MonsterCarController.Instance;
        var targetPosition = target?.Position ?? Vector3.Zero;
        if (truck != null && truck.monsterCarDetonated && MonsterCarController.position.Y < 0f)
        {
            // it no longer follows a wreck gone down off the deck, but keeps it in sight
            Transform.Position = KeepInFrame(Transform.Position, Transform.Rotation, targetPosition + new Vector3(0f, FramedHeight, 0f));
            return;
        }
        float u = Time.UnscaledPhysicsStep;
        bool inSkins = ShopManager.Instance is { inSkinsPanel: true };
        var wanted = targetPosition + (cameraCloseUp ? (inSkins ? deathSlowMotionOffset * 0.5f : deathSlowMotionOffset) : offset);
        float height = cameraCloseUp
            ? wanted.Y
            : MathF.Max(startHeight, startHeight + (targetPosition.Y + offset.Y - startHeight) * RiseShare);
        var eased = VectorMath.Slerp(Transform.Position, new Vector3(wanted.X, height, wanted.Z), u * FollowRate);
        bool boss = GameManager.Instance is { InBossFight: true };
        var wantedRotation = EulerMath.FromEuler(boss ? bossFightCameraRotation : startRotation);
        var rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, wantedRotation, Math.Clamp(u * TurnRate, 0f, 1f)));
        eased = KeepInFrame(eased, rotation, targetPosition + new Vector3(0f, FramedHeight, 0f));

        var shake = GetShakeValue(u);
        if (UIHolder != null && !UIHolder.IsDestroyed)
        {
            UIHolder.LocalPosition = -shake * InterfaceCounterMove;
            // the interface places its elements by anchored position, so the holder carries the counter-move there too
            if (UIHolder.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = holderRest - new Vector2(shake.X, shake.Y) * InterfaceCounterMove;
        }
        Transform.Position = eased + shake;
        Transform.Rotation = rotation;
    }

    /// <summary>
    /// Moves the camera, as little as it must, so that <paramref name="point"/> lies inside the safe frame and no nearer than
    /// the follow keeps it: the easing lags behind a fast truck (a hop back comes at the camera) and the boss fight's angle
    /// looks past it.
    /// </summary>
    Vector3 KeepInFrame(Vector3 position, Quaternion rotation, Vector3 point)
    {
        if (view == null)
            return position;
        var d = point - position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float depth = Vector3.Dot(d, forward);
        if (depth < 1f)
            return position;
        var window = PlayerInput.WindowSize;
        float aspect = window.Y > 0f ? window.X / window.Y : 1f;
        float tanUp = MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        float nearest = cameraCloseUp ? 0f : offset.Length() * NearestShare;
        if (depth < nearest)
        {
            position -= forward * (nearest - depth);
            depth = nearest;
        }
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        position += right * Excess(Vector3.Dot(d, right), depth * tanUp * aspect * SafeFrame);
        position += up * Excess(Vector3.Dot(d, up), depth * tanUp * SafeFrame);
        return position;
    }

    /// <summary>How far <paramref name="offset"/> lies beyond ±<paramref name="limit"/> (signed), or 0 inside.</summary>
    static float Excess(float offset, float limit) =>
        offset > limit ? offset - limit : offset < -limit ? offset + limit : 0f;

    void MonsterCar_OnLand() => shakeForce = 1f;

    Vector3 GetShakeValue(float u)
    {
        shakeForce += (0f - shakeForce) * Math.Clamp(u * ShakeDecay, 0f, 1f);
        shakeValue = VectorMath.Slerp(shakeValue, GlobalRandom.InsideUnitSphere * shakeForce, u * ShakeJitterRate);
        // the jitter is still drawn with reduced motion, so play draws the same random numbers either way
        return OptionsStore.Current.ReducedMotion ? Vector3.Zero : shakeValue * shakeRadius;
    }
}
