using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Routines;
using PelloryTools;

public sealed partial class UIManager
{
    const float PulseInterval = 0.2f;
    // a perfect landing's quadrupled points pulse twice
    const int PerfectPulses = 2;
    const float FlightSecondsPerStep = 0.4f;
    const float PopupPoolSeconds = 0.75f;
    const float PulseScale = 1.5f;
    const float PulseDistance = 40f;
    const float PulseDrop = -0.52f;
    const float FlightPull = 5f;
    const float SpeedRecovery = 10f;
    const float ScaleRecovery = 1.5f;
    const float ScorePitch = 0.9f;
    const float PulsePitchStep = 0.25f;
    const float PitchPerStage = 1f / 30f;
    static readonly Color DoubledColor = new(1f, 0.8f, 0f, 1f);
    static readonly Color QuadrupledColor = new(0f, 1f, 0f, 1f);

    // the copy each popup record flies; a copy lent again before an older flight ends belongs to the new one
    readonly Dictionary<SceneObject, ScorePopup> popupOwners = new(PoolAhead.ScorePopups);
    // records whose flight and pulses are over, for the next popups; made with the scene for as many as fly at once
    readonly Stack<ScorePopup> sparePopups = new(PoolAhead.ScorePopups);
    readonly CurrencyTexts popupTexts = new("+");
    readonly CurrencyTexts pulseTexts = new();
    readonly CurrencyTexts scoreTexts = new();

    /// <summary>
    /// Takes a score popup from the pool at <paramref name="position"/>, shows what the vehicle is worth, pulses
    /// it once or twice for a multiplied landing, flies it to the score and calls <paramref name="onFinishCallback"/> on arrival.
    /// </summary>
    /// <remarks>A scene without a popup template credits the points at once.</remarks>
    public void CreateScoreIncrementFloatingObject(int carValue, int multiplier, Vector3 position, Action onFinishCallback)
    {
        var record = Record;
        var copy = scoreIncrement != null && record != null
            ? PoolManager.Create<Transform>(scoreIncrement, position, Quaternion.Identity)
            : null;
        if (copy == null || copy.ChildCount == 0 || copy.GetChild(0).SceneObject.GetComponent<WorldText>() is not { } label)
        {
            onFinishCallback?.Invoke();
            return;
        }

        var popup = sparePopups.Count > 0 ? sparePopups.Pop() : new ScorePopup(this);
        popup.Begin(copy, label, carValue, onFinishCallback, PopupValue(carValue, record!));
        popupOwners[copy.SceneObject] = popup;
        popupTexts.Show(label, popup.value, 2);
        label.Color = Color.White;

        int steps = multiplier == 4 ? 3 : Math.Max(multiplier, 1);
        for (int i = 0; i < steps - 1; i++)
        {
            popup.pending++;
            IEnumeratorTools.DelayedCallAndForget(popup.PulseCall(i), (i + 1) * PulseInterval);
        }
        popup.pending++;
        IEnumeratorTools.TimerAndForget(steps * FlightSecondsPerStep, popup.tick, IEnumeratorTools.TimerIteration.DeltaTime, popup.finish);
        PoolManager.Remove(copy.SceneObject, PopupPoolSeconds);
    }

    /// <summary>What a popup of <paramref name="carValue"/> shows: value × level³ × combo.</summary>
    /// <remarks>Worked out in 64 bits, so a high level never shows a negative number.</remarks>
    static long PopupValue(int carValue, SaveData record)
    {
        float cubed = (float)record.level * record.level * record.level;
        long levelFactor = cubed >= int.MaxValue ? int.MaxValue : (long)cubed;
        return carValue * levelFactor * record.combo;
    }

    /// <summary>The records of as many popups as fly at once, with the calls of a perfect landing's pulses.</summary>
    void MakeSparePopups()
    {
        for (int i = sparePopups.Count; i < PoolAhead.ScorePopups; i++)
        {
            var popup = new ScorePopup(this);
            popup.PulseCall(PerfectPulses - 1);
            sparePopups.Push(popup);
        }
    }

