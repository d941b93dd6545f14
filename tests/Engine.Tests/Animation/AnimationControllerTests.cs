/*
 * Checks how an animation controller moves between states and writes its clips' values into
 * component members and transforms. Most tests build a set of states, give it to a lamp object
 * through Make, step the fixture's runtime by hand and read the Glow component back. Make has
 * already run one frame when a test acts, so the controller then stands in its default state, Idle
 * for the shared set. Refused names and members are read from the log.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;

namespace Engine.Tests.Animation;

public sealed class AnimationControllerTests : EngineFixture
{
    /// <summary>
    /// Target of the tracks, which find its members by name; it has fields and a property so that
    /// both kinds are bound.
    /// </summary>
    sealed class Glow : Behaviour
    {
        public float Intensity = 0f;
        public Color Tint = Color.White;

        public float Level { get; set; }
    }

    const float ClipLength = 0.5f;

    /// <summary>
    /// "Go" names no source state, while "Back" counts only in Flash. Idle has no clip and so
    /// writes nothing: members keep whatever Flash last gave them, which the tests on end values
    /// rely on.
    /// </summary>
    static AnimationSet FlashSet()
    {
        var flash = new AnimationClip("Flash")
            .Float<Glow>("", nameof(Glow.Intensity), AnimationCurve.Linear(0f, 0f, ClipLength, 1f))
            .Alpha<Glow>("", nameof(Glow.Tint), AnimationCurve.Linear(0f, 1f, ClipLength, 0f));
        var set = new AnimationSet();
        set.AddState("Idle");
        set.AddState("Flash", flash);
        set.AddTransition("Go", "Flash");
        set.AddTransition("Back", "Idle", from: "Flash");
        return set;
    }

    (AnimationController Controller, Glow Glow) Make(AnimationSet set)
    {
        var obj = new SceneObject("lamp");
        var glow = obj.AddComponent<Glow>();
        var controller = obj.AddComponent<AnimationController>();
        controller.Set = set;
        // Tests read the current state straight after Make, so one frame runs here with the set
        // already in place.
        Runtime.Frame(Frame);
        return (controller, glow);
    }

    [Fact]
    public void Trigger_PlaysItsClip_AndTheMemberEndsAtTheClipsLastValue()
    {
        var (controller, glow) = Make(FlashSet());
        Assert.Equal("Idle", controller.CurrentStateName);

        controller.SetTrigger("Go");
        var seen = new List<float>();
        // The frames must outlast the half-second clip, as the checks below expect its end values
        // exactly.
        for (int i = 0; i < 40; i++)
        {
            Runtime.Frame(Frame);
            seen.Add(glow.Intensity);
        }

        Assert.Equal("Flash", controller.CurrentStateName);
        Assert.False(controller.IsTriggerSet("Go"));
        // The frame that takes the trigger shows the clip at time 0 and does not advance it yet.
        Assert.Equal(0f, seen[0]);
        Assert.True(seen[10] > seen[5] && seen[5] > seen[0]);
        Assert.Equal(1f, glow.Intensity);
        Assert.Equal(0f, glow.Tint.A);
        // An alpha track drives only A, so the red of the white tint is left at 1.
        Assert.Equal(1f, glow.Tint.R);
        // A clip that does not loop stops at 1 however many frames follow.
        Assert.Equal(1f, controller.NormalizedTime);
    }

    [Fact]
    public void OneShotClip_MovesToItsNextState_AfterShowingItsLastPose()
    {
        var set = FlashSet();
        // Next must be set before the set is played; it sends the state on without any trigger
        // once its clip has ended.
        set.FindState("Flash")!.Next = "Idle";
        var (controller, glow) = Make(set);

        controller.Play("Flash");
        Runtime.RunSeconds(ClipLength + 0.1f);

        Assert.Equal("Idle", controller.CurrentStateName);
        // A value of exactly 1 shows that the last pose was written before the state changed, even
        // if the final frame stepped past 0.5 s. Idle then leaves it alone.
        Assert.Equal(1f, glow.Intensity);
    }

    [Fact]
    public void TransitionFromAnotherState_LeavesTheTriggerSet_UntilReset()
    {
        var (controller, _) = Make(FlashSet());
        // "Back" starts only from Flash, so in Idle it is neither taken nor used up.
        controller.SetTrigger("Back");
        Runtime.RunFrames(3);
        Assert.Equal("Idle", controller.CurrentStateName);
        Assert.True(controller.IsTriggerSet("Back"));

        // Without the reset, the waiting trigger would fire as soon as Flash was entered and lead
        // back to Idle.
        controller.ResetTrigger("Back");
        controller.Play("Flash");
        Runtime.RunFrames(3);
        Assert.Equal("Flash", controller.CurrentStateName);
    }

    [Fact]
    public void Disabled_StandsStill_AndEnablingReturnsToTheDefaultState()
    {
        var (controller, glow) = Make(FlashSet());
        controller.Play("Flash");
        Runtime.RunFrames(6);
        float held = glow.Intensity;
        controller.Enabled = false;
        Runtime.RunFrames(10);
        Assert.Equal(held, glow.Intensity);

        // The state is read with no frame in between, so enabling itself must return to Idle and
        // drop the half-played Flash.
        controller.Enabled = true;
        Assert.Equal("Idle", controller.CurrentStateName);
    }

    /// <summary>
    /// Fifteen frames of 1/120 s make 0.125 s, a quarter of the 0.5 s clip. Speed 2 doubles that to
    /// 0.5. A time scale of 0 stops the state at 0, unless it runs on unscaled time, which gives
    /// 0.25 again.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 1f, 0.5f)]
    [InlineData(1f, false, 0f, 0f)]
    [InlineData(1f, true, 0f, 0.25f)]
    public void Speed_AndTheUnscaledOption_SetHowFastTheStateRuns(float speed, bool unscaled, float timeScale, float expectedNormalized)
    {
        var (controller, _) = Make(FlashSet());
        controller.Speed = speed;
        controller.UseUnscaledTime = unscaled;
        Time.TimeScale = timeScale;
        controller.Play("Flash");
        // The first frame after Play only shows the start of the clip, so it is run apart and the
        // fifteen below are the whole measured time.
        Runtime.Frame(Frame);
        Runtime.RunFrames(15, 1f / 120f);
        Assert.Equal(expectedNormalized, controller.NormalizedTime, 3);
    }

    [Fact]
    public void LoopingClip_StartsOverAtItsEnd()
    {
        var set = new AnimationSet();
        set.AddState("Spin", new AnimationClip("Spin", loop: true).Float<Glow>("", nameof(Glow.Level), AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        var (controller, glow) = Make(set);
        Runtime.RunFrames(90);
        // After about 1.5 s of a one-second loop the curve is read at 0.5, while NormalizedTime
        // keeps counting whole rounds and gives 1.5.
        Assert.Equal(0.5f, glow.Level, 2);
        Assert.Equal(1.5f, controller.NormalizedTime, 2);
    }

    [Fact]
    public void TransformTracks_MoveTurnAndScaleANamedDescendant()
    {
        var root = new SceneObject("car");
        var body = new SceneObject("Body", root.Transform);
        var wheel = new SceneObject("Wheel", body.Transform);
        var clip = new AnimationClip("Bounce")
            .Position("Body/Wheel", null, AnimationCurve.Linear(0f, 0f, 1f, 2f), null)
            .Rotation("Body", AnimationCurve.Linear(0f, 0f, 1f, 30f), null, null)
            .UniformScale("Body/Wheel", AnimationCurve.Linear(0f, 1f, 1f, 3f));
        // The position track has a curve for Y alone, so X and Z must keep the 5 and 7 set here;
        // the null axes are not written as zero.
        wheel.Transform.LocalPosition = new Vector3(5f, 0f, 7f);
        var set = new AnimationSet();
        set.AddState("Bounce", clip);
        root.AddComponent<AnimationController>().Set = set;

        // Running 0.2 s past the one-second tracks makes the end values exact.
        Runtime.RunSeconds(1.2f);

        Assert.Equal(new Vector3(5f, 2f, 7f), wheel.Transform.LocalPosition);
        Assert.Equal(30f, body.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(new Vector3(3f), wheel.Transform.LocalScale);
    }

    [Fact]
    public void TrackOnAMissingMember_IsSkippedWithAnErrorLine_AndTheOthersPlay()
    {
        // The first track names a member that does not exist and the second asks for a colour from
        // a float field. Each must log its own error without stopping the third, which ends at 4.
        var clip = new AnimationClip("Flash")
            .Float<Glow>("", "NoSuchMember", AnimationCurve.Linear(0f, 0f, 0.1f, 1f))
            .Color<Glow>("", nameof(Glow.Intensity), null, null, null, AnimationCurve.Constant(0f, 0.1f, 0f))
            .Float<Glow>("", nameof(Glow.Level), AnimationCurve.Linear(0f, 0f, 0.1f, 4f));
        var set = new AnimationSet();
        set.AddState("Flash", clip);
        var (_, glow) = Make(set);
        Runtime.RunFrames(10);

        Assert.Equal(4f, glow.Level);
        Assert.True(Log.Contains(LogLevel.Error, "NoSuchMember"));
        Assert.True(Log.Contains(LogLevel.Error, "no writable Color member"));
    }

    [Fact]
    public void UnknownNames_AreRefusedWithAnErrorLine()
    {
        var (controller, _) = Make(FlashSet());
        // An unknown state or trigger name throws nothing: the controller stays in Idle and the
        // log carries the name.
        controller.Play("Nowhere");
        controller.SetTrigger("Nothing");
        Runtime.Frame(Frame);
        Assert.Equal("Idle", controller.CurrentStateName);
        Assert.True(Log.Contains(LogLevel.Error, "no animation state named 'Nowhere'"));
        Assert.True(Log.Contains(LogLevel.Error, "'Nothing'"));
    }

    [Fact]
    public void CopiesShareTheSet_ButPlayOnTheirOwn()
    {
        var (controller, glow) = Make(FlashSet());
        var copy = SceneObject.Instantiate(controller, Vector3.Zero, Quaternion.Identity);
        var copyGlow = copy.GetComponent<Glow>()!;
        // Only the copy is triggered. The set is one shared object, so the current state, triggers
        // and time must live in each controller, or the original would flash too.
        copy.SetTrigger("Go");
        Runtime.RunSeconds(1f);

        Assert.Same(controller.Set, copy.Set);
        Assert.Equal(1f, copyGlow.Intensity);
        Assert.Equal(0f, glow.Intensity);
        Assert.Equal("Idle", controller.CurrentStateName);
    }
}
