/*
 * Carries the game from a finished level to the next: banner, showcase if there is one, a touch,
 * the car's slide and sinking with the finish hatch, the world's reset, the descent on the start
 * hatch and the settling. Begin arms the routine, and each MoveNext runs steps until one must
 * wait, leaving that wait in Current. Start gathers the scene's pieces into fields, the later
 * steps pass over missing ones, and Finish hands control back and lets them go. The timed moves
 * share one set of fields, so only one can run at a time.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Ui;
using PelloryTools;

public sealed partial class GameManager
{
    /// <summary>
    /// The steps of the level transition as one routine object that is armed again at every level, so a level's
    /// end leaves nothing behind: its waits are its own, and its four timed moves tick inside it, at the end of
    /// each frame, as timers of their own would.
    /// </summary>
    sealed class LevelTransition : IEnumerator
    {
        /// <summary>
        /// Names the step to run next, not the last one run. Timing serves all the timed moves and
        /// leaves through afterMove.
        /// </summary>
        enum Step { Start, Banner, TouchWait, Touched, Slide, Timing, Sink, Sunk, Descend, Settle, Finish, Done }

        /// <summary>
        /// Tells Apply how to place the target: Sink also tilts it, Settle eases it, and the other
        /// two move in a straight line.
        /// </summary>
        enum Move { Slide, Sink, Descend, Settle }

        /// <summary>
        /// Both conditions read static state only, so one wait object of each serves every
        /// transition.
        /// </summary>
        static readonly FrameWait.Until ShowcaseClosed = new(static () => !NewVehicleUnlocked.isShowingPanel);
        static readonly FrameWait.Until AnyHeld = new(static () => PlayerInput.AnyHeld);

        readonly GameManager game;
        readonly FrameWait.Seconds bannerDelay = new(BannerDelay);
        /// <summary>
        /// Made once in the constructor, so scheduling the call at each level creates no new
        /// delegate.
        /// </summary>
        readonly Action hideWater;
        /// <summary>
        /// Starts at Done, so MoveNext before the first Begin simply returns false.
        /// </summary>
        Step step = Step.Done;

        // what the transition found at its start, as the level's end uses it throughout
        Transform? finishStop, startStop;
        AnimationController? cameraAnimator;
        MonsterCarController? car;
        RigidBody? carBody;
        Shadow? shadow;
        TextLabel? banner;
        /// <summary>
        /// Read when the delayed call fires, not when it is scheduled, and Finish leaves it set.
        /// </summary>
        SceneObject? waterToHide;

        // the timed move under way, and the points it moves between
        Move move;
        /// <summary>
        /// Progress is the share of the move done, from 0 to 1; duration is in seconds.
        /// </summary>
        float progress, duration;
        Step afterMove;
        Transform? moved;
        Vector3 from, to;
        AnimationCurve? tilt;

        public LevelTransition(GameManager game)
        {
            this.game = game;
            hideWater = HideWater;
        }

        /// <summary>True from <see cref="Begin"/> until the last step has run.</summary>
        public bool IsPlaying { get; private set; }

        public object? Current { get; private set; }

        /// <summary>
        /// Only sets the state; the scene is untouched until the first MoveNext.
        /// </summary>
        public void Begin()
        {
            step = Step.Start;
            IsPlaying = true;
            Current = null;
        }

        /// <summary>
        /// Returns true when there is a wait in Current, false when the transition is over. Each
        /// case sets the next step before it returns, and continue runs that step in the same call,
        /// so skipped steps cost no frame.
        /// </summary>
        public bool MoveNext()
        {
            while (true)
            {
                switch (step)
                {
                    case Step.Start:
                        Start();
                        step = Step.Banner;
                        Current = bannerDelay;
                        return true;
                    case Step.Banner:
                        ShowBanner();
                        step = Step.TouchWait;
                        // Without a showcase to wait for, the touch wait follows in this same
                        // call.
                        if (NewVehicleUnlocked.Instance is { } showcase && showcase.ShowNewEnemy())
                        {
                            Current = ShowcaseClosed;
                            return true;
                        }
                        continue;
                    case Step.TouchWait:
                        step = Step.Touched;
                        Current = AnyHeld;
                        return true;
                    case Step.Touched:
                        HandCarOver();
                        step = Step.Slide;
                        // Puts the first tick of the slide at the end of a frame, where the later
                        // ticks run too.
                        Current = FrameWait.EndOfFrame;
                        return true;
                    case Step.Slide:
                        PutShadowUnderCar(shadow, car);
                        if (car != null && finishStop != null && BeginMove(Move.Slide, SlideOntoHatch, car.Transform, car.Transform.Position, finishStop.Position, Step.Sink))
                            return true;
                        step = Step.Sink;
                        continue;
                    case Step.Timing:
                        // When the move ends, TickMove has already set the following step, which
                        // then runs without losing a frame.
                        if (TickMove())
                            return true;
                        continue;
                    case Step.Sink:
                        if (SinkWithFinishHatch())
                            return true;
                        continue;
                    case Step.Sunk:
                        // The sunk hatch goes back to its resting place, still held in from,
                        // upright for the next level. This step is reached only through the sink
                        // move, so moved is set. Descend follows in the same call and moves the
                        // car on to the start hatch's stop.
                        moved!.Position = from;
                        moved.Rotation = Quaternion.Identity;
                        step = Step.Descend;
                        continue;
                    case Step.Descend:
                        if (ResetWorldAndDescend())
                            return true;
                        continue;
                    case Step.Settle:
                        if (LandAndSettle())
                            return true;
                        continue;
                    case Step.Finish:
                        Finish();
                        step = Step.Done;
                        IsPlaying = false;
                        Current = null;
                        return false;
                    default:
                        return false;
                }
            }
        }

        /// <summary>
        /// Required by IEnumerator.
        /// </summary>
        public void Reset() => throw new NotSupportedException("The level transition is armed with Begin.");

        /// <summary>
        /// Looks the pieces up afresh at each level, as Finish has dropped the last ones. From here
        /// until the end of Finish the game counts as not in play.
        /// </summary>
        void Start()
        {
            game.ReportMissingTransitionPieces();
            finishStop = FirstChild(game.finishHatch);
            startStop = FirstChild(game.startHatch);
            cameraAnimator = game.cameraController?.GetComponent<AnimationController>();
            car = game.monsterCarController;
            carBody = car?.GetComponent<RigidBody>();
            shadow = game.monsterCarShadow;
            game.isInGame = false;
            AudioManager.PlayPooled(game.endingMusic);
            game.ActivateCelebration();
        }

        void ShowBanner()
        {
            CameraController.Instance?.Shake();
            banner = game.levelComplete;
            if (banner != null)
            {
                banner.SceneObject.SetActive(true);
                game.StartBannerLoop(banner);
            }
            game.ActivateCelebration();
        }

        /// <summary>
        /// Takes the car and camera out of normal play. The shadow's own component is switched off
        /// and the shadow becomes the car's child, so it travels with the car; Finish undoes both.
        /// </summary>
        void HandCarOver()
        {
            banner?.SceneObject.SetActive(false);
            if (game.cameraController != null)
                game.cameraController.Enabled = false;
            if (shadow != null)
            {
                shadow.Enabled = false;
                if (car != null)
                    shadow.Transform.SetParent(car.Transform, keepWorld: true);
            }
        }

        /// <summary>
        /// Starts the sinking and returns true when there is a move to wait for.
        /// </summary>
        bool SinkWithFinishHatch()
        {
            PutShadowUnderCar(shadow, car);
            if (cameraAnimator != null)
            {
                // Finish leaves the animator off, so it must be enabled before it can play.
                cameraAnimator.Enabled = true;
                cameraAnimator.Play(SceneVocabulary.CameraFinishAnimation);
            }
            RideOn(car, finishStop);
            if (car != null)
                car.Enabled = false;
            // A kinematic body is not moved by gravity or collisions, so physics cannot pull the
            // car off the hatch.
            if (carBody != null)
                carBody.IsKinematic = true;
            waterToHide = game.water;
            if (waterToHide != null)
                IEnumeratorTools.DelayedCallAndForget(hideWater, WaterHideDelay);
            CameraController.Instance?.Shake();
            var finish = game.finishHatch;
            // Without a finish hatch the Sunk step must be skipped too, since it puts back the
            // object that was moved.
            if (finish == null)
            {
                step = Step.Descend;
                return false;
            }
            var rest = finish.Position;
            tilt = game.finishHatchRotationX;
            // Only the height changes. The resting place stays in from, where Sunk reads it.
            return BeginMove(Move.Sink, SinkDuration, finish, rest, rest with { Y = SunkHeight }, Step.Sunk);
        }

        void HideWater() => waterToHide?.SetActive(false);

        /// <summary>
        /// Prepares the next level while the car is away, then starts the descent. The hatch is
        /// raised before the car is set on its stop, so the car begins at the top.
        /// </summary>
        bool ResetWorldAndDescend()
        {
            var start = game.startHatch;
            Vector3 rest = default, raised = default;
            if (start != null)
            {
                rest = start.Position;
                raised = rest with { Y = RaisedHeight };
                start.Position = raised;
            }
            RideOn(car, startStop);
            if (cameraAnimator != null && cameraAnimator.Enabled)
                cameraAnimator.SetTrigger(SceneVocabulary.CameraStartTrigger);
            EnvironmentChanger.Instance?.ApplyEnvironmentColor();
            BossCarController.Instance?.ResetCar();
            var all = VehicleBase.allVehicles;
            for (int i = 0; i < all.Count; i++)
                all[i].ResetCar();
            // the reset set every vehicle driving again; the bridge the car comes down on keeps its place clear
            if (car != null)
                BridgeController.StandingUnder(car.startPosition)?.KeepClearForTruck();
            // Brings back the water hidden during the sinking. WaterHideDelay must run out before
            // this point, or the late call would hide it again.
            game.water?.SetActive(true);
            if (start == null)
            {
                step = Step.Settle;
                // Tells LandAndSettle that no start hatch was moved.
                moved = null;
                return false;
            }
            return BeginMove(Move.Descend, DescentDuration, start, raised, rest, Step.Settle);
        }

        /// <summary>
        /// Sets the hatch exactly on its resting place before the settle move overwrites to, then
        /// eases the car to its start.
        /// </summary>
        bool LandAndSettle()
        {
            // the start hatch, when there is one, was the last thing moved
            if (moved != null && move == Move.Descend)
                moved.Position = to;
            CameraController.Instance?.Shake();
            if (car == null)
            {
                step = Step.Finish;
                return false;
            }
            // The start point is left at default because Settle works from the car's current
            // position.
            return BeginMove(Move.Settle, SettleDuration, car.Transform, default, car.startPosition, Step.Finish);
        }

        /// <summary>
        /// Returns everything to play, with isInGame set only once car, shadow and camera are
        /// restored.
        /// </summary>
        void Finish()
        {
            if (shadow != null)
            {
                shadow.Enabled = true;
                shadow.Transform.SetParent(null, keepWorld: true);
            }
            // The easing only approaches the start position, so the car is put exactly there
            // before it leaves its parent with its world place kept.
            if (car != null)
                car.Transform.Position = car.startPosition;
            game.SetGameSpeed();
            if (car != null)
            {
                car.Transform.SetParent(null, keepWorld: true);
                car.Enabled = true;
                if (carBody != null)
                    carBody.IsKinematic = false;
                car.carStopPosition = car.startPosition;
            }
            // The animator goes off before the camera's controller comes on, so the two never
            // drive the camera together.
            if (cameraAnimator != null)
                cameraAnimator.Enabled = false;
            if (game.cameraController != null)
                game.cameraController.Enabled = true;
            game.isInGame = true;
            // nothing of the level is held on to until the next one
            finishStop = startStop = null;
            cameraAnimator = null;
            car = null;
            carBody = null;
            shadow = null;
            banner = null;
            moved = null;
            tilt = null;
        }

        /// <summary>Starts a timed move and makes its first tick; false when it needs no wait and the next step follows at once.</summary>
        bool BeginMove(Move kind, float seconds, Transform target, Vector3 start, Vector3 end, Step then)
        {
            move = kind;
            duration = seconds;
            progress = 0f;
            moved = target;
            from = start;
            to = end;
            afterMove = then;
            // All the fields must be set by now, because the first tick already reads them and
            // places the target at progress 0.
            return TickMove();
        }

        /// <summary>One tick of the move: as a timer, each frame's progress, then exactly 1 at its end.</summary>
        bool TickMove()
        {
            // NaN (0 ÷ 0 while time stands still) fails the comparison too, so the move always ends
            if (progress < 1f)
            {
                Apply(progress);
                // Added after the target is placed, so this frame's time shows at the next tick. A
                // one-second move at 0.25 s a frame is applied at 0, 0.25, 0.5, 0.75 and then 1.
                // While time stands still, a move of positive length just waits.
                progress += Time.DeltaTime / duration;
                step = Step.Timing;
                Current = FrameWait.EndOfFrame;
                return true;
            }
            // Progress may have overshot, so the last placement uses exactly 1.
            Apply(1f);
            step = afterMove;
            return false;
        }

        void Apply(float t)
        {
            var target = moved!;
            switch (move)
            {
                case Move.Sink:
                    target.Position = Vector3.Lerp(from, to, t);
                    // Without a tilt curve the hatch sinks level.
                    target.Rotation = EulerMath.FromEuler(tilt?.Evaluate(t) ?? 0f, 0f, 0f);
                    break;
                case Move.Settle:
                    // eases in from wherever the car is, whatever the progress
                    target.Position = VectorMath.Slerp(target.Position, to, Time.DeltaTime * SettleRate);
                    break;
                default:
                    target.Position = Vector3.Lerp(from, to, t);
                    break;
            }
        }
    }
}