    static float StagePitch => (SaveDataManager.Instance?.saveData.stage ?? 0) * PitchPerStage;

    /// <summary>One score popup's flight: its copy, speed, label, value and arrival action, with its steps' delegates made once.</summary>
    /// <remarks>Handed back for another flight once its timer and every pulse have run.</remarks>
    sealed class ScorePopup
    {
        readonly UIManager owner;
        Transform transform = null!;
        WorldText text = null!;
        Action? onFinishCallback;
        public int carValue;
        public long value;
        public float speedMultiplier = 1f;
        public int pending;
        public readonly Action<float> tick;
        public readonly Action finish;
        // the pulses' calls by number, made the first time a flight needs each
        readonly List<Action> pulses = new();

        public ScorePopup(UIManager owner)
        {
            this.owner = owner;
            tick = Tick;
            finish = () =>
            {
                Finish();
                Done();
            };
        }

        public Action PulseCall(int i)
        {
            while (pulses.Count <= i)
            {
                int n = pulses.Count;
                pulses.Add(() =>
                {
                    Pulse(n);
                    Done();
                });
            }
            return pulses[i];
        }

        public void Begin(Transform transform, WorldText text, int carValue, Action? onFinishCallback, long value)
        {
            this.transform = transform;
            this.text = text;
            this.carValue = carValue;
            this.onFinishCallback = onFinishCallback;
            this.value = value;
            speedMultiplier = 1f;
            pending = 0;
        }

        void Done()
        {
            // a popup of a scene that has gone goes with it
            if (--pending > 0 || owner.IsDestroyed)
                return;
            transform = null!;
            text = null!;
            onFinishCallback = null;
            owner.sparePopups.Push(this);
        }

        bool OwnsCopy => !transform.IsDestroyed && owner.popupOwners.TryGetValue(transform.SceneObject, out var current) && current == this;

        void Tick(float t)
        {
            _ = t;
            var camera = CameraController.Instance;
            if (camera == null || !OwnsCopy)
                return;
            float dt = Time.DeltaTime;
            float s = speedMultiplier;
            transform.Position = VectorMath.Slerp(transform.Position, camera.ScoreStopPosition, dt * FlightPull * s * s);
            speedMultiplier = s + (1f - s) * Math.Clamp(dt * SpeedRecovery, 0f, 1f);
            transform.LocalScale = Vector3.Lerp(transform.LocalScale, Vector3.One, Math.Clamp(dt * ScaleRecovery, 0f, 1f));
        }

        public void Pulse(int i)
        {
            if (!OwnsCopy)
                return;
            var camera = CameraController.Instance;
            if (camera != null)
            {
                var eye = camera.Transform.Position;
                var offset = transform.Position - eye;
                var d = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.UnitZ;
                transform.LocalScale = new Vector3(PulseScale);
                transform.Position = eye + new Vector3(d.X, PulseDrop, d.Z) * PulseDistance;
            }
            else
            {
                transform.LocalScale = new Vector3(PulseScale);
            }
            // off and on again restarts the popup's appearance
            transform.SceneObject.SetActive(false);
            transform.SceneObject.SetActive(true);
            var game = GameManager.Instance;
            if (game != null)
                AudioManager.PlayPooled(game.perfectHitSound, ScorePitch + PulsePitchStep * (i + 1) + StagePitch);
            speedMultiplier = 0f;
            if (i == 0)
            {
                owner.pulseTexts.Show(text, value * 2, 2);
                text.Color = DoubledColor;
            }
            else if (i == 1)
            {
                owner.pulseTexts.Show(text, value * 4, 2);
                text.Color = QuadrupledColor;
            }
        }

        public void Finish()
        {
            // a popup that outlives its scene (a restart during its flight) credits nothing to the next run
            if (owner.IsDestroyed)
                return;
            if (OwnsCopy)
                owner.popupOwners.Remove(transform.SceneObject);
            onFinishCallback?.Invoke();
            var game = GameManager.Instance;
            if (game != null)
                AudioManager.PlayPooled(game.scoreSound, ScorePitch + StagePitch);
        }
    }
}
