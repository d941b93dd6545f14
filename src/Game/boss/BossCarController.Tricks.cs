using System.Numerics;
using Engine;
using Engine.Animation;
using PelloryTools;

public sealed partial class BossCarController
{
    /// <summary>How long before a jumping trick ends its landing thud and shake come.</summary>
    const float TrickLandingLead = 0.2f;

    /// <summary>
    /// One trick's motion: its length, and for each axis of position and rotation a flag and a curve from the
    /// trick's normalised time (0 to 1) to an absolute world coordinate (units) or world Euler angle (degrees).
    /// </summary>
    public sealed class AnimationCurvesData
    {
        public float duration = 1f;
        public bool posX;
        public AnimationCurve? positionX;
        public bool posY;
        public AnimationCurve? positionY;
        public bool posZ;
        public AnimationCurve? positionZ;
        public bool rotX;
        public AnimationCurve? rotationX;
        public bool rotY;
        public AnimationCurve? rotationY;
        public bool rotZ;
        public AnimationCurve? rotationZ;
    }

    /// <summary>Revs up on the spot with both exhausts flaming.</summary>
    public void DoRevEngine() => FlamingTrick(0);

    /// <summary>Jumps and lands with a thud that shakes the camera.</summary>
    public void DoJump() => JumpingTrick(1);

    /// <summary>Rears up and roars, both exhausts flaming.</summary>
    public void DoRoar() => FlamingTrick(2);

    public void DoFrontFlip() => JumpingTrick(3);

    public void DoBackFlip() => JumpingTrick(4);

    /// <summary>
    /// Plays entry <paramref name="index"/> of <see cref="tricksAnimations"/> one physics step at a time: flagged
    /// axes follow their curves, the others keep the value they had when the trick began.
    /// </summary>
    public void DoAnimationValues(int index)
    {
        var data = TrickData(index);
        if (data == null)
            return;
        StopTrick();
        var motion = spareTricks.Count > 0 ? spareTricks.Pop() : new TrickMotion(this);
        motion.Begin(data, Transform.Position, Transform.EulerAngles);
        runningTrick = motion;
        IEnumeratorTools.TimerAndForget(data.duration, motion.tick, IEnumeratorTools.TimerIteration.FixedDeltaTime, motion.end);
    }

    // motions whose timers have ended; a stopped one goes on ticking idly to its end, and only then comes back
    readonly Stack<TrickMotion> spareTricks = new();
    Action? stopFlames;

    void FlamingTrick(int index)
    {
        if (isDetonated)
            return;
        DoAnimationValues(index);
        leftFlame?.Play();
        rightFlame?.Play();
        IEnumeratorTools.DelayedCallAndForget(stopFlames ??= StopFlames, TrickData(index)?.duration ?? 0f);
    }

    void JumpingTrick(int index)
    {
        if (isDetonated)
            return;
        DoAnimationValues(index);
        IEnumeratorTools.DelayedCallAndForget(Touchdown, (TrickData(index)?.duration ?? 0f) - TrickLandingLead);
    }

    static void Touchdown()
    {
        CameraController.Instance?.Shake();
        AudioManager.PlayPooled(GameManager.Instance?.landSound);
    }

    void StopFlames()
    {
        leftFlame?.Stop();
        rightFlame?.Stop();
    }

    void StopTrick()
    {
        if (runningTrick == null)
            return;
        runningTrick.stopped = true;
        runningTrick = null;
    }

    AnimationCurvesData? TrickData(int index) =>
        (uint)index < (uint)tricksAnimations.Length ? tricksAnimations[index] : null;

    /// <summary>One running trick: the values of the last tick, and the body it moves; kept for a later trick once its timer ends.</summary>
    sealed class TrickMotion
    {
        readonly BossCarController boss;
        AnimationCurvesData data = null!;
        Vector3 position;
        Vector3 angles;
        public bool stopped;
        public readonly Action<float> tick;
        public readonly Action end;

        public TrickMotion(BossCarController boss)
        {
            this.boss = boss;
            tick = Tick;
            end = () =>
            {
                if (boss.runningTrick == this)
                    boss.runningTrick = null;
                boss.spareTricks.Push(this);
            };
        }

        public void Begin(AnimationCurvesData data, Vector3 position, Vector3 angles)
        {
            this.data = data;
            this.position = position;
            this.angles = angles;
            stopped = false;
        }

        void Tick(float t)
        {
            // a stopped trick moves nothing more, as a stopped timer would not
            if (stopped || boss.IsDestroyed)
                return;
            var nextPosition = new Vector3(
                Follow(data.posX, data.positionX, t, position.X),
                Follow(data.posY, data.positionY, t, position.Y),
                Follow(data.posZ, data.positionZ, t, position.Z));
            var nextAngles = new Vector3(
                Follow(data.rotX, data.rotationX, t, angles.X),
                Follow(data.rotY, data.rotationY, t, angles.Y),
                Follow(data.rotZ, data.rotationZ, t, angles.Z));
            var rb = boss.rb;
            if (rb != null)
            {
                // the change of one tick, as it is; angles the short way round, so a wrap (359 to 0) is no spin
                rb.Velocity = nextPosition - position;
                rb.AngularVelocity = new Vector3(
                    EulerMath.Wrap(nextAngles.X - angles.X + 180f) - 180f,
                    EulerMath.Wrap(nextAngles.Y - angles.Y + 180f) - 180f,
                    EulerMath.Wrap(nextAngles.Z - angles.Z + 180f) - 180f);
            }
            boss.Transform.Position = nextPosition;
            boss.Transform.EulerAngles = nextAngles;
            position = nextPosition;
            angles = nextAngles;
        }

        static float Follow(bool flag, AnimationCurve? curve, float t, float kept) =>
            flag && curve != null ? curve.Evaluate(t) : kept;
    }
}
