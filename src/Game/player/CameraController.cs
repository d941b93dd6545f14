using System.Numerics;
using Engine;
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
        EventManagerTools.StartEvent(new EventEntryBase.DelayedTimeCallEventEntry
        {
            waitForSeconds = CloseUpSeconds,
            eventTimeMode = EventTimeMode.Unscaled,
            methodToCall = () => cameraCloseUp = false,
        });
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var targetPosition = target?.Position ?? Vector3.Zero;
        offset = Transform.Position - targetPosition;
        startHeight = targetPosition.Y + offset.Y;
        startRotation = Transform.EulerAngles;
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
        if (truck != null && truck.monsterCarDetonated && MonsterCarController.position.Y < 0f)
            return;
        float u = Time.UnscaledPhysicsStep;
        var targetPosition = target?.Position ?? Vector3.Zero;
        bool inSkins = ShopManager.Instance is { inSkinsPanel: true };
        var wanted = targetPosition + (cameraCloseUp ? (inSkins ? deathSlowMotionOffset * 0.5f : deathSlowMotionOffset) : offset);
        float height = cameraCloseUp
            ? wanted.Y
            : MathF.Max(startHeight, startHeight + (targetPosition.Y + offset.Y - startHeight) * RiseShare);
        var eased = VectorMath.Slerp(Transform.Position, new Vector3(wanted.X, height, wanted.Z), u * FollowRate);

        var shake = GetShakeValue(u);
        if (UIHolder != null && !UIHolder.IsDestroyed)
        {
            UIHolder.LocalPosition = -shake * InterfaceCounterMove;
            // the interface places its elements by anchored position, so the holder carries the counter-move there too
            if (UIHolder.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = holderRest - new Vector2(shake.X, shake.Y) * InterfaceCounterMove;
        }
        Transform.Position = eased + shake;

        bool boss = GameManager.Instance is { InBossFight: true };
        var wantedRotation = EulerMath.FromEuler(boss ? bossFightCameraRotation : startRotation);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, wantedRotation, Math.Clamp(u * TurnRate, 0f, 1f)));
    }

    void MonsterCar_OnLand() => shakeForce = 1f;

    Vector3 GetShakeValue(float u)
    {
        shakeForce += (0f - shakeForce) * Math.Clamp(u * ShakeDecay, 0f, 1f);
        shakeValue = VectorMath.Slerp(shakeValue, GlobalRandom.InsideUnitSphere * shakeForce, u * ShakeJitterRate);
        // the jitter is still drawn with reduced motion, so play draws the same random numbers either way
        return OptionsStore.Current.ReducedMotion ? Vector3.Zero : shakeValue * shakeRadius;
    }
}
