/*
 * Checks the order in which behaviour callbacks run as an object is created, switched on and off,
 * destroyed or copied from a template. Recorder appends "label:callback" to one static list, and
 * the tests compare that list with an exact sequence, clearing it midway where just the later
 * calls matter. The list outlives each test instance, so the constructor empties it before every
 * test. Thrower supplies a callback that fails.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// AddComponent builds the component without arguments, so the label travels through this
        /// static field. The initializer of label reads it during construction; later changes leave
        /// existing recorders as they are.
        /// </summary>
        public static string NextLabel = "";
        readonly string label = NextLabel;

        protected override void OnCreate() => Calls.Add(label + ":create");
        protected override void OnEnable() => Calls.Add(label + ":enable");
        protected override void OnStart() => Calls.Add(label + ":start");
        protected override void OnFrame() => Calls.Add(label + ":frame");
        protected override void OnDisable() => Calls.Add(label + ":disable");
        protected override void OnDestroy() => Calls.Add(label + ":destroy");
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one, after the base
    /// constructor has made the runtime.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    static Recorder Add(SceneObject obj, string label)
    {
        // Must come before AddComponent, whose construction of the Recorder reads it.
        Recorder.NextLabel = label;
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void Object_RunsCreateEnableAtOnce_AndStartBeforeFirstFrame()
    {
        Add(new SceneObject("a"), "a");
        Assert.Equal(["a:create", "a:enable"], Recorder.Calls);
        // Create and enable have already run inside AddComponent because the object is active;
        // start waits for this frame.
        Runtime.Frame(Frame);
        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame"], Recorder.Calls);
    }

    [Fact]
    public void Deactivation_StopsFramesAndCallsDisable_ReactivationDoesNotCreateAgain()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        Runtime.Frame(Frame);
        Recorder.Calls.Clear();
        obj.SetActive(false);
        Runtime.Frame(Frame);
        obj.SetActive(true);
        Runtime.Frame(Frame);
        // One frame entry for two frames: the frame run while inactive adds nothing. Start is
        // missing too, since it ran before the list was cleared.
        Assert.Equal(["a:disable", "a:enable", "a:frame"], Recorder.Calls);
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedButNotEnabledOrStarted()
    {
        var obj = new SceneObject("a");
        // The object is inactive while the component is added; otherwise AddComponent would enable
        // it before Enabled could be turned off.
        obj.SetActive(false);
        var r = Add(obj, "a");
        r.Enabled = false;
        obj.SetActive(true);
        Runtime.Frame(Frame);
        // Activating the object creates even a disabled behaviour, while enable and start wait
        // until Enabled is true.
        Assert.Equal(["a:create"], Recorder.Calls);
        r.Enabled = true;
        Runtime.Frame(Frame);
        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_DisablesThenDestroys_AndTheObjectIsGoneFromTheScene()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        Runtime.Frame(Frame);
        Recorder.Calls.Clear();
        SceneObject.Destroy(obj);
        // The checks follow a full frame, so the test does not settle whether destruction happens
        // inside Destroy or later in the frame.
        Runtime.Frame(Frame);
        Assert.Equal(["a:disable", "a:destroy"], Recorder.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, Runtime.Scenes.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => obj.SetActive(true));
    }

    [Fact]
    public void ChildOfInactiveParent_IsNotCreatedUntilTheParentActivates()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        Add(new SceneObject("c", parent.Transform), "c");
        Assert.Empty(Recorder.Calls);
        // No frame runs in this test: the child's create and enable happen inside the parent's
        // SetActive.
        parent.SetActive(true);
        Assert.Equal(["c:create", "c:enable"], Recorder.Calls);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndOtherBehavioursStillRun()
    {
        // The thrower is added first, so that if frames visit behaviours in that order, an
        // escaping exception would cost the good one its call.
        new SceneObject("bad").AddComponent<Thrower>();
        Add(new SceneObject("good"), "good");
        Runtime.RunFrames(2);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good:frame"));
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "boom"));
    }

    [Fact]
    public void Template_GetsNoCallbacks_UntilCopiedIntoTheScene()
    {
        var template = SceneObject.CreateTemplate("t");
        Add(template, "t");
        Runtime.Frame(Frame);
        Assert.Empty(Recorder.Calls);
        SceneObject.Instantiate(template);
        Runtime.Frame(Frame);
        // Each entry appears once although two objects now carry a Recorder, so the template stays
        // silent even after it is copied.
        Assert.Equal(["t:create", "t:enable", "t:start", "t:frame"], Recorder.Calls);
    }
}
